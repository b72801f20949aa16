using System.Diagnostics;
using Skirmish.Engine.Navigation;

namespace Skirmish.Bench.Engine.Navigation;

/// <summary>
/// A quick measure for the engine bench run: path queries (A* and smoothing) across the 120 × 120
/// warehouse at 0.5-unit cells, timed one by one for the given seconds, after a warm-up.
/// Targets: at most 1 ms median, 0 bytes per query.
/// </summary>
public static class NavQuickBench
{
    public static NavFigures Run(double seconds)
    {
        using var world = NavBenchLevel.CreateWorld();
        var nav = world.Navigation;
        var path = new NavPath();
        var queries = NavBenchLevel.Queries;
        for (int i = 0; i < 20; i++)
            foreach (var (from, to) in queries) nav.CalculatePath(from, to, path);

        const int batch = 60;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < batch; i++) nav.CalculatePath(queries[i % queries.Length].From, queries[i % queries.Length].To, path);
        long allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / batch;

        var times = new double[200_000];
        int count = 0;
        var clock = Stopwatch.StartNew();
        long end = (long)(Math.Max(0.05, seconds) * Stopwatch.Frequency);
        while (clock.ElapsedTicks < end && count < times.Length)
        {
            var (from, to) = queries[count % queries.Length];
            long t0 = Stopwatch.GetTimestamp();
            nav.CalculatePath(from, to, path);
            times[count++] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times, 0, count);
        double median = count == 0 ? double.NaN : times[count / 2];
        return new NavFigures(median, allocated);
    }
}
