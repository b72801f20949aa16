using System.Diagnostics;
using System.Numerics;
using Skirmish.Engine.Physics;

namespace Skirmish.Bench.Engine.Physics;

/// <summary>
/// A quick measure for the engine bench run, on <see cref="PhysicsBenchLevel"/> with 100 bodies: each
/// figure is timed for the given seconds in batches (Stopwatch), and the median of the batches is taken.
/// Targets: ray cast at most 2 µs, radius-40 overlap at most 10 µs, 0 bytes per query and per step.
/// </summary>
public static class PhysicsQuickBench
{
    private const int QueriesPerBatch = 64;

    public static PhysicsFigures Run(double secondsPerFigure)
    {
        double seconds = Math.Max(0.05, secondsPerFigure);
        using var level = new PhysicsBenchLevel(bodyCount: 100);
        // Bodies settle and run one lap of their circuits, so pair tables, buffers and grid cells have grown.
        for (int i = 0; i < PhysicsBenchLevel.WarmUpSteps; i++) level.StepOnce();

        var shots = new (Vector3 Origin, Vector3 Direction)[1024];
        for (int i = 0; i < shots.Length; i++) shots[i] = level.NextShot();
        var centres = new Vector3[256];
        for (int i = 0; i < centres.Length; i++) centres[i] = level.NextCentre();
        var found = new Collider[1024];
        var physics = level.Physics;
        int shot = 0, centre = 0;

        double ray = MedianPerQuery(seconds, () =>
        {
            for (int i = 0; i < QueriesPerBatch; i++)
            {
                var (o, d) = shots[shot++ & (shots.Length - 1)];
                physics.Raycast(o, d, out _, 20f);
            }
        });
        double overlap = MedianPerQuery(seconds, () =>
        {
            for (int i = 0; i < QueriesPerBatch; i++)
                physics.OverlapSphereNonAlloc(centres[centre++ & (centres.Length - 1)], 40f, found);
        });

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) level.StepOnce();
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;
        double step = MedianOf(seconds, level.StepOnce, 1);
        return new PhysicsFigures(ray, overlap, step, perStep);
    }

    private static double MedianPerQuery(double seconds, Action batch) => MedianOf(seconds, batch, QueriesPerBatch);

    /// <summary>Median microseconds per operation over timed batches (after a short warm-up).</summary>
    private static double MedianOf(double seconds, Action batch, int perBatch)
    {
        for (int i = 0; i < 20; i++) batch();
        var times = new List<double>(4096);
        var clock = Stopwatch.StartNew();
        long end = (long)(seconds * Stopwatch.Frequency);
        while (clock.ElapsedTicks < end || times.Count < 5)
        {
            long t0 = Stopwatch.GetTimestamp();
            batch();
            times.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / perBatch);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
