/*
 * Routes packets between one server handler and its in-process clients, keyed by connection
 * number. Poll drains the inbox the clients write to: Connect registers the client and queues its
 * acceptance, Data reaches the handler only for a registered connection, and Disconnect removes
 * the entry. Send and Disconnect write straight into the client's inbox, to be seen at that
 * client's next poll. Packets left over from a removed connection are skipped, though their
 * buffers still return to the shared pool.
 */
using Skirmish.Net;
using Skirmish.Net.Transport;

namespace Skirmish.Bench.Match;

/// <summary>The server end of a <see cref="PooledLoopback"/>.</summary>
internal sealed class PooledServerTransport : IServerTransport
{
    private readonly PooledLoopback network;
    private readonly Dictionary<int, PooledClientTransport> clients = new();

    internal PooledServerTransport(PooledLoopback network)
    {
        this.network = network;
        Inbox = new PooledInbox(network.Pool);
    }

    internal PooledInbox Inbox { get; }

    public string Description => "pooled loopback";

    public void Poll(ITransportHandler handler)
    {
        while (Inbox.TryDequeue(out var p))
        {
            try
            {
                switch (p.Kind)
                {
                    case PacketKind.Connect:
                        clients[p.Connection] = p.Client!;
                        // Queued before the handler hears of the connection, so whatever it sends
                        // from OnConnected arrives behind the acceptance.
                        p.Client!.Inbox.Enqueue(new PooledPacket(PacketKind.Accepted, p.Connection, null, 0, NetChannel.Reliable, DisconnectCause.None, null));
                        handler.OnConnected(p.Connection);
                        break;
                    case PacketKind.Data:
                        if (clients.ContainsKey(p.Connection)) handler.OnData(p.Connection, p.Data, p.Channel);
                        break;
                    case PacketKind.Disconnect:
                        // Remove succeeds once per connection, so a client's disconnect that
                        // arrives after the server dropped it raises no callback.
                        if (clients.Remove(p.Connection)) handler.OnDisconnected(p.Connection, p.Cause, p.Data);
                        break;
                }
            }
            finally
            {
                p.Release(network.Pool);
            }
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> data, NetChannel channel)
    {
        if (clients.TryGetValue(connection, out var client))
            client.Inbox.Enqueue(PooledPacket.Carrying(network.Pool, PacketKind.Data, connection, data, channel, DisconnectCause.None));
    }

    public void Disconnect(int connection, ReadOnlySpan<byte> farewell)
    {
        // Dropping a client here raises no OnDisconnected on the server's handler; an unknown
        // connection is ignored.
        if (clients.Remove(connection, out var client))
            client.Inbox.Enqueue(PooledPacket.Carrying(network.Pool, PacketKind.Disconnect, connection, farewell, NetChannel.Reliable, DisconnectCause.ConnectionLost));
    }

    public void Flush()
    {
    }

    /// <summary>Closes every connection without a farewell, as a crashed server would.</summary>
    public void Dispose()
    {
        foreach (var pair in clients)
            pair.Value.Inbox.Enqueue(new PooledPacket(PacketKind.Disconnect, pair.Key, null, 0, NetChannel.Reliable, DisconnectCause.ConnectionLost, null));
        clients.Clear();
        Inbox.Clear();
        // Frees the network for another CreateServer; until then, clients that connect get
        // ConnectFailed.
        network.ServerClosed();
    }
}
