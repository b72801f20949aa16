/*
 * Checks which colliders sphere and box overlaps report, and how the results land in the caller's
 * buffer. Each test builds its own world through PhysicsFixture, places a few shapes and queries
 * them directly; a physics step is run only where a body was moved through its transform. The two
 * theories take their rows from the static case tables beside them, whose numbers depend on the
 * scene built in the test body.
 */
using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsFixture;

namespace Skirmish.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// Turned 45°, the crate's bounds reach 1.414 from its centre in X and Z. The point (1.1, 0,
    /// 8.6) lies inside those bounds but (1.1 + 1.4) × 0.7071 - 1 = 0.768 from the nearest face, so
    /// radius 0.3 misses and 0.8 touches. On the axis, 8.2 + 0.5 = 8.7 passes the corner at 8.586
    /// and 8.0 + 0.5 = 8.5 does not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> SphereCases => new()
    {
        // The crate is 2 wide at (0, 0, 10), turned 45°: its near corner is at z = 8.586.
        { "reaching the near corner", new(0f, 0f, 8.2f), 0.5f, true },
        { "short of the near corner", new(0f, 0f, 8.0f), 0.5f, false },
        { "inside the bounds but beside the turned face", new(1.1f, 0f, 8.6f), 0.3f, false },
        { "touching the turned face", new(1.1f, 0f, 8.6f), 0.8f, true },
        { "wholly inside", new(0f, 0f, 10f), 0.1f, true },
        { "zero radius at a point inside", new(0f, 0.5f, 10f), 0f, true },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void Sphere_overlap_tests_the_turned_shape_not_its_bounds(string name, Vector3 center, float radius, bool touches)
    {
        using var world = NewWorld();
        Box(world, "Crate", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), new Vector3(0f, 45f, 0f));
        var found = new Collider[4];
        int n = world.Physics.OverlapSphereNonAlloc(center, radius, found);
        Assert.True((n == 1) == touches, $"{name}: found {n}");
        // The yes-or-no check must agree with the counting query on the same sphere.
        Assert.Equal(touches, world.Physics.CheckSphere(center, radius));
    }

    /// <summary>
    /// The box spans 0.5 to 11.5 ahead and 3 to each side, and the target is a capsule of radius
    /// 0.4. At 3.6 sideways its near side is at 3.2, just outside; at 11.3 ahead its centre is
    /// still inside. At yaw 45°, (5.66, 0, 5.66) is 8 straight ahead, while (8, 0, 0) is 5.66 ahead
    /// but also 5.66 sideways.
    /// </summary>
    public static TheoryData<string, float, Vector3, bool> AimBoxCases => new()
    {
        // The auto-aim box: centre 6 ahead of the eyes, half extents 3 sideways, 10 up, 5.5 ahead, turned with the character.
        { "ahead of a character facing +X", 90f, new(8f, 0f, 0f), true },
        { "where the box would be unturned", 90f, new(0f, 0f, 8f), false },
        { "beside the turned box", 90f, new(8f, 0f, 3.6f), false },
        { "at the box's far end", 90f, new(11.3f, 0f, 0f), true },
        { "facing +Z", 0f, new(0f, 0f, 8f), true },
        { "facing 45° between", 45f, new(5.66f, 0f, 5.66f), true },
        { "off the 45° box's side", 45f, new(8f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(AimBoxCases))]
    public void The_turned_aim_box_finds_targets_only_inside_it(string name, float yaw, Vector3 target, bool found)
    {
        using var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var enemy = Character(world, "Enemy", target);
        // Character puts its object on PlayerLayer; the mask below holds both layers, so the
        // target counts by its place alone.
        enemy.GameObject.Layer = TestLayers.Enemy;
        // Behind the character and on a layer outside the mask, so it must not add to the count.
        Box(world, "Wall", new Vector3(0f, 0f, -20f), Vector3.One, layer: TestLayers.Obstacle);
        var rotation = Rotation.Euler(0f, yaw, 0f);
        var eyes = new Vector3(0f, 1.6f, 0f);
        var center = eyes + Vector3.Transform(Vector3.UnitZ, rotation) * 6f;
        var results = new Collider[8];
        int n = world.Physics.OverlapBoxNonAlloc(center, new Vector3(3f, 10f, 5.5f), results, rotation, LayerMask.GetMask("PlayerLayer", "Enemy"));
        Assert.True((n == 1) == found, $"{name}: found {n}");
        if (found) Assert.Equal("Enemy", results[0].Name);
    }

    [Fact]
    public void Overlaps_fill_the_buffer_up_to_its_length_and_report_the_count()
    {
        using var world = NewWorld();
        // Centres run from x = 0 to 7.5, all well within 10 of the query centre at x = 4.
        for (int i = 0; i < 6; i++) Box(world, "Crate" + i, new Vector3(i * 1.5f, 0f, 0f), Vector3.One);
        var big = new Collider[10];
        Assert.Equal(6, world.Physics.OverlapSphereNonAlloc(new Vector3(4f, 0f, 0f), 10f, big));
        var small = new Collider[4];
        // The result is the number written, not the number touched: six crates are in reach but
        // four fit. An empty buffer therefore gives 0, as a negative radius does, while a null
        // buffer throws.
        Assert.Equal(4, world.Physics.OverlapSphereNonAlloc(new Vector3(4f, 0f, 0f), 10f, small));
        Assert.DoesNotContain(null, small);
        Assert.Equal(0, world.Physics.OverlapSphereNonAlloc(new Vector3(4f, 0f, 0f), 10f, Array.Empty<Collider>()));
        Assert.Equal(0, world.Physics.OverlapSphereNonAlloc(new Vector3(4f, 0f, 0f), -1f, big));
        Assert.Throws<ArgumentNullException>(() => world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!));
    }

    [Fact]
    public void Overlaps_see_body_colliders_and_honour_masks_and_triggers()
    {
        using var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var hero = Character(world, "Hero", Vector3.Zero);
        var zone = Box(world, "Zone", Vector3.Zero, new Vector3(6f, 6f, 6f), layer: TestLayers.Pickup);
        zone.IsTrigger = true;
        Step(world);
        hero.Transform.Position = new Vector3(1f, 0f, 0f);
        Step(world); // body colliders are placed by the step
        var found = new Collider[4];
        // The zone surrounds the sphere as well, but a trigger is left out unless the query asks
        // for it, as the next call does.
        Assert.Equal(1, world.Physics.OverlapSphereNonAlloc(new Vector3(1f, 1f, 0f), 0.5f, found));
        Assert.Equal("Hero", found[0].Name);
        Assert.Equal(2, world.Physics.OverlapSphereNonAlloc(new Vector3(1f, 1f, 0f), 0.5f, found, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));
        // The hero is on PlayerLayer and the zone on Pickup, so a mask of Enemy alone finds
        // neither.
        Assert.Equal(0, world.Physics.OverlapSphereNonAlloc(new Vector3(1f, 1f, 0f), 0.5f, found, LayerMask.GetMask("Enemy")));
    }

    [Fact]
    public void Large_floors_and_far_flung_colliders_are_found_too()
    {
        using var world = NewWorld();
        Floor(world, halfWidth: 500f);
        Box(world, "Far", new Vector3(4000f, 0f, -3000f), Vector3.One);
        var found = new Collider[4];
        // The point is far from the floor's centre but well inside its 500 half width, with the
        // top face at y = 0 running through the sphere.
        Assert.Equal(1, world.Physics.OverlapSphereNonAlloc(new Vector3(250f, 0f, 250f), 0.1f, found));
        Assert.Equal("Floor", found[0].Name);
        Assert.True(world.Physics.Raycast(new Vector3(3990f, 0f, -3000f), Vector3.UnitX, out var h));
        Assert.Equal("Far", h.Collider.Name);
        // The ray starts at (3900, 0, -3100) and runs diagonally for about 141 units to the crate,
        // so the search must advance in X and Z together.
        Assert.True(world.Physics.Raycast(new Vector3(4000f, 0f, -3000f) - new Vector3(100f, 0f, 100f), new Vector3(1f, 0f, 1f), out h));
        Assert.Equal("Far", h.Collider.Name);
    }
}
