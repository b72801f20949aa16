using Skirmish.Engine.Core;
using Skirmish.Engine.Data;
using Skirmish.Game.Content;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Desktop.App;

/// <summary>
/// Starts the game for the program: finds or starts the room server and makes the client world.
/// Without --server the first copy on a machine hosts an embedded server on port 5055 of every interface
/// (127.0.0.1 only with --loopback-only), so other machines' LAN searches find it and can join it; later
/// copies on this machine join it through 127.0.0.1. The login menu may pick another server its LAN search finds.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int DefaultPort = 5055;
    /// <summary>Ports the login menu searches for room servers on the LAN: the embedded server's and the next ones.</summary>
    public const int LanPorts = 10;

    private EmbeddedServer? embedded;
    private readonly LanDiscovery? lan;

    public World World { get; }
    public ServerAddress Server { get; }
    /// <summary>Whether this copy hosts the embedded server.</summary>
    public bool HostsServer => embedded != null;

    public GameHost(DesktopOptions options)
    {
        ClientLibraryLog.Install();
        if (options.Server != null)
        {
            Server = options.Server;
        }
        else
        {
            embedded = TryStartEmbedded(options.Port, options.LoopbackOnly);
            Server = new ServerAddress("127.0.0.1", options.Port);
        }
        var choice = new ServerChoice(new ServerEndpoint(Server.Host, Server.Port) { Embedded = options.Server == null });
        // Clips first: content takes its sounds from the library while it builds.
        Audio.GeneratedClips.RegisterAll();
        World = GameBoot.Create(new GameBootOptions
        {
            Name = "desktop",
            Seed = Environment.TickCount,
            PreferencesPath = options.Prefs ?? PreferencesStore.DefaultPath("default"),
            Connect = () => Connect(choice, options),
            NickName = options.Name,
            LogSink = Skirmish.Engine.Logging.Log.ConsoleSink,
            Screen = (options.Width, options.Height),
        });
        NetLibraryLogRelay.Install(World);
        World.Singletons.Set(choice);
        lan = TryStartLanSearch(options.Port, Server.Port);
        if (lan != null) World.Singletons.Set(lan);
        if (options.RoundTime is float roundTime) Skirmish.Game.Modes.RoundTimeOverride.Install(World, roundTime);
        if (options.WaveGoal is int waveGoal) Skirmish.Game.Modes.WaveGoalOverride.Install(World, waveGoal);
        // One line per level, with the room, so scripted runs can follow where a copy is.
        World.LevelLoaded += level =>
        {
            var room = World.Singletons.Get<Skirmish.Game.Platform.Networking.NetworkSession>()?.Client.Room;
            World.Log.Info(room != null ? $"level loaded: {level} in room {room.Name}" : $"level loaded: {level}");
            // And the end of a team match on this copy, with the scores it ended on.
            var clock = World.FindObjectOfType<Skirmish.Game.Modes.Timer>(includeInactive: true);
            if (clock != null) clock.RoundOver += _ => World.Log.Info(MatchOverLine());
        };
        World.Log.Info(embedded != null ? EmbeddedLine() : $"room server: {Server}");
        if (options.NetSimulation is { } link) World.Log.Warning($"simulating a bad link to the room server: {link}");
    }

    private UdpClientTransport Connect(ServerChoice choice, DesktopOptions options)
    {
        var server = choice.Current;
        // The copy that hosted this machine's server may have quit: a retry to the default address hosts it here
        // once its port is free. An explicit --server or a picked LAN server is never stood in for.
        if (embedded == null && choice.IsDefault && server.Embedded && (embedded = TryStartEmbedded(server.Port, options.LoopbackOnly)) != null)
            World.Log.Info(EmbeddedLine());
        World.Log.Info(server.Name != null ? $"room server: connecting to {server.Name} at {server}" : $"room server: connecting to {server}");
        return new UdpClientTransport(server.Host, server.Port, new UdpTransportOptions { Simulation = options.NetSimulation });
    }

    /// <summary>The LAN search of the login menu's server list; null (the list shows only our own server) when no socket can be had.</summary>
    private static LanDiscovery? TryStartLanSearch(int firstPort, int serverPort)
    {
        var ports = new List<int>();
        for (int p = firstPort; p < firstPort + LanPorts && p <= 65535; p++) ports.Add(p);
        if (!ports.Contains(serverPort)) ports.Add(serverPort);
        try
        {
            return new LanDiscovery(ports.ToArray());
        }
        catch (System.Net.Sockets.SocketException)
        {
            return null;
        }
    }

    private static string MatchOverLine()
    {
        int blue = Skirmish.Game.Modes.PVPGameMode.GetRoomProperties(Skirmish.Game.Modes.PVPGameMode.BlueTeamScoreKey);
        int red = Skirmish.Game.Modes.PVPGameMode.GetRoomProperties(Skirmish.Game.Modes.PVPGameMode.RedTeamScoreKey);
        return $"match over: blue {blue}, red {red}";
    }

    /// <summary>The program's hooks for the game's quit and open-page requests.</summary>
    public ApplicationControl Application => World.Singletons.Get<ApplicationControl>()!;

    /// <summary>Where the embedded server listens: every interface, so the LAN finds and joins it, unless kept to this machine.</summary>
    public static string EmbeddedBindAddress(bool loopbackOnly) => loopbackOnly ? "127.0.0.1" : "0.0.0.0";

    private string EmbeddedLine() =>
        $"room server: embedded on {Server}, " + (embedded!.Address == "127.0.0.1" ? "this machine only" : $"open to the LAN on port {Server.Port}");

    private static EmbeddedServer? TryStartEmbedded(int port, bool loopbackOnly)
    {
        try
        {
            // Named after the machine, so players on the LAN can tell whose game they join.
            return EmbeddedServer.Start(EmbeddedBindAddress(loopbackOnly), port, new ServerOptions { Name = HostName(), Log = EmbeddedServerLog });
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or InvalidOperationException or IOException)
        {
            // Another copy already serves this machine: join it. The library's bind complaint is expected.
            NetLibraryLogRelay.DiscardExpected();
            return null;
        }
    }

    private static string HostName()
    {
        string name = Environment.MachineName;
        return string.IsNullOrWhiteSpace(name) ? new ServerOptions().Name : name;
    }

    /// <summary>The embedded server's warnings and errors (its bounded summaries, with the UDP library's lines) on the console; its routine lines stay out of the game's.</summary>
    private static void EmbeddedServerLog(ServerLogLevel level, string line)
    {
        if (level == ServerLogLevel.Info) return;
        Skirmish.Engine.Logging.Log.ConsoleSink(new Skirmish.Engine.Logging.LogLine(
            level == ServerLogLevel.Error ? Skirmish.Engine.Logging.LogLevel.Error : Skirmish.Engine.Logging.LogLevel.Warning, "room server: " + line, 0));
    }

    public void Dispose()
    {
        // Say goodbye before the world goes: the room sees this player leave at once, not after a time-out.
        World.Singletons.Get<Skirmish.Game.Platform.Networking.NetworkSession>()?.Close();
        World.Dispose();
        lan?.Dispose();
        embedded?.Dispose();
    }
}
