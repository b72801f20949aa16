namespace Skirmish.Desktop.App;

/// <summary>
/// Everything the command line can say, parsed once at start. The game reads <see cref="Server"/>,
/// <see cref="Name"/> and <see cref="Prefs"/>; the rest makes runs scriptable for tests and demos.
/// </summary>
public sealed record DesktopOptions
{
    /// <summary>Room server to use, "host:port"; null starts the embedded one, which the LAN may join too.</summary>
    public ServerAddress? Server { get; init; }
    /// <summary>Player name to log in with; null keeps the stored one.</summary>
    public string? Name { get; init; }
    /// <summary>Preferences file to use instead of the profile in the user's data folder.</summary>
    public string? Prefs { get; init; }
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;
    /// <summary>The size came from --size: it stands for this run over the stored window size and fullscreen.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>PNG file to write after <see cref="ScreenshotAfterFrames"/> frames; null takes none.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to draw before the screenshot is taken.</summary>
    public int ScreenshotAfterFrames { get; init; } = DefaultScreenshotFrames;
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    /// <summary>Seconds of play the render benchmark draws, 60 frames each (v-sync and frame cap off); 0 runs normally.</summary>
    public double BenchSeconds { get; init; }
    /// <summary>The embedded server listens on 127.0.0.1 only: other machines neither find nor join it.</summary>
    public bool LoopbackOnly { get; init; }
    /// <summary>Port of the embedded room server (and of the first copy's server that later copies join).</summary>
    public int Port { get; init; } = GameHost.DefaultPort;
    /// <summary>Level to start in instead of the menu: a shipped match level (played offline with bots) or a renderer check level; null runs the game from its menu.</summary>
    public string? Level { get; init; }
    /// <summary>Length of team-match rounds in seconds, for tests and demos; null keeps the level's.</summary>
    public float? RoundTime { get; init; }
    /// <summary>Monsters to kill in every survival wave, for tests and demos; null keeps the level's.</summary>
    public int? WaveGoal { get; init; }
    /// <summary>Start with the death grayscale effect fully on, to check the post effect.</summary>
    public bool Grayscale { get; init; }
    /// <summary>Let the local character walk, aim and fire by itself in a match, for demos and end-to-end runs.</summary>
    public bool Autopilot { get; init; }
    /// <summary>The autopilot first drains the enemy box, fells the enemy tower and holds the black hole in a team match.</summary>
    public bool AutopilotObjectives { get; init; }
    /// <summary>A bad link imitated between this copy and its server, for testing; null for none.</summary>
    public Skirmish.Net.Transport.LinkSimulation? NetSimulation { get; init; }
    /// <summary>Print the usage and quit.</summary>
    public bool Help { get; init; }

    /// <summary>Frames before a screenshot when only --screenshot is given.</summary>
    public const int DefaultScreenshotFrames = 30;

    public bool IsBenchmark => BenchSeconds > 0;

    public const string Usage =
        "usage: Skirmish.Desktop [options]\n" +
        "  --server HOST:PORT     room server to join (default: an embedded server on this machine,\n" +
        "                         which other machines on the LAN find and join too)\n" +
        "  --loopback-only        the embedded server takes players from this machine only\n" +
        "  --port N               port of the embedded server, or of the first copy's (default 5055);\n" +
        "                         the login menu looks for servers on it and the 9 ports after it\n" +
        "  --name NAME            player name\n" +
        "  --prefs FILE           preferences file (default: the profile in the user's data folder,\n" +
        "                         $XDG_DATA_HOME/Skirmish/default.prefs.json, else ~/.local/share/Skirmish/default.prefs.json)\n" +
        "  --size WxH             window size in pixels for this run (default: the one chosen in the settings, else 1280x720)\n" +
        "  --screenshot FILE      write a PNG of the window after --after-frames frames (default 30)\n" +
        "  --after-frames N       frames to draw before the screenshot\n" +
        "  --frames N             quit after N frames\n" +
        "  --bench-render SECONDS draw that many seconds of an offline team match (six fighting characters),\n" +
        "                         60 frames a second of play, without v-sync; print frame-time percentiles, quit\n" +
        "  --level NAME           start offline in a match level (BalticWarehousePVP, BalticWarehouseSurvival)\n" +
        "                         or the renderer's check level PoseGallery\n" +
        "  --round-time SECONDS   length of team-match rounds, for tests and demos (default: the level's)\n" +
        "  --wave-goal N          monsters to kill in every survival wave, for tests and demos (default: the level's)\n" +
        "  --net-sim L,MS[,JITTER] imitate a bad link to the server for testing: loss %, latency and jitter ms\n" +
        "  --grayscale            start with the death grayscale effect on\n" +
        "  --autopilot            the local character walks, aims and fires by itself in a match,\n" +
        "                         with grenades, the flame thrower and the melee blast when enemies are near\n" +
        "  --autopilot-objectives the autopilot, which in a team match first drains the enemy box, fells\n" +
        "                         the enemy tower and takes the black hole\n" +
        "  --help                 show this text\n" +
        "keys (by default; the settings change them): F1 help, F11 or Alt+Enter fullscreen";
}
