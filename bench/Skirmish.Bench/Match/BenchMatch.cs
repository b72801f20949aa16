using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Game.Character;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Net;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Bench.Match;

/// <summary>
/// An in-process room server and N client worlds on one loopback network and one stepped clock, the
/// clients brought into the team match the way players get there: connect, join or create the room,
/// load the level, press a side's button on the team choice panel.
/// </summary>
internal sealed class BenchMatch : IDisposable
{
    /// <summary>Length of one frame on the stepped clock, seconds.</summary>
    public const float Frame = 1f / 60f;
    private const string MatchName = "TheBalticPVP";
    private const byte RoomSize = 6;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-match-bench-").FullName;

    private readonly Func<IClientTransport> connect;

    /// <param name="testLoopback">Run over the library's loopback network, as the tests do, instead of the pooled one.</param>
    /// <param name="udp">Run over the real UDP transports on 127.0.0.1 instead (a free port; no threads of their own).</param>
    public BenchMatch(bool testLoopback, bool udp = false)
    {
        IServerTransport server;
        if (udp)
        {
            var udpServer = new UdpServerTransport("127.0.0.1", 0);
            server = udpServer;
            connect = () => new UdpClientTransport("127.0.0.1", udpServer.Port, new UdpTransportOptions { ManualMode = true });
        }
        else if (testLoopback)
        {
            var network = new LoopbackNetwork(() => Time);
            server = network.CreateServer();
            connect = () => network.CreateClient();
        }
        else
        {
            var network = new PooledLoopback();
            server = network.CreateServer();
            connect = () => network.CreateClient();
        }
        Server = new RoomServer(server, new ServerOptions { Region = "bench" }, () => Time);
    }

    /// <summary>Server clock in seconds; advances one frame per step.</summary>
    public double Time { get; private set; } = 10;

    public RoomServer Server { get; }
    public List<World> Clients { get; } = new();

    /// <summary>Error lines any client logged, and the first few of them.</summary>
    public int Errors { get; private set; }
    public List<string> FirstErrors { get; } = new();

    /// <summary>Advances the clock one frame and ticks the server; the caller steps the worlds.</summary>
    public void TickServer()
    {
        Time += Frame;
        Server.Tick();
    }

    /// <summary>One whole frame: the server, then every client.</summary>
    public void Step()
    {
        TickServer();
        foreach (var w in Clients) w.Step(Frame);
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Steps until the condition holds; throws with the message when it never does.</summary>
    public void RunUntil(Func<bool> condition, string failure, double maxSeconds = 10)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new InvalidOperationException(failure);
    }

    public static NetworkSession Session(World w) => w.Singletons.Get<NetworkSession>()!;

    /// <summary>A client that connects, joins (or creates) the team-match room and stands in its level.</summary>
    public World Join(string nick, Action<World>? setup = null) => Join(nick, MatchName, RoomSize, Levels.TeamMatch, setup);

    /// <summary>
    /// A client that connects, joins (or creates) the room of a match name and size and stands in its
    /// level; <paramref name="setup"/> runs on the new world before it connects.
    /// </summary>
    public World Join(string nick, string matchName, byte roomSize, string level, Action<World>? setup = null)
    {
        var w = new World(new WorldOptions
        {
            Name = nick.ToLowerInvariant(),
            Seed = Clients.Count + 1,
            PreferencesPath = Path.Combine(folder, nick + ".prefs"),
            DataFolder = Path.Combine(AppContext.BaseDirectory, "data"),
        });
        w.Log.Sink = CountErrors;
        GameContent.Install(w);
        setup?.Invoke(w);
        NetworkSession.Install(w, connect, GameBoot.AppId);
        // A menu with only the long-lived managers: the bench does the matchmaking itself.
        w.Levels.Register(Levels.Menu, lw => GameContent.CreateManagers(lw));
        w.LoadLevelNow(Levels.Menu);
        Clients.Add(w);

        var s = Session(w);
        s.NickName = nick;
        using (w.Enter()) s.Connect("1.0");
        RunUntil(() => s.Client.State == ClientState.ConnectedToMaster, $"{nick} never reached the master server");
        var c = s.Client;
        bool failed = false;
        c.JoinRandomFailed += (_, _) => failed = true;
        c.JoinRandomRoom(new PropertyTable().With("MatchName", matchName), roomSize);
        RunUntil(() => c.InRoom || failed, $"{nick}: random join never answered");
        if (!c.InRoom)
        {
            c.CreateRoom(null, new RoomOptions
            {
                IsOpen = true,
                MaxPlayers = roomSize,
                Properties = new PropertyTable().With("MatchName", matchName),
                LobbyKeys = ["MatchName"],
            });
            RunUntil(() => c.InRoom, $"{nick}: room creation never answered");
        }
        if (c.Room!.PlayerCount == 1)
            using (w.Enter()) s.LoadLevel(level);
        RunUntil(() => w.LevelName == level, $"{nick} never arrived in {level}");
        RunFrames(3);
        return w;
    }

    /// <summary>Presses a side's button on the team choice panel and waits for the character.</summary>
    public GameObject ChooseSide(World w, Team team)
    {
        var panel = w.FindObjectOfType<RespawnPanel>() ?? throw new InvalidOperationException($"{w.Name} shows no team choice panel");
        var button = team == Team.blue ? panel.blueTeamButton! : panel.redTeamButton!;
        using (w.Enter())
            if (!button.Click()) throw new InvalidOperationException($"{w.Name}: the {team} button did not take the click");
        GameObject? character = null;
        RunUntil(() =>
        {
            using (w.Enter()) character = ThirdPersonUserControl.LocalPlayerInstance;
            return character != null;
        }, $"{w.Name} never got a character");
        RunFrames(2);
        return character!;
    }

    /// <summary>Seconds left in the round on the master client's clock, or infinity without one.</summary>
    public float RoundSecondsLeft()
    {
        foreach (var w in Clients)
        {
            bool master;
            using (w.Enter()) master = Network.IsMasterClient;
            if (master && w.FindObjectOfType<Skirmish.Game.Modes.Timer>() is { } clock) return clock.time;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Whether the match ended on any client.</summary>
    public bool AnyGameOver()
    {
        foreach (var w in Clients)
            if (w.FindObjectOfType<PVPGameMode>() is { isGameOver: true }) return true;
        return false;
    }

    private void CountErrors(LogLine line)
    {
        if (line.Level != LogLevel.Error) return;
        Errors++;
        if (FirstErrors.Count < 5) FirstErrors.Add(line.Text);
    }

    public void Dispose()
    {
        foreach (var w in Clients) w.Dispose();
        Server.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
