using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using LiteNetLib;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Transport;

/// <summary>
/// A room server that answered a LAN search: the address its answer came from (what a client connects to,
/// never a name from the answer), its name, its counts and how long its last answer took.
/// </summary>
public sealed record LanServer(string Address, int Port, string Name, int Players, int Rooms, int PingMs);

/// <summary>
/// Finds room servers on the LAN and on this machine: <see cref="Search"/> broadcasts a discovery request
/// to the given ports (and sends it to 127.0.0.1 there), and each <see cref="Poll"/> takes the answers in;
/// <see cref="Update"/> does both on a schedule. Answers are untrusted: one that is malformed, does not
/// repeat the nonce of one of the last two requests, or comes from a port not searched is ignored, a
/// server is listed once by its address and port and answers once per search, and the list is bounded.
/// A server that missed the last two searches leaves the list. Polled from one thread, like the transports.
/// </summary>
public sealed class LanDiscovery : IDisposable, INetEventListener
{
    /// <summary>Most servers listed; answers from further ones are ignored.</summary>
    public const int MaxServers = 16;

    /// <summary>Seconds between the searches <see cref="Update"/> makes.</summary>
    public const double SearchIntervalSeconds = 2;

    /// <summary>Fewest seconds between two requests, however often <see cref="Search"/> is called.</summary>
    public const double MinSearchIntervalSeconds = 0.5;

    private readonly NetManager _manager;
    private readonly int[] _ports;
    private readonly List<Entry> _servers = new();
    private readonly List<LanServer> _listed = new();
    // The last two requests: their nonces, when they went and their number.
    private readonly (ulong Nonce, long SentAt, int Number)[] _requests = new (ulong, long, int)[2];
    private int _searches;
    private long _lastSearch;

    /// <param name="ports">The UDP ports searched on every machine of the LAN.</param>
    public LanDiscovery(ReadOnlySpan<int> ports)
    {
        _ports = ports.ToArray();
        UdpLibraryLog.Install();
        _manager = new NetManager(this) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        if (!_manager.StartInManualMode(IPAddress.Any, IPAddress.IPv6None, 0))
            throw new SocketException((int)SocketError.AddressNotAvailable);
    }

    /// <summary>The servers listed, in the order they first answered.</summary>
    public IReadOnlyList<LanServer> Servers => _listed;

    /// <summary>The UDP port the answers come back to.</summary>
    public int LocalPort => _manager.LocalPort;

    /// <summary>Grows whenever <see cref="Servers"/> changes, so a list on screen is rebuilt only then.</summary>
    public int Version { get; private set; }

    /// <summary>Searches when one is due, then takes the answers in.</summary>
    public void Update()
    {
        if (_searches == 0 || Stopwatch.GetElapsedTime(_lastSearch).TotalSeconds >= SearchIntervalSeconds)
            Search();
        Poll();
    }

    /// <summary>Asks again on every port; false (and nothing sent) when the last request went too recently.</summary>
    public bool Search()
    {
        long now = Stopwatch.GetTimestamp();
        if (_searches > 0 && Stopwatch.GetElapsedTime(_lastSearch, now).TotalSeconds < MinSearchIntervalSeconds)
            return false;
        _lastSearch = now;
        _searches++;
        _requests[_searches % 2] = (BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)), now, _searches);
        if (_servers.RemoveAll(s => s.Search < _searches - 2) > 0)
            Publish();
        var request = DiscoveryMessage.Request(_requests[_searches % 2].Nonce);
        foreach (int port in _ports)
        {
            _manager.SendBroadcast(request, port);
            _manager.SendUnconnectedMessage(request, new IPEndPoint(IPAddress.Loopback, port));
        }
        _manager.ManualUpdate(0);
        return true;
    }

    /// <summary>Takes in the answers that arrived.</summary>
    public void Poll()
    {
        _manager.ManualUpdate(0);
        _manager.PollEvents();
    }

    public void Dispose() => _manager.Stop();

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (!DiscoveryMessage.TryReadAnswer(reader.GetRemainingBytesSpan(), out var answer) || Array.IndexOf(_ports, remoteEndPoint.Port) < 0)
            return;
        int request = Array.FindIndex(_requests, r => r.Number > 0 && r.Nonce == answer.Nonce);
        if (request < 0)
            return;
        var (_, sentAt, number) = _requests[request];
        string address = remoteEndPoint.Address.ToString();
        int index = _servers.FindIndex(s => s.Server.Port == remoteEndPoint.Port && s.Server.Address == address);
        if (index >= 0 && _servers[index].Search >= number)
            return;
        if (index < 0 && _servers.Count >= MaxServers)
            return;
        int ping = (int)Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds;
        var server = new LanServer(address, remoteEndPoint.Port, answer.Name, answer.Players, answer.Rooms, ping);
        if (index < 0)
            _servers.Add(new Entry(server, number));
        else
            _servers[index] = new Entry(server, number);
        Publish();
    }

    private void Publish()
    {
        _listed.Clear();
        foreach (var s in _servers)
            _listed.Add(s.Server);
        Version++;
    }

    private readonly record struct Entry(LanServer Server, int Search);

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
