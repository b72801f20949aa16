using System.Diagnostics;
using System.Globalization;
using Skirmish.Bench.Match;
using Skirmish.Game.Rooms;

namespace Skirmish.Bench.Survival;

/// <summary>
/// <c>survival --players N --seconds S [--warmup W]</c>: N client worlds in one process in the survival
/// level against an in-process room server on one stepped clock. The players join the mission by its
/// button and walk the level while the first wave hunts them; the pack is kept full (a monster is shot
/// dead every <see cref="KillPeriod"/> seconds and the spawner refills it), and the mission is given
/// lives and a goal that outlast the run. Each world's step (the master's included) is timed on its own;
/// the figures of the frames with the most living monsters are reported, last, on one line:
/// <c>frames=… ms_per_frame_per_world_p50=… p99=… alloc_bytes_per_frame=… monsters=…</c>, where
/// the allocation is the worlds' steps' (the room server's is shown apart) in frames without a death, a
/// respawn, a monster made or an item made or taken.
/// </summary>
public static class SurvivalBench
{
    public const string Usage = "usage: Skirmish.Bench survival [--players N] [--seconds S] [--warmup W] [--monsters M] [--profile-allocations] [--test-loopback]   (N 2..4, default 2; M the pack size, default the level's; S seconds measured, default 60; W least warm-up seconds, default 60)";
    /// <summary>Goal for the median step of one world with the pack full, milliseconds.</summary>
    public const double GoalMs = 0.25;
    /// <summary>Seconds between monsters shot dead, so deaths, drops and refills keep happening.</summary>
    public const float KillPeriod = 4f;
    private const int RoomSize = 4;

    public static int Run(string[] args)
    {
        int pack = 0;
        int at = Array.IndexOf(args, "--monsters");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out pack) || pack < 1 || pack > 60)
            {
                Console.Error.WriteLine("survival: --monsters takes a whole number from 1 to 60");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            args = [.. args[..at], .. args[(at + 2)..]];
        }
        if (!MatchOptions.TryParse(args, out var options, out string? error) || options.Players > RoomSize)
        {
            Console.Error.WriteLine(error ?? $"survival: --players takes a whole number from 2 to {RoomSize}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (!args.Contains("--players")) options = options with { Players = 2 };
#if DEBUG
        Console.WriteLine("warning: this is a Debug build; run with -c Release for real figures");
#endif
        try
        {
            return Measure(options, pack);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("survival: " + e.Message);
            return 1;
        }
    }

    private static int Measure(MatchOptions options, int pack)
    {
        var setup = Stopwatch.StartNew();
        using var match = new BenchMatch(options.TestLoopback);
        var run = new SurvivalRun(match, options.Players, pack);
        Console.WriteLine($"{options.Players} players in {Levels.Survival} after {setup.Elapsed.TotalSeconds:F1} s, over the {match.Server.TransportDescription} transport");

        int frame = 0;
        var jit = new JitPacing();
        var wall = Stopwatch.StartNew();
        var scratch = new FrameFigures(options.Players, 60);
        while (frame * BenchMatch.Frame < options.Warmup || wall.Elapsed.TotalSeconds < 3)
        {
            scratch.Clear();
            for (int i = 0; i < 60; i++) run.Step(scratch, null, frame++);
            jit.AfterWarmUpSecond();
        }
        jit.Settle();
        Console.WriteLine($"warmed up {F(frame * BenchMatch.Frame)} s in {F(wall.Elapsed.TotalSeconds)} s of wall time, {jit.Description}");

        int frames = (int)Math.Ceiling(options.Seconds / BenchMatch.Frame);
        var all = new FrameFigures(options.Players, frames);
        var full = new FrameFigures(options.Players, frames);
        int errorsBefore = match.Errors, gcsBefore = GC.CollectionCount(0);
        run.ResetCounts();
        using var profile = options.ProfileAllocations ? AllocationProfile.Start() : null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        wall.Restart();
        for (int i = 0; i < frames; i++) run.Step(all, full, frame++);
        wall.Stop();
        profile?.StopAndReport(Console.Out);
        Console.WriteLine($"  during the run: {GC.CollectionCount(0) - gcsBefore} collections; {run.Kills} monsters shot, {run.PlayerDeaths} player deaths; {match.Errors - errorsBefore} error lines logged");
        foreach (var line in match.FirstErrors) Console.WriteLine("    error: " + line);
        Report("all frames", run, all);
        Report($"frames with the pack full ({run.MostMonsters} living monsters)", run, full);
        Console.WriteLine($"  {frames} frames of {options.Players} worlds in {F(wall.Elapsed.TotalSeconds)} s of wall time; the room server's ticks allocated {F(run.ServerBytes / (double)frames)} B per frame (not in the figures above)");
        double p50 = full.AllWorldsMs(0.5), p99 = full.AllWorldsMs(0.99);
        var (_, eventFrames, _, otherBytes) = full.ByEvents();
        double alloc = otherBytes / (double)Math.Max(1, full.Frames - eventFrames);
        Console.WriteLine($"  goal p50 <= {F(GoalMs)} ms with the pack full: {(p50 <= GoalMs ? "met" : "MISSED")}, no allocation in frames without a death: {(alloc == 0 ? "met" : "MISSED")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames={full.Frames} ms_per_frame_per_world_p50={p50:F3} p99={p99:F3} alloc_bytes_per_frame={alloc:F1} monsters={run.MostMonsters}"));
        return 0;
    }

    private static void Report(string what, SurvivalRun run, FrameFigures f)
    {
        Console.WriteLine($"  {what}: {f.Frames} frames");
        for (int i = 0; i < f.Worlds; i++)
            Console.WriteLine($"    world {run.Players[i].World.Name}{(i == 0 ? " (master)" : "")}: p50 {F(f.WorldMs(i, 0.5))} ms, p99 {F(f.WorldMs(i, 0.99))} ms, {f.WorldAllocatingFrames(i)} frames allocated");
        var (events, eventFrames, eventBytes, otherBytes) = f.ByEvents();
        Console.WriteLine($"    {F(otherBytes / (double)Math.Max(1, f.Frames - eventFrames))} B per frame over the {f.Frames - eventFrames} frames without an event; {eventBytes} B in the {eventFrames} frames of {events} events");
    }

    internal static string F(double v) => v.ToString(v >= 100 ? "F0" : v >= 10 ? "F1" : "F3", CultureInfo.InvariantCulture);
}
