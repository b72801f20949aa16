using Skirmish.Engine.Core;
using Skirmish.Engine.Data;
using Skirmish.Game.Content;
using Skirmish.Game.Platform;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Desktop.App;

/// <summary>
/// Starts the game for the program: finds or starts the room server and makes the client world.
/// Without --server the first copy on a machine hosts an embedded server on 127.0.0.1:5055 and
/// later copies join it.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int DefaultPort = 5055;

    private readonly EmbeddedServer? embedded;

    public World World { get; }
    public ServerAddress Server { get; }
    /// <summary>Whether this copy hosts the embedded server.</summary>
    public bool HostsServer => embedded != null;

    public GameHost(DesktopOptions options)
    {
        LiteNetLib.NetDebug.Logger = new QuietNetLogger();
        if (options.Server != null)
        {
            Server = options.Server;
        }
        else
        {
            embedded = TryStartEmbedded(options.Port);
            Server = new ServerAddress("127.0.0.1", options.Port);
        }
        var server = Server;
        // Clips first: content takes its sounds from the library while it builds.
        Audio.GeneratedClips.RegisterAll();
        World = GameBoot.Create(new GameBootOptions
        {
            Name = "desktop",
            Seed = Environment.TickCount,
            PreferencesPath = options.Prefs ?? PreferencesStore.DefaultPath("default"),
            Connect = () => new UdpClientTransport(server.Host, server.Port, new UdpTransportOptions { Simulation = options.NetSimulation }),
            NickName = options.Name,
            LogSink = Skirmish.Engine.Logging.Log.ConsoleSink,
            Screen = (options.Width, options.Height),
        });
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
        World.Log.Info(embedded != null
            ? $"room server: embedded on {Server}"
            : $"room server: {Server}");
        if (options.NetSimulation is { } link) World.Log.Warning($"simulating a bad link to the room server: {link}");
    }

    private static string MatchOverLine()
    {
        int blue = Skirmish.Game.Modes.PVPGameMode.GetRoomProperties(Skirmish.Game.Modes.PVPGameMode.BlueTeamScoreKey);
        int red = Skirmish.Game.Modes.PVPGameMode.GetRoomProperties(Skirmish.Game.Modes.PVPGameMode.RedTeamScoreKey);
        return $"match over: blue {blue}, red {red}";
    }

    /// <summary>The program's hooks for the game's quit and open-page requests.</summary>
    public ApplicationControl Application => World.Singletons.Get<ApplicationControl>()!;

    private static EmbeddedServer? TryStartEmbedded(int port)
    {
        try
        {
            return EmbeddedServer.Start("127.0.0.1", port);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or InvalidOperationException or IOException)
        {
            // Another copy already serves this machine: join it.
            return null;
        }
    }

    public void Dispose()
    {
        // Say goodbye before the world goes: the room sees this player leave at once, not after a time-out.
        World.Singletons.Get<Skirmish.Game.Platform.Networking.NetworkSession>()?.Close();
        World.Dispose();
        embedded?.Dispose();
    }
}
