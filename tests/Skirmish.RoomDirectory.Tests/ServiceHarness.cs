using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Skirmish.Net;
using Skirmish.Net.Server;

namespace Skirmish.RoomDirectory.Tests;

/// <summary>
/// Room servers over UDP on 127.0.0.1 sharing one Redis directory (short heartbeats and time-to-live), and
/// clients the test services in turn while it waits for a condition.
/// </summary>
public sealed class ServiceHarness : IDisposable
{
    public const double TimeToLive = 1.5;

    public ServiceHarness(RedisProcess redis, int servers, string secret = RedisProcess.Secret)
    {
        Redis = redis;
        for (int i = 0; i < servers; i++)
            Nodes.Add(StartNode(i, secret));
    }

    public RedisProcess Redis { get; }

    public List<Node> Nodes { get; } = new();

    public List<RoomClient> Clients { get; } = new();

    /// <summary>Every line any server or directory logged.</summary>
    public ConcurrentQueue<string> Log { get; } = new();

    public sealed record Node(int Index, EmbeddedServer Server, RedisRoomDirectory Directory);

    private Node StartNode(int index, string secret)
    {
        int port = FreeUdpPort();
        var directory = RedisRoomDirectory.Start(new RedisDirectoryOptions
        {
            Endpoint = Redis.Endpoint, Secret = secret, PublicHost = "127.0.0.1", PublicPort = port, Name = $"server-{index}",
            HeartbeatSeconds = 0.2, TimeToLiveSeconds = TimeToLive, TicketSeconds = 3, DownLogSeconds = 1,
            Log = (level, line) => Log.Enqueue($"{index} {level} {line}"),
        });
        var server = EmbeddedServer.Start("127.0.0.1", port, new ServerOptions
        {
            Region = $"server-{index}", PeerTimeoutSeconds = 3, Directory = directory, CountsIntervalSeconds = 0.2,
            Log = (level, line) => Log.Enqueue($"{index} {level} {line}"),
        });
        return new Node(index, server, directory);
    }

    /// <summary>A client of the team match that joins a random room of six, or creates one when none is open.</summary>
    public RoomClient Player(string nick, int server)
    {
        var client = new RoomClient(new RoomClientOptions { AppId = "skirmish", GameVersion = "1.0", NickName = nick });
        Clients.Add(client);
        client.JoinRandomFailed += (_, _) => client.CreateRoom(null, new RoomOptions
        {
            MaxPlayers = 6, Properties = new PropertyTable().With("MatchName", "TheBalticPVP"), LobbyKeys = ["MatchName"],
        });
        client.ConnectedToMaster += () => client.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        Assert.True(client.ConnectToServer("127.0.0.1", Nodes[server].Server.Port));
        return client;
    }

    /// <summary>Waits until every live server's directory has registered and read the others.</summary>
    public void WaitRegistered(int servers) =>
        Pump(() => Nodes.TrueForAll(n => !n.Server.IsRunning || n.Directory.Totals is not null) && LiveServers() == servers, $"the {servers} servers never all registered");

    /// <summary>Live servers as the first running directory last read them (from the totals it knows).</summary>
    public int LiveServers() => Nodes.Find(n => n.Server.IsRunning)!.Directory.LiveServerCount;

    /// <summary>Rooms listed in Redis right now, read straight from it.</summary>
    public int ListedRooms() => ReadListing().Rooms;

    /// <summary>Players of all listed rooms, as Redis holds them.</summary>
    public int ListedPlayers() => ReadListing().Players;

    private (int Rooms, int Players) ReadListing()
    {
        using var probe = StackExchange.Redis.ConnectionMultiplexer.Connect($"{Redis.Endpoint},password={RedisProcess.Secret}");
        var db = probe.GetDatabase();
        var keys = probe.GetServer(Redis.Endpoint).Keys(pattern: "skirmish:room:*").ToList();
        return (keys.Count, keys.Sum(k => (int)db.HashGet(k, "players")));
    }

    /// <summary>Services every client until the condition holds; fails with <paramref name="because"/> after <paramref name="seconds"/>.</summary>
    public void Pump(Func<bool> condition, string because, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in Clients)
                c.Service();
            if (condition())
                return;
            Thread.Sleep(2);
        }
        Assert.Fail(because + "\n" + string.Join("\n", Log.TakeLast(30)));
    }

    /// <summary>The server dies as a killed process would: no clean leave, its directory entries stay to lapse.</summary>
    public void Kill(int index)
    {
        Nodes[index].Directory.Halt();
        Nodes[index].Server.Stop();
    }

    public void Dispose()
    {
        foreach (var c in Clients)
            c.Dispose();
        foreach (var n in Nodes)
        {
            n.Server.Dispose();
            n.Directory.Dispose();
        }
    }

    private static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
