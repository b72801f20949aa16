using Skirmish.Engine.Core;
using Skirmish.Engine.Data;
using Skirmish.Game.Character;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Screens;
using Skirmish.Net;

namespace Skirmish.Desktop.App;

/// <summary>
/// A match of one shipped level played offline in this process, with no server: the local player
/// takes the blue side and the bot manager fills the other places. The render benchmark draws it
/// (six characters fighting with their effects), and --level opens it to look around in; leaving
/// it opens the level again as it started.
/// </summary>
public static class LocalMatch
{
    /// <summary>The levels it can open: the shipped match levels.</summary>
    public static readonly string[] Levels = [Skirmish.Game.Rooms.Levels.TeamMatch, Skirmish.Game.Rooms.Levels.Survival];
    /// <summary>Most frames the set-up may take before it gives up (offline it needs a handful).</summary>
    private const int MaxSetupFrames = 600;

    /// <summary>The world standing in <paramref name="level"/> with its character, or null with the reason.</summary>
    public static World? Start(string level, DesktopOptions options, out string? error)
    {
        error = null;
        Audio.GeneratedClips.RegisterAll();
        var world = new World(new WorldOptions
        {
            Name = "local",
            Seed = 1,
            PreferencesPath = options.Prefs ?? FreshPrefs(options),
            DataFolder = Path.Combine(AppContext.BaseDirectory, "data"),
        });
        world.Log.Sink = Skirmish.Engine.Logging.Log.ConsoleSink;
        world.Screen.Width = world.Screen.NativeWidth = options.Width;
        world.Screen.Height = world.Screen.NativeHeight = options.Height;
        GameContent.Install(world);
        // The scripted-run options hold offline as they do online.
        if (options.RoundTime is float roundTime) Skirmish.Game.Modes.RoundTimeOverride.Install(world, roundTime);
        if (options.WaveGoal is int waveGoal) Skirmish.Game.Modes.WaveGoalOverride.Install(world, waveGoal);
        world.Singletons.Set(new Skirmish.Game.Platform.ApplicationControl());
        if (Array.IndexOf(Levels, level) < 0)
        {
            error = $"no level named '{level}'; levels: {string.Join(", ", Levels)}";
            End(world);
            return null;
        }
        // No server: the offline service answers at once.
        NetworkSession.Install(world, () => throw new InvalidOperationException("an offline match makes no connection"), GameBoot.AppId);
        world.Levels.Register(Skirmish.Game.Rooms.Levels.Menu, lw =>
        {
            GameContent.CreateManagers(lw);
            // The frames between leaving and the level's return draw an empty view, not a missing one.
            new GameObject(lw, "Main Camera") { Tag = Skirmish.Engine.Rendering.Camera.MainCameraTag }.AddComponent<Skirmish.Engine.Rendering.Camera>();
        });
        world.LoadLevelNow(Skirmish.Game.Rooms.Levels.Menu);
        var session = world.Singletons.Get<NetworkSession>()!;
        // The name the player gave in the menu, when the profile holds one; a throw-away profile has none.
        string stored = world.Prefs.GetString(Skirmish.Game.Rooms.PlayerNameField.PrefsKey, "");
        session.NickName = options.Name ?? (stored.Trim().Length > 0 ? Skirmish.Game.Rooms.PlayerNameRules.Sanitize(stored, world.Random) : "Player");
        session.Client.OfflineMode = true;
        using (world.Enter()) session.Connect(MenuLevel.ClientVersion);
        // Offline, the client starts its own private service.
        session.Client.Connect();
        if (!RunUntil(world, () => session.Client.State == ClientState.ConnectedToMaster)) return Fail(world, "the offline service did not start", out error);
        var launcher = new GameObject(world, "OfflineMatch").AddComponent<OfflineMatchLauncher>();
        launcher.level = level;
        launcher.GameObject.DontDestroyOnLoad();
        if (!RunUntil(world, () => session.Client.InRoom)) return Fail(world, "the offline room did not open", out error);
        if (!RunUntil(world, () => world.LevelName == level)) return Fail(world, $"{level} did not load", out error);
        RunUntil(world, () =>
        {
            using (world.Enter()) return launcher.Playing && ThirdPersonUserControl.LocalPlayerInstance != null;
        });
        return world;
    }

    /// <summary>The benchmark measures the default settings: a new, empty profile each run. A level opened to look around in keeps the player's own.</summary>
    private static string FreshPrefs(DesktopOptions options)
    {
        if (!options.IsBenchmark) return PreferencesStore.DefaultPath("default");
        File.Delete(BenchPrefsPath);
        return BenchPrefsPath;
    }

    private static bool RunUntil(World world, Func<bool> done)
    {
        for (int i = 0; i < MaxSetupFrames && !done(); i++) world.Step();
        return done();
    }

    private static World? Fail(World world, string why, out string? error)
    {
        error = why;
        End(world);
        return null;
    }

    /// <summary>Ends a local match's world; the benchmark's throw-away profile goes with it.</summary>
    public static void End(World world)
    {
        string? path = world.Prefs.Path;
        world.Dispose();
        if (path == Path.GetFullPath(BenchPrefsPath)) File.Delete(path);
    }

    /// <summary>This process's throw-away benchmark profile.</summary>
    private static string BenchPrefsPath => Path.Combine(Path.GetTempPath(), $"skirmish-bench-{Environment.ProcessId}.prefs");
}
