/*
 * Each message is an entry of start, length and channel over one shared byte array; Get reads by
 * index and removes nothing, and Clear drops all entries but keeps the grown array.
 */
namespace Skirmish.Net;

/// <summary>Whole messages stored back to back in one reusable buffer (local events, messages held while paused).</summary>
internal sealed class MessageQueue
{
    private byte[] _buffer = new byte[1024];
    private readonly List<(int Start, int Length, Transport.NetChannel Channel)> _entries = new();
    private int _used;

    public int Count => _entries.Count;

    public void Add(ReadOnlySpan<byte> message, Transport.NetChannel channel = Transport.NetChannel.Reliable)
    {
        // With 1000 of 1024 bytes used, a 100-byte message doubles the array to 2048; a 3000-byte
        // one makes it exactly 4000.
        if (_used + message.Length > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _used + message.Length));
        message.CopyTo(_buffer.AsSpan(_used));
        _entries.Add((_used, message.Length, channel));
        _used += message.Length;
    }

    /// <summary>
    /// The span points into the shared buffer, so use it before Clear and a later Add overwrite
    /// those bytes.
    /// </summary>
    public ReadOnlySpan<byte> Get(int index, out Transport.NetChannel channel)
    {
        var e = _entries[index];
        channel = e.Channel;
        return new ReadOnlySpan<byte>(_buffer, e.Start, e.Length);
    }

    public void Clear()
    {
        _entries.Clear();
        _used = 0;
    }
}
