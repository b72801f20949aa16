using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Engine.Physics;

namespace Skirmish.Bench.Engine.Physics;

/// <summary>Queries and steps on the 2,000-box level with 100 bodies; each op is one query or one step.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private PhysicsBenchLevel level = null!;
    private (Vector3 Origin, Vector3 Direction)[] shots = null!;
    private Vector3[] centres = null!;
    private readonly Collider[] found = new Collider[1024];
    private readonly RaycastHit[] hits = new RaycastHit[32];
    private readonly int characters = (1 << Skirmish.Game.Content.GameLayers.PlayerLayer) | (1 << Skirmish.Game.Content.GameLayers.Enemy);
    private int next;

    [GlobalSetup]
    public void SetUp()
    {
        level = new PhysicsBenchLevel(bodyCount: 100);
        for (int i = 0; i < PhysicsBenchLevel.WarmUpSteps; i++) level.StepOnce();
        shots = new (Vector3, Vector3)[1024];
        for (int i = 0; i < shots.Length; i++) shots[i] = level.NextShot();
        centres = new Vector3[256];
        for (int i = 0; i < centres.Length; i++) centres[i] = level.NextCentre();
    }

    [GlobalCleanup]
    public void TearDown() => level.Dispose();

    /// <summary>A 20-unit shot from a random spot: the nearest hit.</summary>
    [Benchmark]
    public bool Raycast20()
    {
        var (o, d) = shots[next++ & 1023];
        return level.Physics.Raycast(o, d, out _, 20f);
    }

    /// <summary>The locomotion ground check under a body: 0.1 units straight down.</summary>
    [Benchmark]
    public bool GroundCheck()
    {
        var body = level.Bodies[next++ % level.Bodies.Count];
        return level.Physics.Raycast(body.Position + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out _, 0.1f);
    }

    /// <summary>Every hit of a 20-unit shot, nearest first.</summary>
    [Benchmark]
    public int RaycastAll20()
    {
        var (o, d) = shots[next++ & 1023];
        return level.Physics.RaycastNonAlloc(o, d, hits, 20f);
    }

    /// <summary>The bot attack cast: a sphere of radius 1 swept 1 unit.</summary>
    [Benchmark]
    public bool SphereCast1()
    {
        var (o, d) = shots[next++ & 1023];
        return level.Physics.SphereCast(o, 1f, d, out _, 1f);
    }

    /// <summary>Every collider within 40 units, all layers (about 300 found on this level).</summary>
    [Benchmark]
    public int OverlapSphere40() => level.Physics.OverlapSphereNonAlloc(centres[next++ & 255], 40f, found);

    /// <summary>The bot look decision: characters within 40 units (layers PlayerLayer and Enemy).</summary>
    [Benchmark]
    public int OverlapSphere40Characters() => level.Physics.OverlapSphereNonAlloc(centres[next++ & 255], 40f, found, characters);

    /// <summary>The auto-aim box: half extents 3 × 10 × 5.5, turned.</summary>
    [Benchmark]
    public int OverlapAimBox()
    {
        var c = centres[next++ & 255];
        return level.Physics.OverlapBoxNonAlloc(c, new Vector3(3f, 10f, 5.5f), found, Quaternion.CreateFromYawPitchRoll(next * 0.1f, 0f, 0f));
    }

    /// <summary>One physics step: 100 bodies steered, integrated, pushed out and paired.</summary>
    [Benchmark]
    public void Step100Bodies() => level.StepOnce();
}
