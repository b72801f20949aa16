/*
 * Checks that FrameTimes picks percentiles by rank from the recorded frames, leaves out warm-up
 * frames, and still gives a summary when it holds too few frames or is full.
 */
using Skirmish.Desktop.App;

namespace Skirmish.Desktop.Tests.App;

public sealed class FrameTimesTests
{
    [Fact]
    public void Percentiles_are_nearest_rank_over_the_frames_after_the_warm_up()
    {
        var t = new FrameTimes(200);
        for (int i = 0; i < 10; i++) t.Add(500f); // warm-up frames, left out
        // With the values 1 to 100 the nearest rank equals the value: p95 is the 95th of 100, so
        // 95. Had the ten 500 ms frames been counted, p99 would come out as 500.
        for (int i = 1; i <= 100; i++) t.Add(i);
        Assert.Equal(50f, t.Percentile(0.5f, skipFirst: 10));
        Assert.Equal(95f, t.Percentile(0.95f, skipFirst: 10));
        Assert.Equal(99f, t.Percentile(0.99f, skipFirst: 10));
        Assert.Equal("frames=100 p50_ms=50.00 p95_ms=95.00 p99_ms=99.00", t.Summary(10));
    }

    [Fact]
    public void Too_few_frames_and_a_full_buffer_do_not_break_the_summary()
    {
        var empty = new FrameTimes(4);
        Assert.Equal("frames=0 p50_ms=0.00 p95_ms=0.00 p99_ms=0.00", empty.Summary(30));
        var full = new FrameTimes(2);
        full.Add(1f);
        full.Add(2f);
        full.Add(1000f); // beyond the capacity: dropped
        Assert.Equal(2, full.Count);
        Assert.Equal(2f, full.Percentile(1f));
        // A warm-up longer than the run keeps the last frame rather than reporting nothing.
        Assert.StartsWith("frames=1 ", full.Summary(30));
    }
}
