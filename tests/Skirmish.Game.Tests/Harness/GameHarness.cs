using Skirmish.Engine.Core;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Game.Tests.Harness;

/// <summary>
/// An in-process room server and N client worlds on one loopback network and one stepped clock.
/// A frame ticks the server, then steps every client world that is not paused.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-game-tests-").FullName;

    public GameHarness(ServerOptions? options = null)
    {
        Network = new LoopbackNetwork(() => Time);
        Server = new RoomServer(Network.CreateServer(), options ?? new ServerOptions { Region = "test" }, () => Time);
    }

    /// <summary>Server clock in seconds; advances one frame per step.</summary>
    public double Time { get; private set; } = 10;

    public LoopbackNetwork Network { get; }
    public RoomServer Server { get; }
    public List<World> Clients { get; } = new();
    /// <summary>Clients whose game loop is stopped (a paused program): not stepped.</summary>
    public HashSet<World> Paused { get; } = new();

    private readonly Dictionary<World, LoopbackClientTransport> transports = new();

    /// <summary>
    /// A client world with the game's content and a network session; its profile is a file of its own, or
    /// the file of <paramref name="profileOf"/> (the same player starting the program again).
    /// </summary>
    public World AddClient(string name, Action<World>? setup = null, bool installContent = true, string? profileOf = null)
    {
        var world = new World(new WorldOptions
        {
            Name = name,
            Seed = Clients.Count + 1,
            PreferencesPath = Path.Combine(folder, (profileOf ?? name) + ".prefs"),
            DataFolder = Path.Combine(AppContext.BaseDirectory, "data"),
        });
        if (installContent) GameContent.Install(world);
        NetworkSession.Install(world, () => transports[world] = Network.CreateClient(), "skirmish-tests");
        setup?.Invoke(world);
        Clients.Add(world);
        return world;
    }

    public static NetworkSession Session(World w) => w.Singletons.Get<NetworkSession>()!;
    public static RoomClient Client(World w) => Session(w).Client;

    public void Step()
    {
        Time += Frame;
        Server.Tick();
        foreach (var w in Clients)
            if (!Paused.Contains(w)) w.Step(Frame);
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds; fails the test with the message when it never does.</summary>
    public void RunUntil(Func<bool> condition, string failure, double maxSeconds = 10)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.True(condition(), failure);
    }

    /// <summary>The client's program dies: its game loop stops and its connection goes silent, with no goodbye.</summary>
    public void Drop(World w)
    {
        transports[w].Vanish();
        Paused.Add(w);
    }

    /// <summary>Connects a client and waits until it reaches the master part.</summary>
    public void Connect(World w, string version = "1.0", string? nick = null)
    {
        var s = Session(w);
        if (nick != null) s.NickName = nick;
        using (w.Enter()) s.Connect(version);
        RunUntil(() => s.Client.State == ClientState.ConnectedToMaster, $"{w.Name} never reached the master server");
    }

    /// <summary>
    /// Connects and joins a random room of six under the match name, or creates one; the client that
    /// created the room loads the level as the first player does, later ones follow it. Unless told not
    /// to, waits until the client stands in the level.
    /// </summary>
    public void JoinRoom(World w, string nick, string matchName, string level, bool waitForLevel = true)
    {
        Connect(w, nick: nick);
        var c = Client(w);
        bool failed = false;
        c.JoinRandomFailed += (_, _) => failed = true;
        c.JoinRandomRoom(new PropertyTable().With("MatchName", matchName), 6);
        RunUntil(() => c.InRoom || failed, $"{nick}: random join never answered");
        if (!c.InRoom)
        {
            c.CreateRoom(null, new RoomOptions
            {
                IsOpen = true,
                MaxPlayers = 6,
                Properties = new PropertyTable().With("MatchName", matchName),
                LobbyKeys = ["MatchName"],
            });
            RunUntil(() => c.InRoom, $"{nick}: room creation never answered");
            using (w.Enter()) Session(w).LoadLevel(level);
        }
        if (!waitForLevel) return;
        RunUntil(() => w.LevelName == level, $"{nick} never arrived in {level}");
        RunFrames(3);
    }

    /// <summary>This client's copy of a networked object made on another client, once it has arrived.</summary>
    public GameObject CopyOn(World w, GameObject original)
    {
        int id = original.GetComponent<NetworkView>()!.viewID;
        RunUntil(() => Session(w).Find(id) != null, $"{w.Name} never got a copy of view {id}");
        return Session(w).Find(id)!.GameObject;
    }

    public void Dispose()
    {
        foreach (var w in Clients) w.Dispose();
        Server.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
