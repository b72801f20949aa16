using Skirmish.Net.Transport;

namespace Skirmish.Bench.Match;

/// <summary>
/// An in-process network for the bench, delivering like the library's loopback at zero latency (what is
/// sent reaches the other side at its next poll, in order) but carrying packets in pooled buffers, so the
/// transport itself allocates nothing once warm. The game ships over UDP, whose library pools its own
/// packets; the test loopback copies every packet into a new array, which would be counted against the
/// game here.
/// </summary>
internal sealed class PooledLoopback
{
    private int nextConnection = 1;

    /// <summary>The buffers every packet of this network travels in.</summary>
    public PacketPool Pool { get; } = new();

    public PooledServerTransport? Server { get; private set; }

    public PooledServerTransport CreateServer()
    {
        if (Server != null) throw new InvalidOperationException("this network already has a server");
        return Server = new PooledServerTransport(this);
    }

    public PooledClientTransport CreateClient() => new(this);

    internal int NextConnectionId() => nextConnection++;

    internal void ServerClosed() => Server = null;
}
