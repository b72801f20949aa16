/*
 * Passes messages in memory: Send puts a packet straight into the server's inbox, the server puts
 * its packets into this client's inbox, and Poll empties that into the handler. Messages are
 * stamped with the network's clock plus its latency, and wait in the inbox until that time.
 * Connect has to come first, because it takes the number under which the server knows this client;
 * the handler is given 0 instead. The shared network object supplies the server, the clock, the
 * latency and the loss draw.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Transport;

/// <summary>A client end of a <see cref="LoopbackNetwork"/>.</summary>
public sealed class LoopbackClientTransport : IClientTransport
{
    private readonly LoopbackNetwork _network;
    private int _connection;
    private bool _open;
    private bool _vanished;

    internal LoopbackClientTransport(LoopbackNetwork network) => _network = network;

    internal LoopbackInbox Inbox { get; } = new();

    public int RoundTripMs => -1;

    public int MaxSequencedBytes => NetLimits.MaxStreamMessageBytes;

    public long BytesReceived { get; private set; }

    public long BytesSent { get; private set; }

    public void Connect()
    {
        Inbox.Clear();
        _vanished = false;
        var server = _network.Server;
        if (server is null)
        {
            // The failure goes through the client's own inbox, so the handler hears of it in a
            // poll and not inside Connect.
            Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Disconnect, 0, null, NetChannel.Reliable, _network.Now, DisconnectCause.ConnectFailed, null));
            return;
        }
        _connection = _network.NextConnectionId();
        _open = true;
        server.Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Connect, _connection, null, NetChannel.Reliable, _network.Now + _network.LatencySeconds, DisconnectCause.None, this));
    }

    public void Poll(ITransportHandler handler)
    {
        // The server may still queue packets after Vanish emptied the inbox; they stay unread.
        if (_vanished)
            return;
        while (Inbox.TryDequeueDue(_network.Now, out var p))
        {
            switch (p.Kind)
            {
                case LoopbackEventKind.Accepted:
                    handler.OnConnected(0);
                    break;
                case LoopbackEventKind.Data:
                    BytesReceived += p.Data!.Length;
                    handler.OnData(0, p.Data, p.Channel);
                    break;
                case LoopbackEventKind.Disconnect:
                    _open = false;
                    handler.OnDisconnected(0, p.Cause, p.Data);
                    break;
            }
        }
    }

    public void Send(ReadOnlySpan<byte> data, NetChannel channel)
    {
        var server = _network.Server;
        if (!_open || _vanished || server is null)
            return;
        // Counted before the loss draw, so a message lost on the way still counts as sent.
        BytesSent += data.Length;
        if (_network.Lost(channel))
            return;
        server.Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Data, _connection, data.ToArray(), channel, _network.Now + _network.LatencySeconds, DisconnectCause.None, null));
    }

    /// <summary>Sends raw bytes even when they are not a valid message (tests feed the server garbage this way).</summary>
    public void SendRaw(ReadOnlySpan<byte> data, NetChannel channel = NetChannel.Reliable) => Send(data, channel);

    public void Disconnect()
    {
        if (!_open)
            return;
        _open = false;
        _network.Server?.Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Disconnect, _connection, null, NetChannel.Reliable, _network.Now + _network.LatencySeconds, DisconnectCause.ClientRequest, null));
        // Unread data is thrown away, which makes the client's own disconnect the next event. With
        // _open now false, a later Dispose adds no second one.
        Inbox.Clear();
        Inbox.Enqueue(new LoopbackPacket(LoopbackEventKind.Disconnect, 0, null, NetChannel.Reliable, _network.Now, DisconnectCause.ClientRequest, null));
    }

    /// <summary>Stops all traffic without a goodbye, as a crashed or unplugged client would; only the server's timeout notices.</summary>
    public void Vanish()
    {
        _vanished = true;
        Inbox.Clear();
    }

    public void Flush()
    {
    }

    public void Dispose() => Disconnect();
}
