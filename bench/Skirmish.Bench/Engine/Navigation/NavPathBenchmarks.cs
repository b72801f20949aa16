using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;

namespace Skirmish.Bench.Engine.Navigation;

/// <summary>Path queries and grid queries on the 120 × 120 warehouse; each op is one query.</summary>
[MemoryDiagnoser]
public class NavPathBenchmarks
{
    private World world = null!;
    private NavPath path = null!;
    private int next;

    [GlobalSetup]
    public void SetUp()
    {
        world = NavBenchLevel.CreateWorld();
        path = new NavPath();
        foreach (var (from, to) in NavBenchLevel.Queries) world.Navigation.CalculatePath(from, to, path);
    }

    [GlobalCleanup]
    public void TearDown() => world.Dispose();

    /// <summary>A* and smoothing from one side of the level to the other, cycling through the query set.</summary>
    [Benchmark]
    public bool PathAcrossTheLevel()
    {
        var (from, to) = NavBenchLevel.Queries[next++ % NavBenchLevel.Queries.Length];
        return world.Navigation.CalculatePath(from, to, path);
    }

    /// <summary>The worst query of the set: corner to corner through every wall.</summary>
    [Benchmark]
    public bool CornerToCorner() => world.Navigation.CalculatePath(NavBenchLevel.Queries[0].From, NavBenchLevel.Queries[0].To, path);

    [Benchmark]
    public bool SamplePosition() => world.Navigation.SamplePosition(new Vector3(12.3f, 1f, -7.7f), 2f, out _);

    [Benchmark]
    public bool RaycastAcrossAnAisle() => world.Navigation.Raycast(new Vector3(-28f, 0f, -50f), new Vector3(-12f, 0f, 50f), out _);
}
