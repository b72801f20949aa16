namespace Skirmish.Bench.Net;

/// <summary>Delivery latencies in 0.05 ms buckets up to 2 s (later ones land in the last bucket). One per worker thread, merged at the end.</summary>
internal sealed class LatencyHistogram
{
    private const double BucketMs = 0.05;
    private readonly long[] _counts = new long[40000];

    public long Total { get; private set; }

    public void Add(double milliseconds)
    {
        int bucket = (int)(Math.Max(0, milliseconds) / BucketMs);
        _counts[Math.Min(bucket, _counts.Length - 1)]++;
        Total++;
    }

    public void Merge(LatencyHistogram other)
    {
        for (int i = 0; i < _counts.Length; i++)
            _counts[i] += other._counts[i];
        Total += other.Total;
    }

    /// <summary>The latency below which <paramref name="fraction"/> of the samples lie, in milliseconds (upper bucket edge).</summary>
    public double Percentile(double fraction)
    {
        if (Total == 0)
            return double.NaN;
        long rank = (long)Math.Ceiling(fraction * Total);
        long seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank)
                return (i + 1) * BucketMs;
        }
        return _counts.Length * BucketMs;
    }
}
