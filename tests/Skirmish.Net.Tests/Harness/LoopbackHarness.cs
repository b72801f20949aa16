using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests.Harness;

/// <summary>
/// One room server and any number of clients on a loopback network, all on one stepped clock.
/// A step services every client, then ticks the server; messages sent in a step arrive in the next.
/// </summary>
public sealed class LoopbackHarness : IDisposable
{
    public const string AppId = "skirmish-tests";
    public const double Frame = 1.0 / 60;

    private readonly Dictionary<RoomClient, LoopbackClientTransport> _transports = new();
    private readonly PacketWriter _raw = new();

    public LoopbackHarness(ServerOptions? options = null)
    {
        Network = new LoopbackNetwork(() => Time);
        Server = new RoomServer(Network.CreateServer(), options ?? new ServerOptions { Region = "test" }, () => Time);
    }

    /// <summary>The shared clock, in seconds.</summary>
    public double Time { get; set; } = 100;

    public LoopbackNetwork Network { get; }

    public RoomServer Server { get; }

    public List<RoomClient> Clients { get; } = new();

    /// <summary>Clock probe interval of clients added from now on, in seconds.</summary>
    public double PingIntervalSeconds { get; set; } = 1;

    /// <summary>Clients that take part in steps; a paused one is skipped (its game loop stopped).</summary>
    public HashSet<RoomClient> Paused { get; } = new();

    /// <summary>A client that has connected and said hello.</summary>
    public RoomClient Connect(string nick, string version = "1.0", string appId = AppId)
    {
        var client = AddClient(nick, version, appId);
        RunUntil(() => client.State == ClientState.ConnectedToMaster, $"{nick} never reached the master part");
        return client;
    }

    /// <summary>A client whose connection has started.</summary>
    public RoomClient AddClient(string nick, string version = "1.0", string appId = AppId)
    {
        var client = new RoomClient(new RoomClientOptions { AppId = appId, GameVersion = version, NickName = nick, Clock = () => Time,
            PingIntervalSeconds = PingIntervalSeconds });
        var transport = Network.CreateClient();
        _transports[client] = transport;
        Clients.Add(client);
        client.Connect(transport);
        return client;
    }

    /// <summary>A client in a room of the given match, created by the first caller and joined by the next ones.</summary>
    public RoomClient JoinMatch(string nick, string match = "TheBalticPVP", byte max = 6, bool open = true)
    {
        var client = Connect(nick);
        var filter = new PropertyTable().With("MatchName", match);
        client.JoinRandomFailed += (_, _) => client.CreateRoom(null, new RoomOptions
        {
            IsOpen = open, MaxPlayers = max, Properties = new PropertyTable().With("MatchName", match), LobbyKeys = ["MatchName"],
        });
        client.JoinRandomRoom(filter, max);
        RunUntil(() => client.InRoom, $"{nick} never got into a room");
        return client;
    }

    public LoopbackClientTransport TransportOf(RoomClient client) => _transports[client];

    /// <summary>Sends bytes as if the client had sent them (bypassing the client's own checks).</summary>
    public void SendRaw(RoomClient client, Action<PacketWriter> write, NetChannel channel = NetChannel.Reliable)
    {
        _raw.Reset();
        write(_raw);
        _transports[client].SendRaw(_raw.Written, channel);
    }

    public void Step(double seconds = Frame)
    {
        Time += seconds;
        foreach (var c in Clients)
        {
            if (!Paused.Contains(c))
                c.Service();
        }
        Server.Tick();
    }

    public void RunTicks(int count, double seconds = Frame)
    {
        for (int i = 0; i < count; i++)
            Step(seconds);
    }

    public void RunSeconds(double seconds)
    {
        int steps = (int)Math.Ceiling(seconds / Frame);
        RunTicks(steps);
    }

    /// <summary>Steps until the condition holds; fails the test with <paramref name="because"/> after <paramref name="maxTicks"/> steps.</summary>
    public void RunUntil(Func<bool> condition, string because, int maxTicks = 600)
    {
        for (int i = 0; i < maxTicks; i++)
        {
            if (condition())
                return;
            Step();
        }
        Assert.Fail(because);
    }

    public void Dispose()
    {
        foreach (var c in Clients)
            c.Dispose();
        Server.Dispose();
    }
}
