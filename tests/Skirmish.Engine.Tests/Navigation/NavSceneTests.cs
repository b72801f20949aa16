/*
 * Checks that loading a level turns its colliders into a navigation grid without an explicit call
 * to Bake. Yard builds the scene from game objects, and LoadYard registers it together with an
 * empty level and loads it, so each test starts with a level already loaded. The tests then query
 * the grid, send the level's own agent across its link, or load the empty level over the first.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Navigation;

/// <summary>Levels built from colliders bake their grid when they load.</summary>
public class NavSceneTests
{
    private static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var obj = new GameObject(world, name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A yard: floor, a wall turned 45 degrees, a platform with a jump link, a trigger zone and a loose crate.</summary>
    private static void Yard(World world)
    {
        // Positions are box centres, so a floor 1 unit thick at y = −0.5 has its top at height 0,
        // and the platform's top is 0.75 + 0.75 = 1.5, matching NavTestLevel.PlatformTop.
        Box(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Box(world, "Wall", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 14f), yaw: 45f);
        Box(world, "Platform", new Vector3(13f, 0.75f, -13f), new Vector3(6f, 1.5f, 6f));
        Box(world, "Zone", new Vector3(-8f, 1f, 8f), new Vector3(4f, 2f, 4f)).IsTrigger = true;
        var crate = Box(world, "Crate", new Vector3(8f, 0.5f, 8f), new Vector3(2f, 1f, 2f));
        // The Rigidbody is what makes the crate loose; without it the box would count as static
        // and block the ground.
        crate.GameObject.AddComponent<Rigidbody>();
        var jump = new GameObject(world, "PlatformJump");
        jump.Transform.Position = NavTestLevel.LinkStart;
        // LocalEnd is measured from the object's own position, hence the difference of the two
        // points, (3, 1.5, 0).
        jump.AddComponent<OffMeshLink>().LocalEnd = NavTestLevel.LinkEnd - NavTestLevel.LinkStart;
        var walker = new GameObject(world, "Walker");
        walker.Transform.Position = new Vector3(-6f, 0f, 1f);
        walker.AddComponent<NavMeshAgent>();
    }

    private static World LoadYard()
    {
        // An exception inside a component is thrown on to the test instead of leaving a
        // half-working level to fail later in a less obvious place.
        var world = new World(new WorldOptions { ThrowOnComponentException = true });
        world.Levels.Register("Yard", Yard);
        world.Levels.Register("Empty", _ => { });
        world.LoadLevelNow("Yard");
        return world;
    }

    [Fact]
    public void Loading_a_level_bakes_its_static_colliders()
    {
        using var world = LoadYard();
        var nav = world.Navigation;
        Assert.True(nav.IsBaked);
        // The turned wall blocks its own diagonal, the trigger zone and the loose crate block nothing.
        Assert.True(nav.Raycast(new Vector3(-3f, 0f, 3f), new Vector3(3f, 0f, -3f), out _));
        Assert.False(nav.Raycast(new Vector3(-8f, 0f, 4f), new Vector3(-8f, 0f, 12f), out _));
        Assert.False(nav.Raycast(new Vector3(8f, 0f, 5f), new Vector3(8f, 0f, 11f), out _));
        Assert.True(nav.SamplePosition(NavTestLevel.PlatformTop, 0.1f, out _));
        // The level's link has ground at both ends, so a warning here would mean that it was
        // connected wrongly or too early.
        Assert.Equal(0, world.Log.Count(Logging.LogLevel.Warning, "off-mesh link"));
        Assert.Equal(0, world.Log.Count(Logging.LogLevel.Error, "navigation"));
    }

    [Fact]
    public void An_agent_and_a_link_of_the_level_work_from_the_first_frame()
    {
        using var world = LoadYard();
        var walker = world.Find("Walker")!.GetComponent<NavMeshAgent>()!;
        // The walker is created while the level is being built, before there is a grid from its
        // colliders, yet it must be on the grid before any step.
        Assert.True(walker.IsOnNavMesh);
        Assert.True(walker.SetDestination(NavTestLevel.PlatformTop));
        Assert.Equal(NavPathStatus.Complete, walker.PathStatus);
        world.RunSeconds(20f);
        Assert.Equal(1.5f, walker.Transform.Position.Y, 3);
        Assert.True(walker.RemainingDistance < 1e-3f);
    }

    [Fact]
    public void The_next_level_replaces_the_grid()
    {
        using var world = LoadYard();
        world.LoadLevelNow("Empty");
        // A level without colliders leaves no nodes from the yard behind, and sampling the empty
        // grid must answer false, not throw.
        Assert.Equal(0, world.Navigation.NodeCount);
        Assert.False(world.Navigation.SamplePosition(Vector3.Zero, 5f, out _));
    }
}
