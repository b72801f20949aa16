/*
 * Builds both worlds once in Setup, with the sizes and 300 warm-up frames the quick bench uses, so
 * each measured call is a single Step of a world that keeps running between calls.
 */
using BenchmarkDotNet.Attributes;
using Skirmish.Engine.Core;

namespace Skirmish.Bench.Engine;

/// <summary>One headless frame of the engine bench scene, with and without physics bodies.</summary>
[MemoryDiagnoser]
public class FrameTickBenchmarks
{
    private World plain = null!;
    private World busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        plain = EngineBenchScene.Create(EngineQuickBench.Components, 0, 300, out _);
        busy = EngineBenchScene.Create(EngineQuickBench.Components, EngineQuickBench.Bodies, 300, out _);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plain.Dispose();
        busy.Dispose();
    }

    /// <summary>
    /// As the baseline, this is what the ratio column compares the frame with bodies against.
    /// </summary>
    [Benchmark(Baseline = true, Description = "frame, 1,000 trivial components")]
    public void Frame() => plain.Step();

    [Benchmark(Description = "frame, 1,000 components + 200 bodies")]
    public void FrameWithBodies() => busy.Step();
}
