using System.Diagnostics;
using Skirmish.Engine.Core;

namespace Skirmish.Bench.Engine;

/// <summary>Times single frames of a world and counts what they allocate.</summary>
public static class FrameSampler
{
    /// <summary>Median and 99th percentile frame time in microseconds over about the given seconds.</summary>
    public static (double MedianUs, double P99Us, int Frames) Time(World world, double seconds)
    {
        var samples = new double[500_000];
        int n = 0;
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (n < samples.Length && Stopwatch.GetTimestamp() < end)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step();
            samples[n++] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(samples, 0, n);
        return n == 0 ? (double.NaN, double.NaN, 0) : (samples[n / 2], samples[Math.Min(n - 1, (int)(n * 0.99))], n);
    }

    /// <summary>Bytes allocated per frame over frames steady-state frames, on this thread.</summary>
    public static double AllocatedPerFrame(World world, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) world.Step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
