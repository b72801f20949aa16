namespace Skirmish.Net.Transport;

/// <summary>
/// An in-process network for one server and any number of clients. Bytes are queued and handed over only when
/// the receiver polls, so a test that steps server and clients in turn is deterministic. Optional one-way latency
/// (by the given clock) and loss of sequenced messages (by a seeded random source) imitate a real link.
/// </summary>
public sealed class LoopbackNetwork
{
    private readonly Func<double> _clock;
    private readonly Random _random;
    private int _nextConnection = 1;

    /// <param name="clock">Time in seconds used for latency; defaults to a clock that stands still (no latency possible).</param>
    /// <param name="seed">Seed of the loss draw.</param>
    public LoopbackNetwork(Func<double>? clock = null, int seed = 1)
    {
        _clock = clock ?? (() => 0);
        _random = new Random(seed);
    }

    /// <summary>One-way delay of every message, in seconds.</summary>
    public double LatencySeconds { get; set; }

    /// <summary>Chance (0..1) that a sequenced message is lost.</summary>
    public double SequencedLossRate { get; set; }

    internal LoopbackServerTransport? Server { get; private set; }

    internal double Now => _clock();

    /// <summary>The network's server side; one per network.</summary>
    public LoopbackServerTransport CreateServer()
    {
        if (Server is not null)
            throw new InvalidOperationException("this loopback network already has a server");
        Server = new LoopbackServerTransport(this);
        return Server;
    }

    public LoopbackClientTransport CreateClient() => new(this);

    internal int NextConnectionId() => _nextConnection++;

    internal void ServerClosed() => Server = null;

    internal bool Lost(NetChannel channel) =>
        channel == NetChannel.Sequenced && SequencedLossRate > 0 && _random.NextDouble() < SequencedLossRate;
}

internal enum LoopbackEventKind : byte
{
    Connect,
    Accepted,
    Data,
    Disconnect,
}

internal readonly record struct LoopbackPacket(
    LoopbackEventKind Kind, int Connection, byte[]? Data, NetChannel Channel, double DeliverAt,
    DisconnectCause Cause, LoopbackClientTransport? Client);

/// <summary>A first-in first-out queue that releases a packet once its delivery time has come.</summary>
internal sealed class LoopbackInbox
{
    private readonly Queue<LoopbackPacket> _queue = new();

    public int Count => _queue.Count;

    public void Enqueue(in LoopbackPacket packet) => _queue.Enqueue(packet);

    public bool TryDequeueDue(double now, out LoopbackPacket packet)
    {
        if (_queue.TryPeek(out packet) && packet.DeliverAt <= now)
        {
            _queue.Dequeue();
            return true;
        }
        packet = default;
        return false;
    }

    public void Clear() => _queue.Clear();
}
