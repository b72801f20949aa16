/*
 * Carries the client side of an in-process connection by queueing packets into the server's inbox
 * and draining its own. Connect hands this object to the server, whose next poll queues an
 * Accepted packet back, and the client's following poll tells the handler. Connect, Send and
 * Disconnect only queue, so handler callbacks come from Poll alone. A sender rents each buffer
 * from the network's shared pool, and the end that dequeues or clears the packet returns it.
 */
using Skirmish.Net;
using Skirmish.Net.Transport;

namespace Skirmish.Bench.Match;

/// <summary>A client end of a <see cref="PooledLoopback"/>.</summary>
internal sealed class PooledClientTransport : IClientTransport
{
    private readonly PooledLoopback network;
    private int connection;
    private bool open;

    internal PooledClientTransport(PooledLoopback network)
    {
        this.network = network;
        Inbox = new PooledInbox(network.Pool);
    }

    internal PooledInbox Inbox { get; }

    public int RoundTripMs => -1;

    public int MaxSequencedBytes => Skirmish.Net.Protocol.NetLimits.MaxStreamMessageBytes;

    public long BytesReceived { get; private set; }

    public long BytesSent { get; private set; }

    public void Connect()
    {
        Inbox.Clear();
        var server = network.Server;
        if (server == null)
        {
            // The failure is queued too, so the caller learns of it from the next Poll and not
            // from Connect.
            Inbox.Enqueue(new PooledPacket(PacketKind.Disconnect, 0, null, 0, NetChannel.Reliable, DisconnectCause.ConnectFailed, null));
            return;
        }
        connection = network.NextConnectionId();
        // Set before the server has accepted, so data sent straight after Connect queues behind
        // the Connect packet and arrives in order.
        open = true;
        server.Inbox.Enqueue(new PooledPacket(PacketKind.Connect, connection, null, 0, NetChannel.Reliable, DisconnectCause.None, this));
    }

    public void Poll(ITransportHandler handler)
    {
        while (Inbox.TryDequeue(out var p))
        {
            try
            {
                switch (p.Kind)
                {
                    case PacketKind.Accepted:
                        handler.OnConnected(0);
                        break;
                    case PacketKind.Data:
                        BytesReceived += p.Length;
                        handler.OnData(0, p.Data, p.Channel);
                        break;
                    case PacketKind.Disconnect:
                        open = false;
                        handler.OnDisconnected(0, p.Cause, p.Data);
                        break;
                }
            }
            finally
            {
                // Runs even when the handler throws. The buffer is reusable from here on, so a
                // handler that keeps the bytes must copy them.
                p.Release(network.Pool);
            }
        }
    }

    public void Send(ReadOnlySpan<byte> data, NetChannel channel)
    {
        var server = network.Server;
        if (!open || server == null) return;
        BytesSent += data.Length;
        server.Inbox.Enqueue(PooledPacket.Carrying(network.Pool, PacketKind.Data, connection, data, channel, DisconnectCause.None));
    }

    public void Disconnect()
    {
        if (!open) return;
        open = false;
        network.Server?.Inbox.Enqueue(new PooledPacket(PacketKind.Disconnect, connection, null, 0, NetChannel.Reliable, DisconnectCause.ClientRequest, null));
        // Undelivered packets go first, returning their buffers, so the next poll meets this
        // disconnect ahead of anything the server queues later.
        Inbox.Clear();
        Inbox.Enqueue(new PooledPacket(PacketKind.Disconnect, 0, null, 0, NetChannel.Reliable, DisconnectCause.ClientRequest, null));
    }

    public void Flush()
    {
    }

    public void Dispose() => Disconnect();
}
