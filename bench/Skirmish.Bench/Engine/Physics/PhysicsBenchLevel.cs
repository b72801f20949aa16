using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content;

namespace Skirmish.Bench.Engine.Physics;

/// <summary>
/// A 200 × 200 level for the physics benches: one floor, 2,000 static boxes (crates turned about Y,
/// pitched ramps, long walls) scattered with a fixed seed, and optionally 100 bodies (characters in
/// capsules and loose balls) that run about between them.
/// </summary>
public sealed class PhysicsBenchLevel : IDisposable
{
    public const float HalfSize = 100f;
    public const int StaticBoxes = 2000;
    /// <summary>Steps for every body to run a full lap of its circuit (they turn 0.01 radians a step).</summary>
    public const int WarmUpSteps = 700;

    private readonly Random random = new(20251223);
    private readonly List<Rigidbody> bodies = new();
    private int tick;

    public World World { get; }
    public PhysicsWorld Physics => World.Physics;
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    public PhysicsBenchLevel(int bodyCount)
    {
        World = new World(new WorldOptions { Name = "physics bench", ThrowOnComponentException = true });
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f, 1f, HalfSize * 2f), Quaternion.Identity, GameLayers.Ground);
        for (int i = 0; i < StaticBoxes; i++)
        {
            var at = new Vector3(Range(-HalfSize, HalfSize), 0f, Range(-HalfSize, HalfSize));
            switch (i % 10)
            {
                case 0: // a ramp
                    Box("Ramp" + i, at + new Vector3(0f, 1f, 0f), new Vector3(3f, 0.3f, 6f), Rotation.Euler(Range(-25f, 25f), Range(0f, 360f), 0f), GameLayers.Ground);
                    break;
                case 1: // a wall
                    Box("Wall" + i, at + new Vector3(0f, 1.5f, 0f), new Vector3(Range(4f, 10f), 3f, 0.4f), Rotation.Euler(0f, Range(0f, 360f), 0f), GameLayers.Obstacle);
                    break;
                default: // a crate
                    float s = Range(0.6f, 2.4f);
                    Box("Crate" + i, at + new Vector3(0f, s * 0.5f, 0f), new Vector3(s, s, s), Rotation.Euler(0f, Range(0f, 90f), 0f), GameLayers.Obstacle);
                    break;
            }
        }
        for (int i = 0; i < bodyCount; i++) AddBody(i);
        Physics.SyncTransforms();
    }

    private void AddBody(int i)
    {
        var obj = new GameObject(World, "Body" + i) { Layer = i % 4 == 3 ? Layers.Default : GameLayers.PlayerLayer };
        obj.Transform.Position = new Vector3(Range(-40f, 40f), 0.05f, Range(-40f, 40f));
        if (i % 4 == 3)
        {
            obj.AddComponent<SphereCollider>().Radius = 0.3f;
            obj.Transform.Position += new Vector3(0f, 1f, 0f);
        }
        else
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
        }
        var body = obj.AddComponent<Rigidbody>();
        if (i % 4 != 3) body.Constraints = RigidbodyConstraints.FreezeRotation;
        else
        {
            // Loose balls bounce a little and roll to a stop, as pickups and debris do.
            body.Bounciness = 0.3f;
            body.Friction = 0.2f;
            body.Drag = 0.2f;
        }
        bodies.Add(body);
    }

    /// <summary>Steers the characters the way locomotion does (velocity tracking) and steps once.</summary>
    public void StepOnce()
    {
        tick++;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (i % 4 == 3) continue; // balls just fall, bounce and roll
            float angle = tick * 0.01f + i * 0.7f;
            var want = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 4f;
            var delta = want - b.Velocity;
            b.AddForce(new Vector3(delta.X, 0f, delta.Z) * 50f, ForceMode.Acceleration);
        }
        using var _ = World.Enter();
        Physics.Step(World.Time.FixedDeltaTime);
    }

    /// <summary>A shot: from a random spot at chest height, level with a little pitch, 20 units.</summary>
    public (Vector3 Origin, Vector3 Direction) NextShot()
    {
        var origin = new Vector3(Range(-HalfSize, HalfSize), 1.2f, Range(-HalfSize, HalfSize));
        float yaw = Range(0f, MathF.Tau);
        return (origin, Vector3.Normalize(new Vector3(MathF.Sin(yaw), Range(-0.1f, 0.1f), MathF.Cos(yaw))));
    }

    /// <summary>A random point at waist height inside the body area.</summary>
    public Vector3 NextCentre() => new(Range(-60f, 60f), 1f, Range(-60f, 60f));

    private void Box(string name, Vector3 position, Vector3 size, Quaternion rotation, int layer)
    {
        var obj = new GameObject(World, name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public void Dispose() => World.Dispose();
}
