using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skirmish.Desktop.App.CheckLevel;
using Skirmish.Desktop.Audio;
using Skirmish.Desktop.Input;
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.UiDrawing;
using Skirmish.Game.Settings;
using Skirmish.Engine.Core;
using Skirmish.Engine.Data;
using Skirmish.Engine.Logging;

namespace Skirmish.Desktop.App;

/// <summary>
/// The program's main loop: each frame reads input into the world, steps it by the frame's time
/// (clamped, so a stall does not fling things across the level), updates audio, then draws the 3D
/// scene, the post effect, the UI and the help overlay. The step of the next frame runs while the GL
/// still draws this one, before the buffer swap waits for it; the loop holds the frame cap itself.
/// Also takes the scripted screenshot, stops after a frame count and runs the render benchmark.
/// </summary>
public static class DesktopApp
{
    /// <summary>Longest step a frame may make, in seconds.</summary>
    public const float MaxFrameSeconds = 0.1f;
    /// <summary>First frames left out of benchmark figures (shader compiles, first uploads).</summary>
    public const int BenchWarmupFrames = 30;
    /// <summary>Frames the benchmark draws per second of play it is asked for.</summary>
    public const int BenchFramesPerSecond = 60;

    /// <summary>
    /// Frames a benchmark of so many seconds draws after its warm-up. The world steps a fixed 1/60 s a
    /// frame, so every run draws the same frames whatever the machine's speed and load.
    /// </summary>
    public static int BenchFrames(double seconds) => Math.Max(1, (int)Math.Round(seconds * BenchFramesPerSecond));

    /// <summary>Runs until the window closes or the options say stop; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        string data = Path.Combine(AppContext.BaseDirectory, "data");
        using var window = GameWindow.Open(options.Width, options.Height, options.IsBenchmark, out string? error);
        if (window == null)
        {
            Console.Error.WriteLine("error: " + error);
            return 1;
        }
        // The game runs from its menu. A shipped level named on the command line, and the render
        // benchmark, run an offline match in it; the renderer's check levels have their own worlds.
        bool local = options.IsBenchmark || (options.Level != null && Array.IndexOf(LocalMatch.Levels, options.Level) >= 0);
        bool check = options.Level != null && !local;
        using var host = check || local ? null : new GameHost(options);
        string? failed = null;
        var world = host?.World ?? (local ? LocalMatch.Start(options.Level ?? Skirmish.Game.Rooms.Levels.TeamMatch, options, out failed) : CheckLevelWorld(options, data));
        if (world == null)
        {
            if (failed != null) Console.Error.WriteLine("error: " + failed);
            return CommandLineResult.UsageExitCode;
        }
        bool quit = false;
        if (world.Singletons.Get<Skirmish.Game.Platform.ApplicationControl>() is { } app)
        {
            app.OnQuit = () => quit = true;
            app.OnOpenUrl = url => BrowserLauncher.Open(url, world.Log);
        }
        // The death grayscale at full strength, to check the post effect.
        if (options.Grayscale) Skirmish.Engine.Rendering.PostEffects.Of(world).Grayscale = 1f;
        PlayerBindings? bindings = null;
        if (!check)
        {
            bindings = PlayerBindings.Install(world);
            GameWindow.OfferTo(world);
            if (!options.IsBenchmark) GameWindow.Restore(world, options.SizeGiven);
        }
        // A termination signal ends the loop like the window's close button, so the room hears the leave.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            quit = true;
        }

        using var renderer = new SceneRenderer(data);
        using var ui = new UiRenderer(data);
        var input = new InputBackend(bindings);
        // The benchmark's own character fights by itself, like the bots around it.
        var autopilot = (options.Autopilot && !check) || options.IsBenchmark ? new Autopilot(options.AutopilotObjectives) : null;
        using var audio = RaylibAudio.Start(world);
        try
        {
            return Loop(options, world, renderer, ui, input, autopilot, audio, () => quit);
        }
        finally
        {
            // The host owns the game's world; a local match or check level is ours to end.
            if (host == null) LocalMatch.End(world);
        }
    }

    /// <summary>A world holding one of the renderer's check levels (the pose gallery); null when the name is none of them.</summary>
    private static World? CheckLevelWorld(DesktopOptions options, string data)
    {
        var world = new World(new WorldOptions
        {
            Name = "desktop",
            PreferencesPath = options.Prefs ?? PreferencesStore.DefaultPath(options.Name ?? "default"),
            DataFolder = data,
            LogSink = Log.ConsoleSink,
        });
        world.Screen.NativeWidth = GameWindow.Width;
        world.Screen.NativeHeight = GameWindow.Height;
        PoseGallery.Register(world.Levels);
        string level = options.Level ?? PoseGallery.LevelName;
        if (!world.Levels.Contains(level))
        {
            Console.Error.WriteLine($"error: no level named '{level}'; levels: {string.Join(", ", LocalMatch.Levels)}, {string.Join(", ", world.Levels.Names)}");
            world.Dispose();
            return null;
        }
        world.LoadLevelNow(level);
        return world;
    }

    private static int Loop(DesktopOptions options, World world, SceneRenderer renderer, UiRenderer ui, InputBackend input, Autopilot? autopilot, RaylibAudio audio, Func<bool> quitRequested)
    {
        int benchFrames = options.IsBenchmark ? BenchWarmupFrames + BenchFrames(options.BenchSeconds) : 0;
        var times = options.IsBenchmark ? new FrameTimes(benchFrames) : null;
        double minFrameSeconds = options.IsBenchmark ? 0 : 1.0 / GameWindow.FrameCap;
        long last = Stopwatch.GetTimestamp();
        long stepped = last;
        int frame = 0;
        int exitCode = 0;
        long allocatedAtWarmup = 0;
        TimeSpan cpuAtWarmup = default;
        StepWorld(world, input, autopilot, audio, world.Options.FrameDeltaTime);
        while (!GameWindow.CloseRequested && !quitRequested())
        {
            int width = GameWindow.Width, height = GameWindow.Height;
            Raylib.BeginDrawing();
            // The UI is laid out while software GL is still busy with the scene.
            renderer.DrawScene(world, width, height);
            ui.Prepare(world);
            renderer.Present();
            ui.Draw(world);
            if (input.HelpVisible) ui.DrawHelpOverlay(world, input.Bindings.Bindings);
            frame++;
            if (options.ScreenshotPath != null && frame == options.ScreenshotAfterFrames)
            {
                string? failed = Screenshot.Save(options.ScreenshotPath);
                if (failed != null)
                {
                    world.Log.Error(failed);
                    exitCode = 1;
                }
                else world.Log.Info($"screenshot: {Path.GetFullPath(options.ScreenshotPath)} after {frame} frames");
            }
            bool lastFrame = (options.Frames > 0 && frame >= options.Frames) || (times != null && frame >= benchFrames);

            // The frame goes to the GL now and the next frame's input and world step run while it is
            // drawn; the swap then waits for the picture. Input is read before the step as ever.
            Rlgl.DrawRenderBatchActive();
            GlFlush.Now();
            Raylib.PollInputEvents();
            long now = Stopwatch.GetTimestamp();
            float dt = (float)Stopwatch.GetElapsedTime(stepped, now).TotalSeconds;
            dt = dt <= 0f || times != null ? world.Options.FrameDeltaTime : MathF.Min(dt, MaxFrameSeconds);
            stepped = now;
            if (!lastFrame && !GameWindow.CloseRequested && !quitRequested()) StepWorld(world, input, autopilot, audio, dt);
            Raylib.SwapScreenBuffer();
            // Without v-sync holding it the loop is held to the frame cap.
            double spent = Stopwatch.GetElapsedTime(last).TotalSeconds;
            if (spent < minFrameSeconds) Raylib.WaitTime(minFrameSeconds - spent);

            now = Stopwatch.GetTimestamp();
            times?.Add((float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            if (times != null && frame == BenchWarmupFrames)
            {
                cpuAtWarmup = ProcessorTime();
                allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            }
            if (lastFrame) break;
        }
        if (times != null)
        {
            long steadyFrames = Math.Max(1, frame - BenchWarmupFrames);
            long perFrame = frame > BenchWarmupFrames ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / steadyFrames : 0;
            double cpuPerFrame = frame > BenchWarmupFrames ? (ProcessorTime() - cpuAtWarmup).TotalMilliseconds / steadyFrames : 0;
            Report(times, renderer.Stats, options, perFrame, cpuPerFrame);
        }
        return exitCode;
    }

    /// <summary>One frame of the world: this frame's input in, the world stepped by dt seconds, then audio.</summary>
    private static void StepWorld(World world, InputBackend input, Autopilot? autopilot, RaylibAudio audio, float dt)
    {
        world.Screen.Width = GameWindow.Width;
        world.Screen.Height = GameWindow.Height;
        UiColors.ColorBlind = TeamPalette.Of(world).colorBlind;
        input.Feed(world);
        GameWindow.HandleKeys(input.Last.FullscreenToggled, world.Singletons.Get<Skirmish.Game.Platform.DisplayControl>() != null ? world : null);
        autopilot?.Feed(world);
        world.Step(dt);
        audio.Update(world);
    }

    /// <summary>Processor time of the whole process, software GL's drawing threads included.</summary>
    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// The benchmark's two lines. Next to the frame-time percentiles stands the processor time all threads
    /// spent per frame: on a busy machine it moves much less than the wall-clock figures, so it shows
    /// whether a change saved work.
    /// </summary>
    private static void Report(FrameTimes times, RenderStats s, DesktopOptions options, long bytesPerFrame, double cpuPerFrame)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-render: window {GameWindow.Width}x{GameWindow.Height}, scene {s.RenderWidth}x{s.RenderHeight}, {options.BenchSeconds:0.#} s of play, " +
            $"{s.Visuals} visuals, {s.Figures} figures, {s.Vertices} vertices in {s.SolidDrawCalls} solid draw calls, {s.EffectQuads} effect quads, {s.Texts} texts, " +
            $"{bytesPerFrame} bytes allocated per frame"));
        Console.WriteLine(times.Summary(BenchWarmupFrames) + string.Create(CultureInfo.InvariantCulture, $" cpu_ms_per_frame={cpuPerFrame:0.00}"));
    }
}
