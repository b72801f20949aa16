/*
 * Measures the engine one figure after another and prints a readable line for each before the
 * summary. Run times a scene without bodies, then one with them, then calls the physics and
 * navigation runs through Attempt, which turns an exception into null so the summary can show n/a.
 * A missed target or a failed partner run still returns 0; bad arguments return 2.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skirmish.Bench.Engine;

/// <summary>
/// "engine": a quick run of a few seconds per figure. Frame tick of 1,000 trivial components (target at
/// most 50 µs), allocation per steady frame with physics bodies (target 0), and the physics and
/// navigation quick runs. The last line is the summary the CI reads:
/// frame_us=… raycast_us=… overlap_us=… astar_ms=… alloc_bytes_per_frame=…
/// </summary>
public static class EngineQuickBench
{
    /// <summary>
    /// FrameTickBenchmarks builds its scenes from these two sizes as well, so a change here moves
    /// both sets of figures.
    /// </summary>
    public const int Components = 1000;
    public const int Bodies = 200;
    private const double FrameTargetUs = 50;

    public static int Run(string[] args)
    {
        if (!TryParseSeconds(args, out double seconds))
        {
            Console.Error.WriteLine("usage: Skirmish.Bench engine [--seconds S]   (S > 0, seconds per figure, default 2)");
            return 2;
        }
        if (IsDebugBuild()) Console.WriteLine("warning: this is a Debug build; run with -c Release for real figures");
        Console.WriteLine($"engine bench, {seconds.ToString(CultureInfo.InvariantCulture)} s per figure");

        using var plain = EngineBenchScene.Create(Components, 0, warmFrames: 300, out _);
        var frame = FrameSampler.Time(plain, seconds);
        Console.WriteLine($"  frame tick, {Components:N0} components: median {F(frame.MedianUs)} µs, p99 {F(frame.P99Us)} µs over {frame.Frames:N0} frames (target <= {FrameTargetUs} µs){Verdict(frame.MedianUs <= FrameTargetUs)}");

        using var busy = EngineBenchScene.Create(Components, Bodies, warmFrames: 300, out string? note);
        // A note means the body templates could not be loaded: the scene then runs with tickers
        // only, and the line below reports 0 bodies.
        if (note != null) Console.WriteLine("  " + note);
        var busyFrame = FrameSampler.Time(busy, seconds / 2);
        // Counted in a separate pass of 600 frames, after the timing has already stepped the same
        // world further past its warm-up.
        double frameAlloc = FrameSampler.AllocatedPerFrame(busy, 600);
        Console.WriteLine($"  frame tick, {Components:N0} components + {(note == null ? Bodies : 0)} bodies: median {F(busyFrame.MedianUs)} µs, {F(frameAlloc)} bytes allocated per frame (target 0){Verdict(frameAlloc == 0)}");

        var physics = Attempt("physics", () => PartnerBenches.Physics(seconds));
        if (physics is { } p)
            Console.WriteLine($"  physics: raycast {F(p.RaycastUs)} µs, overlap {F(p.OverlapUs)} µs, step {F(p.StepUs)} µs, {p.AllocBytesPerStep} bytes per step");
        var nav = Attempt("navigation", () => PartnerBenches.Navigation(seconds));
        if (nav is { } n)
            Console.WriteLine($"  navigation: A* median {F(n.AStarMs)} ms, {n.AllocBytesPerQuery} bytes per query");

        // The worse of the two counts is reported: 0 bytes per frame and 24 per physics step give
        // 24. Without physics figures the frame count stands alone.
        double alloc = Math.Max(frameAlloc, physics?.AllocBytesPerStep ?? 0);
        Console.WriteLine(string.Join(' ',
            "frame_us=" + F(frame.MedianUs),
            "raycast_us=" + (physics is { } pr ? F(pr.RaycastUs) : "n/a"),
            "overlap_us=" + (physics is { } po ? F(po.OverlapUs) : "n/a"),
            "astar_ms=" + (nav is { } na ? F(na.AStarMs) : "n/a"),
            "alloc_bytes_per_frame=" + F(alloc)));
        return 0;
    }

    /// <summary>A partner bench that throws must not take the summary line with it.</summary>
    private static T? Attempt<T>(string what, Func<T?> run) where T : struct
    {
        try
        {
            // The struct constraint makes T? a Nullable, so null can stand for "no figures" both
            // here and after an exception.
            var result = run();
            if (result == null) Console.WriteLine($"  {what}: not built yet, n/a");
            return result;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"  {what} bench failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private static bool TryParseSeconds(string[] args, out double seconds)
    {
        // Holds only when there are no arguments; a failed parse overwrites it, but the caller
        // then ignores the value.
        seconds = 2;
        if (args.Length == 0) return true;
        // Exactly one name and value pair is accepted, above 0 and up to 600 seconds; NaN fails
        // the comparisons.
        return args.Length == 2 && args[0] == "--seconds"
            && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
            && seconds > 0 && seconds <= 600;
    }

    private static bool IsDebugBuild()
    {
        // Asks the built assembly itself whether JIT optimisation was turned off; a missing
        // attribute counts as optimised.
        var attr = (DebuggableAttribute?)Attribute.GetCustomAttribute(typeof(EngineQuickBench).Assembly, typeof(DebuggableAttribute));
        return attr?.IsJITOptimizerDisabled ?? false;
    }

    private static string Verdict(bool met) => met ? "  ok" : "  MISSED";

    /// <summary>
    /// Keeps about three significant digits with a point in any culture: 123.4 gives "123", 12.34
    /// gives "12.3" and 1.234 gives "1.23". NaN, which the sampler returns when it timed no frame,
    /// becomes "n/a".
    /// </summary>
    private static string F(double v) => double.IsNaN(v) ? "n/a"
        : v.ToString(v >= 100 ? "0" : v >= 10 ? "0.0" : "0.00", CultureInfo.InvariantCulture);
}
