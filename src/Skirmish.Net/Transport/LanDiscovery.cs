using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Transport;

/// <summary>A room server that answered a LAN search: where it is, its name, its counts and how long it took to answer.</summary>
public sealed record LanServer(string Address, int Port, string Name, int Players, int Rooms, int PingMs);

/// <summary>
/// Finds room servers on the LAN and on this machine: <see cref="Search"/> broadcasts a discovery request
/// to the given ports (and sends it to 127.0.0.1 there), and each <see cref="Poll"/> takes the answers in.
/// Polled from one thread, like the transports; one server is listed once, by its address and port.
/// </summary>
public sealed class LanDiscovery : IDisposable, INetEventListener
{
    private readonly NetManager _manager;
    private readonly List<LanServer> _servers = new();
    private long _searchedAt;

    public LanDiscovery()
    {
        UdpLibraryLog.Install();
        _manager = new NetManager(this) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        if (!_manager.StartInManualMode(IPAddress.Any, IPAddress.IPv6None, 0))
            throw new SocketException((int)SocketError.AddressNotAvailable);
    }

    /// <summary>The servers that answered since the last <see cref="Search"/>, in the order they answered.</summary>
    public IReadOnlyList<LanServer> Servers => _servers;

    /// <summary>Forgets earlier answers and asks again on every port given.</summary>
    public void Search(ReadOnlySpan<int> ports)
    {
        _servers.Clear();
        _searchedAt = Stopwatch.GetTimestamp();
        var request = DiscoveryMessage.Request();
        foreach (int port in ports)
        {
            _manager.SendBroadcast(request, port);
            _manager.SendUnconnectedMessage(request, new IPEndPoint(IPAddress.Loopback, port));
        }
        _manager.ManualUpdate(0);
    }

    /// <summary>Takes in the answers that arrived.</summary>
    public void Poll()
    {
        _manager.PollEvents();
        _manager.ManualUpdate(0);
    }

    public void Dispose() => _manager.Stop();

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (!DiscoveryMessage.TryReadAnswer(reader.GetRemainingBytesSpan(), out string name, out int players, out int rooms))
            return;
        string address = remoteEndPoint.Address.ToString();
        if (_servers.Exists(s => s.Port == remoteEndPoint.Port && s.Address == address))
            return;
        int ping = (int)Stopwatch.GetElapsedTime(_searchedAt).TotalMilliseconds;
        _servers.Add(new LanServer(address, remoteEndPoint.Port, name, players, rooms, ping));
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();
}
