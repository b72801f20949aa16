/*
 * Serves the clients of an in-memory network from one inbox that they all write to. Poll turns due
 * packets into handler calls and keeps the table of open connections, which decides whether a
 * packet still counts. Replies go directly into the inbox of the client concerned, stamped with
 * the network's latency.
 */
namespace Skirmish.Net.Transport;

/// <summary>The server end of a <see cref="LoopbackNetwork"/>.</summary>
public sealed class LoopbackServerTransport : IServerTransport
{
    private readonly LoopbackNetwork _network;
    private readonly Dictionary<int, LoopbackClientTransport> _clients = new();

    internal LoopbackServerTransport(LoopbackNetwork network) => _network = network;

    internal LoopbackInbox Inbox { get; } = new();

    public string Description => "loopback";

    /// <summary>Open connections.</summary>
    public int ConnectionCount => _clients.Count;

    public void Poll(ITransportHandler handler)
    {
        while (Inbox.TryDequeueDue(_network.Now, out var p))
        {
            switch (p.Kind)
            {
                case LoopbackEventKind.Connect:
                    _clients[p.Connection] = p.Client!;
                    // Queued before the handler runs, so the client sees its acceptance ahead of
                    // anything the handler sends from OnConnected.
                    p.Client!.Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Accepted, p.Connection, null, NetChannel.Reliable, _network.Now + _network.LatencySeconds, DisconnectCause.None, null));
                    handler.OnConnected(p.Connection);
                    break;
                case LoopbackEventKind.Data:
                    // Packets sent before the server closed the connection can still be queued;
                    // they are dropped here.
                    if (_clients.ContainsKey(p.Connection))
                        handler.OnData(p.Connection, p.Data, p.Channel);
                    break;
                case LoopbackEventKind.Disconnect:
                    // Remove fails when the server closed the connection first, so the handler
                    // gets no event for its own Disconnect.
                    if (_clients.Remove(p.Connection))
                        handler.OnDisconnected(p.Connection, p.Cause, default);
                    break;
            }
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> data, NetChannel channel)
    {
        if (!_clients.TryGetValue(connection, out var client) || _network.Lost(channel))
            return;
        client.Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Data, connection, data.ToArray(), channel, _network.Now + _network.LatencySeconds, DisconnectCause.None, null));
    }

    /// <summary>What the client has not polled yet.</summary>
    public int Backlog(int connection) => _clients.TryGetValue(connection, out var client) ? client.Inbox.Count : 0;

    public void Disconnect(int connection, ReadOnlySpan<byte> farewell)
    {
        if (!_clients.Remove(connection, out var client))
            return;
        client.Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Disconnect, connection, farewell.ToArray(), NetChannel.Reliable, _network.Now + _network.LatencySeconds, DisconnectCause.ConnectionLost, null));
    }

    public void Flush()
    {
    }

    /// <summary>Closes every connection without a farewell, as a crashed server would.</summary>
    public void Dispose()
    {
        // Stamped without latency, so clients can hear of the closing in their next poll.
        foreach (var pair in _clients)
            pair.Value.Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Disconnect, pair.Key, null, NetChannel.Reliable, _network.Now, DisconnectCause.ConnectionLost, null));
        _clients.Clear();
        Inbox.Clear();
        // From here clients find no server: their sends do nothing and a new Connect fails, until
        // CreateServer makes another.
        _network.ServerClosed();
    }
}
