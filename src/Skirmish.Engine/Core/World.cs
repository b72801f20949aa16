using Skirmish.Engine.Content;
using Skirmish.Engine.Data;
using Skirmish.Engine.Input;
using Skirmish.Engine.Logging;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Core;

/// <summary>Settings a world is made with.</summary>
public sealed record WorldOptions
{
    /// <summary>Name used in log lines, "client 1".</summary>
    public string Name { get; init; } = "world";
    /// <summary>Seed of the world's random source; the same seed gives the same run.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Seconds per physics tick.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>Seconds per frame when stepped headless.</summary>
    public float FrameDeltaTime { get; init; } = 1f / 60f;
    /// <summary>Physics ticks a long frame may run at most, so a stall cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
    /// <summary>Preferences file; null keeps preferences in memory only.</summary>
    public string? PreferencesPath { get; init; }
    /// <summary>Shipped read-only data folder; null means the "data" folder beside the program.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Rethrow exceptions from components instead of logging them (tests that want a loud failure).</summary>
    public bool ThrowOnComponentException { get; init; }
    /// <summary>Templates shared with other worlds; null gives the world its own registry.</summary>
    public TemplateRegistry? Templates { get; init; }
    /// <summary>Levels shared with other worlds; null gives the world its own registry.</summary>
    public LevelRegistry? Levels { get; init; }
    /// <summary>Where log lines go from the first one on, so what the preferences store says while it opens is heard.</summary>
    public Action<LogLine>? LogSink { get; init; }
}

/// <summary>
/// One client: its scene, singletons, clock, random source, preferences, input and log. Several worlds
/// run in one process; <see cref="Current"/> is the one being ticked, so static singletons resolve
/// through it.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    public WorldOptions Options { get; }
    public string Name => Options.Name;
    public Clock Time { get; }
    public RandomSource Random { get; }
    public Log Log { get; }
    public Singletons Singletons { get; } = new();
    public TimerQueue Timers { get; }
    public RoutineScheduler Routines { get; }
    public TemplateRegistry Templates { get; }
    public LevelRegistry Levels { get; }
    public PreferencesStore Prefs { get; }
    public DataFolder Data { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    /// <summary>Size of the screen in pixels; the program sets it each frame, headless it stays 1280 × 720.</summary>
    public ScreenInfo Screen { get; } = new();
    /// <summary>Game facts raised where they happen, for the parts that react to them.</summary>
    public EventChannel Events { get; } = new();

    /// <summary>Raised at the start of each frame, after <see cref="Current"/> is set: network service, input feed.</summary>
    public event Action? FrameStarting;
    /// <summary>Raised after a level has been built and woken.</summary>
    public event Action<string>? LevelLoaded;

    /// <summary>Name of the level last loaded; empty before the first.</summary>
    public string LevelName { get; private set; } = "";
    public bool IsPaused { get; private set; }

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = new Log { Sink = Options.LogSink };
        Time = new Clock(Options.FixedDeltaTime);
        Random = new RandomSource(Options.Seed);
        Timers = new TimerQueue(this);
        Routines = new RoutineScheduler(this);
        Templates = Options.Templates ?? new TemplateRegistry();
        Levels = Options.Levels ?? new LevelRegistry();
        Prefs = new PreferencesStore(Options.PreferencesPath, Log);
        Data = new DataFolder(Options.DataFolder ?? System.IO.Path.Combine(AppContext.BaseDirectory, "data"));
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
    }

    /// <summary>The world being ticked on this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("no world is being ticked on this thread; step a world or use World.Enter()");

    /// <summary>The world being ticked, or null outside any tick.</summary>
    public static World? CurrentOrNull => current;

    /// <summary>Makes this world current until the scope ends (test set-up, tools).</summary>
    public Scope Enter() => new(this);

    public readonly struct Scope : IDisposable
    {
        private readonly World? previous;
        internal Scope(World world)
        {
            previous = current;
            current = world;
        }
        public void Dispose() => current = previous;
    }

    /// <summary>Tells every component the program was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        using var _ = Enter();
        foreach (var c in SnapshotComponents())
            if (c.IsActiveAndEnabled) RunGuarded(c, paused ? PausedCall : ResumedCall, nameof(Component.OnApplicationPause));
    }

    private static readonly Action<Component> PausedCall = c => c.OnApplicationPause(true);
    private static readonly Action<Component> ResumedCall = c => c.OnApplicationPause(false);

    public void Dispose()
    {
        using var _ = Enter();
        foreach (var obj in objects.ToArray())
            if (obj.Transform.Parent == null) DestroyImmediate(obj);
        Prefs.Save();
    }

    public override string ToString() => Name;
}
