/*
 * Connects to one server through a LiteNetLib manager and turns the library's callbacks into
 * handler calls. Connect starts the manager if needed and keeps the resulting peer, which Send,
 * Disconnect and the measurements then use. Poll lends its handler to the callbacks for the length
 * of the call. Flush drives the library: in manual mode it must be called regularly, as it does
 * the update work itself, and otherwise it only wakes the library's thread. With a simulated link,
 * the traffic runs through a local relay.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Skirmish.Net.Transport;

/// <summary>UDP client transport on LiteNetLib (one connection to one server).</summary>
public sealed class UdpClientTransport : IClientTransport, INetEventListener
{
    private readonly NetManager _manager;
    private readonly string _host;
    private readonly int _port;
    private readonly UdpTransportOptions _options;
    private long _lastUpdate;
    private NetPeer? _peer;
    /// <summary>
    /// Set only while Poll runs; a callback raised at another time finds null and delivers nothing.
    /// </summary>
    private ITransportHandler? _handler;
    private UdpLinkSimulator? _simulator;

    public UdpClientTransport(string host, int port, UdpTransportOptions? options = null)
    {
        _host = host;
        _port = port;
        _options = options ?? new UdpTransportOptions();
        UdpLibraryLog.Install();
        _manager = new NetManager(this)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            DisconnectTimeout = _options.DisconnectTimeoutMs,
            EnableStatistics = true,
            MaxConnectAttempts = 10,
            ReconnectDelay = 300,
        };
    }

    public int RoundTripMs => _peer?.RoundTripTime ?? -1;

    /// <summary>
    /// Without a peer this is a fixed starting value; afterwards it is worked out from the peer at
    /// each read, so callers should not cache it.
    /// </summary>
    public int MaxSequencedBytes => _peer is null ? UdpPacketLimits.StartingSequencedBytes : UdpPacketLimits.MaxBytes(_peer, NetChannel.Sequenced, _manager.MaxFragmentsCount);

    /// <summary>Messages dropped because they were longer than their channel carries.</summary>
    public int Oversized { get; private set; }

    public long BytesReceived => _manager.Statistics.BytesReceived;

    public long BytesSent => _manager.Statistics.BytesSent;

    public void Connect()
    {
        // The socket is opened once; a later Connect reuses the running manager.
        if (!_manager.IsRunning)
        {
            bool started = _options.ManualMode
                ? _manager.StartInManualMode(IPAddress.Any, IPAddress.IPv6None, 0)
                : _manager.Start(IPAddress.Any, IPAddress.IPv6None, 0);
            if (!started)
                throw new SocketException((int)SocketError.AddressNotAvailable);
        }
        if (_options.Simulation is { } link)
        {
            // Through a relay that imitates the bad link; the relay reaches the real server.
            _simulator ??= new UdpLinkSimulator(link, IPAddress.Loopback, 0, new IPEndPoint(ResolveServer(), _port));
            _peer = _manager.Connect("127.0.0.1", _simulator.Port, new NetDataWriter());
        }
        else
        {
            _peer = _manager.Connect(_host, _port, new NetDataWriter());
        }
        _lastUpdate = Stopwatch.GetTimestamp();
    }

    public void Poll(ITransportHandler handler)
    {
        _handler = handler;
        _manager.PollEvents();
        _handler = null;
    }

    public void Send(ReadOnlySpan<byte> data, NetChannel channel)
    {
        // Messages sent before the connection is up are skipped without being counted; only a
        // refusal by TrySend raises Oversized.
        if (_peer is { ConnectionState: ConnectionState.Connected } && !UdpPacketLimits.TrySend(_peer, data, channel, _manager.MaxFragmentsCount))
            Oversized++;
    }

    public void Disconnect()
    {
        // _peer is left set, because the disconnect callback ignores any peer that does not match
        // it and clears the field itself.
        if (_peer is not null)
            _manager.DisconnectPeer(_peer);
        Flush();
    }

    public void Flush()
    {
        if (!_manager.IsRunning)
            return;
        if (!_options.ManualMode)
        {
            _manager.TriggerUpdate();
            return;
        }
        long now = Stopwatch.GetTimestamp();
        // The library is told how much time passed since the last update: a flush 16 ms after the
        // previous one passes about 16.
        _manager.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
        _lastUpdate = now;
    }

    /// <summary>Stops all traffic without a goodbye, as a crashed or unplugged client would; only the server's timeout notices.</summary>
    public void Vanish() => _manager.Stop(false);

    /// <summary>Drops every datagram of the simulated link, both ways, for a while; nothing without <see cref="UdpTransportOptions.Simulation"/>.</summary>
    public void Blackout(TimeSpan length) => _simulator?.Blackout(length);

    public void Dispose()
    {
        // The manager stops first, while the relay that its goodbye goes through still exists.
        _manager.Stop(true);
        _simulator?.Dispose();
        _simulator = null;
    }

    /// <summary>
    /// A literal address is used without a DNS lookup; for a name the first IPv4 address is taken,
    /// as IPv6 is off, and having none throws HostNotFound.
    /// </summary>
    private IPAddress ResolveServer() =>
        IPAddress.TryParse(_host, out var address) ? address : Array.Find(Dns.GetHostAddresses(_host), a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new SocketException((int)SocketError.HostNotFound);

    void INetEventListener.OnPeerConnected(NetPeer peer) => _handler?.OnConnected(0);

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // A late event from the peer of an earlier Connect must not end the current connection.
        if (peer != _peer)
            return;
        // Cleared before the handler is called, so a Connect made from within OnDisconnected keeps
        // its new peer.
        _peer = null;
        var farewell = info.AdditionalData is { AvailableBytes: > 0 } data ? data.GetRemainingBytesSpan() : default;
        _handler?.OnDisconnected(0, UdpDisconnects.ToCause(info.Reason), farewell);
    }

    /// <summary>
    /// AutoRecycle takes the reader back after this callback, so the handler must copy what it
    /// wants to keep.
    /// </summary>
    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        _handler?.OnData(0, reader.GetRemainingBytesSpan(), UdpDisconnects.ToChannel(deliveryMethod));

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.RejectForce();

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }
}
