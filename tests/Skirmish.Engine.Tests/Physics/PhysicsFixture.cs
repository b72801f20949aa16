/*
 * Builders and a stepping helper shared by the physics tests. A test makes a world with NewWorld,
 * which it must dispose, fills it with Box, Floor, Ball or Character, and then queries it at once
 * or runs Step first. Box and Floor create colliders without a body, so they stand still; Ball and
 * Character add a Rigidbody, so gravity acts on them during a step unless the test turns it off.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: floors, walls, crates, balls and characters.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Seconds per step, so 50 steps make one simulated second.
    /// </summary>
    public const float Tick = 0.02f;

    public static World NewWorld() => new(new WorldOptions { Name = "physics", ThrowOnComponentException = true });

    /// <summary>
    /// Angles are in degrees, and a null euler leaves the new object's rotation untouched. Size is
    /// the full edge length, before any scale set on the transform.
    /// </summary>
    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, Vector3? euler = null, int layer = Layers.Default)
    {
        var obj = new GameObject(world, name) { Layer = layer };
        obj.Transform.Position = position;
        if (euler is { } e) obj.Transform.Rotation = Rotation.Euler(e);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(World world, float halfWidth = 20f) =>
        Box(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(halfWidth * 2f, 1f, halfWidth * 2f), layer: TestLayers.Ground);

    public static Rigidbody Ball(World world, string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = new GameObject(world, name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A character body: origin at the feet, an upright capsule 1.8 high, rotation frozen.</summary>
    public static Rigidbody Character(World world, string name, Vector3 feet, float radius = 0.4f)
    {
        var obj = new GameObject(world, name) { Layer = TestLayers.PlayerLayer, Tag = "Player" };
        obj.Transform.Position = feet;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 1.8f;
        // Half the height, which puts the capsule's lowest point at the object's origin: it spans
        // y = 0 to 1.8.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        return body;
    }

    /// <summary>
    /// Advances physics alone, not whole world frames. The world stays entered for all the ticks
    /// and is left when the method returns.
    /// </summary>
    public static void Step(World world, int ticks = 1)
    {
        using var _ = world.Enter();
        for (int i = 0; i < ticks; i++) world.Physics.Step(Tick);
    }
}
