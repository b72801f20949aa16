using System.Globalization;

namespace Skirmish.Desktop.App;

/// <summary>
/// Frame times of a benchmark run, kept in an array made up front so recording allocates nothing,
/// and their percentiles.
/// </summary>
public sealed class FrameTimes
{
    private readonly float[] milliseconds;

    public FrameTimes(int capacity) { milliseconds = new float[Math.Max(1, capacity)]; }

    public int Count { get; private set; }

    /// <summary>Records one frame's duration in milliseconds; frames beyond the capacity are dropped.</summary>
    public void Add(float ms)
    {
        if (Count < milliseconds.Length) milliseconds[Count++] = ms;
    }

    /// <summary>The time below which the given fraction of frames (0..1) fall, nearest-rank; 0 with no frames.</summary>
    public float Percentile(float fraction, int skipFirst = 0)
    {
        int start = Math.Min(skipFirst, Math.Max(0, Count - 1));
        int n = Count - start;
        if (n <= 0) return 0f;
        var sorted = milliseconds.AsSpan(start, n).ToArray();
        Array.Sort(sorted);
        int rank = (int)MathF.Ceiling(Math.Clamp(fraction, 0f, 1f) * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    /// <summary>The benchmark's last line: "frames=… p50_ms=… p95_ms=… p99_ms=…".</summary>
    public string Summary(int skipFirst = 0) => string.Create(CultureInfo.InvariantCulture,
        $"frames={Math.Max(0, Count - Math.Min(skipFirst, Math.Max(0, Count - 1)))} p50_ms={Percentile(0.5f, skipFirst):0.00} p95_ms={Percentile(0.95f, skipFirst):0.00} p99_ms={Percentile(0.99f, skipFirst):0.00}");
}
