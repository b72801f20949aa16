using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Transport;

/// <summary>
/// UDP server transport on LiteNetLib. Reliable ordered delivery for control traffic, sequenced for streams.
/// Always in manual mode: the server thread's Poll reads the socket and its Flush sends, so all server work
/// happens on that one thread.
/// </summary>
public sealed class UdpServerTransport : IServerTransport, INetEventListener
{
    private readonly NetManager _manager;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly PendingConnections _pending = new();
    private readonly UdpLibraryLog _libraryLog = new();
    private readonly UdpLinkSimulator? _simulator;
    private readonly DiscoveryRate _discoveryRate = new();
    private readonly byte[] _discoveryReply = new byte[DiscoveryMessage.RequestBytes];
    private readonly UdpTransportOptions _options;
    private readonly long _startTicks = Stopwatch.GetTimestamp();
    private long _lastUpdate;
    private int _nextConnection = 1;
    private ITransportHandler? _handler;

    /// <param name="bindAddress">IPv4 address to listen on (127.0.0.1 keeps the server on this machine).</param>
    /// <param name="port">UDP port, or 0 for a free one (see <see cref="Port"/>).</param>
    public UdpServerTransport(string bindAddress, int port, UdpTransportOptions? options = null)
    {
        _options = options ?? new UdpTransportOptions();
        UdpLibraryLog.Install();
        if (!IPAddress.TryParse(bindAddress, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
            throw new ArgumentException($"'{bindAddress}' is not an IPv4 address", nameof(bindAddress));
        _manager = new NetManager(this)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            DisconnectTimeout = _options.DisconnectTimeoutMs,
            MaxFragmentsCount = (ushort)Math.Clamp(_options.MaxFragments, 1, ushort.MaxValue),
            MaxPacketPerManualReceive = 4096,
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = true,

        };
        if (_options.Simulation is { } link)
        {
            // Clients reach a relay on the given port, which imitates the bad link to the server behind it.
            if (!_manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0))
                throw new SocketException((int)SocketError.AddressAlreadyInUse);
            _simulator = new UdpLinkSimulator(link, address, port, new IPEndPoint(IPAddress.Loopback, _manager.LocalPort));
            Port = _simulator.Port;
            Description = $"udp {bindAddress}:{Port} (simulated link: {link})";
            return;
        }
        if (!_manager.StartInManualMode(address, IPAddress.IPv6None, port))
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        Port = _manager.LocalPort;
        Description = $"udp {bindAddress}:{Port}";
    }

    /// <summary>The port actually bound.</summary>
    public int Port { get; }

    public string Description { get; }

    /// <summary>Messages dropped because they were longer than their channel carries.</summary>
    public int Oversized { get; private set; }

    public byte[]? DiscoveryAnswer { get; set; }

    /// <summary>Connections closed before their hello to make way for newer ones.</summary>
    public int Evicted { get; private set; }

    // The totals as the last summary took them.
    private int _oversizedTaken, _evictedTaken;

    public void Poll(ITransportHandler handler)
    {
        _handler = handler;
        var previousLog = UdpLibraryLog.Enter(_libraryLog);
        try
        {
            _manager.PollEvents();
        }
        finally
        {
            UdpLibraryLog.Leave(previousLog);
            _handler = null;
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> data, NetChannel channel)
    {
        if (_peers.TryGetValue(connection, out var peer) && !UdpPacketLimits.TrySend(peer, data, channel, _manager.MaxFragmentsCount))
            Oversized++;
    }

    public int Backlog(int connection) =>
        _peers.TryGetValue(connection, out var peer) ? peer.GetPacketsCountInReliableQueue(0, true) : 0;

    public string? TakeLogSummary() => _libraryLog.TakeSummary();

    public TransportDrops TakeDrops()
    {
        var drops = new TransportDrops(Oversized - _oversizedTaken, Evicted - _evictedTaken);
        (_oversizedTaken, _evictedTaken) = (Oversized, Evicted);
        return drops;
    }

    public void Established(int connection)
    {
        if (_peers.TryGetValue(connection, out var peer))
            _pending.Remove(peer);
    }

    public void Disconnect(int connection, ReadOnlySpan<byte> farewell)
    {
        if (!_peers.Remove(connection, out var peer))
            return;
        _pending.Remove(peer);
        peer.Tag = null;
        _manager.DisconnectPeer(peer, farewell.ToArray());
    }

    public void Flush()
    {
        long now = Stopwatch.GetTimestamp();
        float elapsedMs = (float)Stopwatch.GetElapsedTime(_lastUpdate == 0 ? _startTicks : _lastUpdate, now).TotalMilliseconds;
        _lastUpdate = now;
        var previousLog = UdpLibraryLog.Enter(_libraryLog);
        try
        {
            _manager.ManualUpdate(elapsedMs);
        }
        finally
        {
            UdpLibraryLog.Leave(previousLog);
        }
    }

    public void Dispose()
    {
        _manager.Stop(true);
        _simulator?.Dispose();
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (_peers.Count >= _options.MaxConnections)
        {
            request.Reject(ServerFullFarewell.Bytes);
            return;
        }
        // A new handshake over a limit pushes out the oldest unfinished one (from its address, or overall): a
        // player says hello within a round trip, so a flood must keep re-handshaking to hold places at all.
        var address = request.RemoteEndPoint.Address;
        while (_pending.From(address) >= Math.Max(1, _options.MaxPendingPerAddress))
            Evict(_pending.Oldest(address)!);
        while (_pending.Count >= Math.Max(1, _options.MaxPending))
            Evict(_pending.Oldest()!);
        var peer = request.Accept();
        if (peer is not null)
            _pending.Add(peer, address);
    }

    /// <summary>Closes a connection that never said hello; the server hears of it as of any other close.</summary>
    private void Evict(NetPeer peer)
    {
        _pending.Remove(peer);
        Evicted++;
        _manager.DisconnectPeer(peer, ServerFullFarewell.Busy);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        int id = _nextConnection++;
        peer.Tag = id;
        _peers[id] = peer;
        _handler?.OnConnected(id);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        _pending.Remove(peer);
        // A peer we closed ourselves has no tag any more: the server already forgot it.
        if (peer.Tag is not int id || !_peers.Remove(id))
            return;
        peer.Tag = null;
        _handler?.OnDisconnected(id, UdpDisconnects.ToCause(info.Reason), default);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (peer.Tag is int id)
            _handler?.OnData(id, reader.GetRemainingBytesSpan(), UdpDisconnects.ToChannel(deliveryMethod));
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        var request = reader.GetRemainingBytesSpan();
        if (DiscoveryAnswer is { } answer && DiscoveryMessage.IsRequest(request) && _discoveryRate.TryTake(Stopwatch.GetTimestamp(), remoteEndPoint.Address))
            _manager.SendUnconnectedMessage(_discoveryReply, 0, DiscoveryMessage.Echo(request, answer, _discoveryReply), remoteEndPoint);
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }
}
