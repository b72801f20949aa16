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

    /// <summary>The address under which a server on this machine is listed, whichever of its addresses answered.</summary>
    public const string ThisMachine = "127.0.0.1";

    private readonly NetManager _manager;
    private readonly int[] _ports;
    private readonly HashSet<string> _ownAddresses = OwnAddresses();
    private readonly List<Entry> _servers = new();
    private readonly List<LanServer> _listed = new();
    // The last two requests: their nonces, when they went and their number.
    private readonly (ulong Nonce, long SentAt, int Number)[] _requests = new (ulong, long, int)[2];
    /// <summary>Most answers waiting for a poll; a flood beyond it is dropped unread.</summary>
    private const int MaxQueued = 64;

    private readonly System.Collections.Concurrent.ConcurrentQueue<Arrival> _arrived = new();
    private int _arrivedCount;
    private int _searches;
    private long _lastSearch;

    /// <param name="ports">The UDP ports searched on every machine of the LAN.</param>
    public LanDiscovery(ReadOnlySpan<int> ports)
    {
        _ports = ports.ToArray();
        UdpLibraryLog.Install();
        // The library's own thread takes answers in as they arrive, so a ping is not a frame long.
        _manager = new NetManager(this) { UnconnectedMessagesEnabled = true, IPv6Enabled = false, UnsyncedEvents = true };
        if (!_manager.Start(IPAddress.Any, IPAddress.IPv6None, 0))
            throw new SocketException((int)SocketError.AddressNotAvailable);
    }

    /// <summary>The servers listed, in the order they first answered.</summary>
    public IReadOnlyList<LanServer> Servers => _listed;

    /// <summary>The UDP port the answers come back to.</summary>
    public int LocalPort => _manager.LocalPort;

    /// <summary>Whether a host address is this machine's (a loopback or one of its own), whose servers are listed as <see cref="ThisMachine"/>.</summary>
    public bool IsThisMachine(string host) =>
        host == "localhost" || host.StartsWith("127.", StringComparison.Ordinal) || _ownAddresses.Contains(host);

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
        return true;
    }

    /// <summary>Takes in the answers that arrived.</summary>
    public void Poll()
    {
        while (_arrived.TryDequeue(out var arrival))
        {
            Interlocked.Decrement(ref _arrivedCount);
            Take(arrival.From, arrival.Answer, arrival.At);
        }
    }

    public void Dispose() => _manager.Stop();

    // On the library's thread: only checks the datagram and queues it, with when it came, for the next Poll.
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        long at = Stopwatch.GetTimestamp();
        if (Volatile.Read(ref _arrivedCount) >= MaxQueued || Array.IndexOf(_ports, remoteEndPoint.Port) < 0
            || !DiscoveryMessage.TryReadAnswer(reader.GetRemainingBytesSpan(), out var answer))
            return;
        Interlocked.Increment(ref _arrivedCount);
        _arrived.Enqueue(new Arrival(remoteEndPoint, answer, at));
    }

    private void Take(IPEndPoint remoteEndPoint, DiscoveryAnswer answer, long at)
    {
        int request = Array.FindIndex(_requests, r => r.Number > 0 && r.Nonce == answer.Nonce);
        if (request < 0)
            return;
        var (_, sentAt, number) = _requests[request];
        string address = remoteEndPoint.Address.ToString();
        if (_ownAddresses.Contains(address))
            address = ThisMachine;
        int index = _servers.FindIndex(s => s.Server.Port == remoteEndPoint.Port && s.Server.Address == address);
        if (index >= 0 && _servers[index].Search >= number)
            return;
        if (index < 0 && _servers.Count >= MaxServers)
            return;
        int ping = (int)Stopwatch.GetElapsedTime(sentAt, at).TotalMilliseconds;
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

    /// <summary>This machine's IPv4 addresses, so that its servers are listed once whichever interface answered.</summary>
    private static HashSet<string> OwnAddresses()
    {
        var own = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                    if (unicast.Address.AddressFamily == AddressFamily.InterNetwork)
                        own.Add(unicast.Address.ToString());
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            // Without the list a server here may show twice; nothing worse.
        }
        return own;
    }

    private readonly record struct Arrival(IPEndPoint From, DiscoveryAnswer Answer, long At);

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
