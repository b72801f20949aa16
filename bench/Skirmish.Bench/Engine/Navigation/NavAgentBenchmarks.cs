using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;

namespace Skirmish.Bench.Engine.Navigation;

/// <summary>One frame of 30 agents walking and re-targeting across the warehouse; the op is one frame.</summary>
[MemoryDiagnoser]
public class NavAgentBenchmarks
{
    private World world = null!;
    private readonly List<NavMeshAgent> agents = new();
    private int frame;

    [GlobalSetup]
    public void SetUp()
    {
        world = NavBenchLevel.CreateWorld();
        for (int i = 0; i < 30; i++)
        {
            var obj = new GameObject(world, $"agent {i}");
            obj.Transform.Position = new Vector3(-50f + (i % 6) * 3f, 0f, -50f + (i / 6) * 3f);
            agents.Add(obj.AddComponent<NavMeshAgent>());
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void TearDown() => world.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Each agent gets a new goal every two seconds, spread over the frames.
        for (int i = 0; i < agents.Count; i++)
        {
            if ((frame + i * 4) % 120 != 0) continue;
            var (from, to) = NavBenchLevel.Queries[(frame / 120 + i) % NavBenchLevel.Queries.Length];
            agents[i].SetDestination(((frame / 120 + i) & 1) == 0 ? to : from);
        }
        frame++;
        world.Step();
    }
}
