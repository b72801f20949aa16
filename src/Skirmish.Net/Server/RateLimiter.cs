namespace Skirmish.Net.Server;

/// <summary>Token bucket for one peer: messages and bytes refill at a steady rate up to a burst.</summary>
internal struct RateLimiter
{
    private double _messages;
    private double _bytes;
    private double _last;

    public void Start(double now, ServerOptions options)
    {
        _messages = options.MessageBurst;
        _bytes = options.ByteBurst;
        _last = now;
    }

    /// <summary>Takes one message of <paramref name="size"/> bytes; false when the peer is over its rate.</summary>
    public bool TryTake(double now, int size, ServerOptions options)
    {
        double elapsed = Math.Max(0, now - _last);
        _last = now;
        _messages = Math.Min(options.MessageBurst, _messages + elapsed * options.MessagesPerSecond);
        _bytes = Math.Min(options.ByteBurst, _bytes + elapsed * options.BytesPerSecond);
        if (_messages < 1 || _bytes < size)
            return false;
        _messages -= 1;
        _bytes -= size;
        return true;
    }
}
