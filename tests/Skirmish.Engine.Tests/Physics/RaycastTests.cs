/*
 * Checks rays, sphere casts, line casts and the multi-hit ray against boxes, spheres and capsules.
 * The theories pair a table of cases with a scene built afresh for each row, and their expected
 * distances and normals are worked out from that scene's geometry, so moving a shape means
 * recomputing its rows. Other tests cover grazing rays, degenerate input, buffer order, and the
 * layer and trigger filters. Most comparisons of distances and directions allow a small tolerance
 * for float rounding.
 */
using System.Numerics;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsFixture;

namespace Skirmish.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A crate 2 units wide at (0, 0, 10) turned 45° about Y (a corner faces the origin), a ramp 0.2 thick
    /// at (-10, 1, 0) pitched 20°, and a box scaled 2× along X whose bottom is at y = 2.5 above (20, 0, 0).
    /// </summary>
    private static Skirmish.Engine.Core.World Level()
    {
        var world = NewWorld();
        Box(world, "Crate", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), new Vector3(0f, 45f, 0f));
        Box(world, "Ramp", new Vector3(-10f, 1f, 0f), new Vector3(4f, 0.2f, 6f), new Vector3(20f, 0f, 0f));
        var shelf = Box(world, "Shelf", new Vector3(20f, 3f, 0f), Vector3.One);
        // Scale multiplies the collider's size, so the shelf spans x = 19 to 21: the ray at 20.9
        // hits it and the one at 21.1 passes.
        shelf.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        return world;
    }

    /// <summary>
    /// The turned crate's corner is 1.41421 from its centre, so at x = ±0.5 the face is at z = 10 -
    /// (1.41421 - 0.5) = 9.08579; a reach of 9 falls short and x = 1.5 is wide of it. From z = 30
    /// the far face is at 10.91421, giving 19.08579. The ramp's top above its centre is at 1 + 0.1
    /// / cos 20° = 1.10642, which is 3.89358 below y = 5. Rows without a hit leave distance and
    /// normal unused.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?, float, Vector3> RayCases => new()
    {
        // case, origin, direction, max distance, expected collider, distance, normal
        { "right face of the turned crate", new(0.5f, 0f, 0f), Vector3.UnitZ, 100f, "Crate", 9.08579f, new(0.70711f, 0f, -0.70711f) },
        { "left face of the turned crate", new(-0.5f, 0f, 0f), Vector3.UnitZ, 100f, "Crate", 9.08579f, new(-0.70711f, 0f, -0.70711f) },
        { "wide of the turned crate", new(1.5f, 0f, 0f), Vector3.UnitZ, 100f, null, 0f, default },
        { "crate beyond the ray's reach", new(0.5f, 0f, 0f), Vector3.UnitZ, 9f, null, 0f, default },
        { "direction need not be unit length", new(0.5f, 0f, 0f), new(0f, 0f, 7f), 100f, "Crate", 9.08579f, new(0.70711f, 0f, -0.70711f) },
        { "top of the pitched ramp", new(-10f, 5f, 0f), -Vector3.UnitY, 100f, "Ramp", 3.89358f, new(0f, 0.93969f, 0.34202f) },
        { "from inside the crate nothing is hit", new(0f, 0f, 10f), Vector3.UnitZ, 100f, null, 0f, default },
        { "bottom of the scaled shelf", new(20.9f, 0f, 0f), Vector3.UnitY, 100f, "Shelf", 2.5f, -Vector3.UnitY },
        { "past the scaled shelf's edge", new(21.1f, 0f, 0f), Vector3.UnitY, 100f, null, 0f, default },
        { "back toward the origin from afar", new(0.5f, 0f, 30f), -Vector3.UnitZ, float.PositiveInfinity, "Crate", 19.08579f, new(0.70711f, 0f, 0.70711f) },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Rays_hit_turned_and_scaled_boxes_at_the_right_place(string name, Vector3 origin, Vector3 direction, float max, string? expected, float distance, Vector3 normal)
    {
        using var world = Level();
        bool hit = world.Physics.Raycast(origin, direction, out var h, max);
        Assert.True(hit == (expected != null), $"{name}: expected {(expected == null ? "no hit" : "a hit on " + expected)}, got {h}");
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.True(MathF.Abs(h.Distance - distance) < 1e-3f, $"{name}: distance {h.Distance}, expected {distance}");
        Assert.True(Vector3.Distance(h.Normal, normal) < 1e-3f, $"{name}: normal {h.Normal}, expected {normal}");
        // One row passes a direction of length 7, so the ray is normalised here before the
        // distance, which is in world units, is applied to it.
        var along = Vector3.Normalize(direction);
        Assert.True(Vector3.Distance(h.Point, origin + along * h.Distance) < 1e-3f, $"{name}: point {h.Point} is not on the ray");
        Assert.Same(h.Collider.Transform, h.Transform);
        // These boxes have no body, so a hit names the collider's own transform and no rigidbody.
        Assert.Null(h.Rigidbody);
    }

    /// <summary>
    /// Each ray runs straight down in the plane of a side face, or along a corner line. Its X and Z
    /// directions are zero and its start lies exactly on the crate's limit, where a test that
    /// divides by direction would meet 0 / 0. The limits must count as part of the box for the top
    /// to be found.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]  // on the crate's west face plane
    [InlineData(3f, 1f)]    // on its north-east corner line
    [InlineData(2.5f, 0f)]  // on its south face plane
    public void A_ground_ray_down_a_crate_edge_still_finds_the_top(float x, float z)
    {
        using var world = NewWorld();
        Box(world, "Crate", new Vector3(2.5f, 0.5f, 0.5f), Vector3.One); // x 2..3, y 0..1, z 0..1
        // The ray starts 0.1 above the top face at y = 1 and may travel only 0.2, like a short
        // ground probe.
        Assert.True(world.Physics.Raycast(new Vector3(x, 1.1f, z), -Vector3.UnitY, out var hit, 0.2f), $"missed the crate top from ({x}, {z})");
        Assert.True(MathF.Abs(hit.Distance - 0.1f) < 1e-4f);
    }

    [Fact]
    public void Rays_hit_spheres_and_capsules_and_report_their_body()
    {
        using var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var ball = Ball(world, "Ball", new Vector3(0f, 0f, 5f), radius: 1f);
        var hero = Character(world, "Hero", new Vector3(5f, 0f, 0f));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Same(ball, h.Rigidbody);
        Assert.Same(ball.Transform, h.Transform);
        // The ball's centre is 5 away and its radius is 1, so its near surface is at 4.
        Assert.True(MathF.Abs(h.Distance - 4f) < 1e-4f);
        Assert.True(world.Physics.Raycast(new Vector3(0f, 1.7f, 0f), Vector3.UnitX, out h)); // the upper cap
        Assert.Same(hero, h.Rigidbody);
        // The upper cap is a sphere of radius 0.4 centred at y = 1.8 - 0.4 = 1.4. The ray at y =
        // 1.7 passes 0.3 above that centre, so it enters √(0.16 - 0.09) = 0.2646 before x = 5, at
        // about 4.735.
        float capHit = 5f - MathF.Sqrt(0.4f * 0.4f - 0.3f * 0.3f);
        Assert.True(MathF.Abs(h.Distance - capHit) < 1e-3f, $"cap hit at {h.Distance}, expected {capHit}");
        Assert.True(world.Physics.Raycast(new Vector3(0f, 0.9f, 0f), Vector3.UnitX, out h)); // the side
        // At y = 0.9 the ray meets the straight part, which runs from y = 0.4 to 1.4, at the full
        // radius: 5 - 0.4 = 4.6.
        Assert.True(MathF.Abs(h.Distance - 4.6f) < 1e-3f);
        Assert.True(Vector3.Distance(h.Normal, -Vector3.UnitX) < 1e-4f);
    }

    /// <summary>
    /// Distance is how far the sphere's centre travels, and the contact point lies on the crate's
    /// surface. At x = 1.3 the centre passes 0.3 outside the edge at x = 1, so radius 0.5 touches
    /// it √(0.25 - 0.09) = 0.4 before z = 9: distance 8.6, normal (0.3, 0, -0.4) / 0.5. At x = 1.6
    /// the gap of 0.6 exceeds the radius. A sphere that already overlaps the crate at its start,
    /// reaching 8.8 + 0.5 = 9.3, reports nothing.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, string?, float, Vector3, Vector3> SweepCases => new()
    {
        // case, origin, radius, max distance, expected collider, distance, normal, contact point
        { "face of a square crate", new(0f, 0f, 0f), 0.5f, 100f, "Square", 8.5f, -Vector3.UnitZ, new(0f, 0f, 9f) },
        { "grazing the crate's edge", new(1.3f, 0f, 0f), 0.5f, 100f, "Square", 8.6f, new(0.6f, 0f, -0.8f), new(1f, 0f, 9f) },
        { "passing the crate's edge", new(1.6f, 0f, 0f), 0.5f, 100f, null, 0f, default, default },
        { "corner of the turned crate", new(20f, 0f, 0f), 0.5f, 100f, "Turned", 8.08579f, -Vector3.UnitZ, new(20f, 0f, 8.58579f) },
        { "starting inside the crate's reach", new(0f, 0f, 8.8f), 0.5f, 100f, null, 0f, default, default },
        { "zero radius is a ray", new(1.3f, 0f, 0f), 0f, 100f, null, 0f, default, default },
    };

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void Sphere_casts_touch_faces_edges_and_corners(string name, Vector3 origin, float radius, float max, string? expected, float distance, Vector3 normal, Vector3 point)
    {
        using var world = NewWorld();
        Box(world, "Square", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));
        // The crates stand 20 apart across the sweep, so each case can meet only one of them.
        Box(world, "Turned", new Vector3(20f, 0f, 10f), new Vector3(2f, 2f, 2f), new Vector3(0f, 45f, 0f));
        bool hit = world.Physics.SphereCast(origin, radius, Vector3.UnitZ, out var h, max);
        Assert.True(hit == (expected != null), $"{name}: expected {(expected == null ? "no hit" : "a hit on " + expected)}, got {h}");
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.True(MathF.Abs(h.Distance - distance) < 1e-3f, $"{name}: distance {h.Distance}, expected {distance}");
        Assert.True(Vector3.Distance(h.Normal, normal) < 1e-3f, $"{name}: normal {h.Normal}, expected {normal}");
        Assert.True(Vector3.Distance(h.Point, point) < 1e-3f, $"{name}: point {h.Point}, expected {point}");
    }

    [Fact]
    public void The_crouch_headroom_cast_ignores_the_own_capsule_and_finds_a_low_ceiling()
    {
        using var world = NewWorld();
        Floor(world);
        var hero = Character(world, "Hero", Vector3.Zero);
        // Lets the body settle on the floor, so that the cast starts from its resting position.
        Step(world, 5);
        // Half the capsule's radius. Lifted by the same amount from the feet, the sphere starts
        // inside the hero's own capsule, and a cast does not report what it overlaps at the start.
        float r = 0.4f * 0.5f;
        var from = hero.Position + Vector3.UnitY * r;
        // The centre may travel 1.6 upward from about y = 0.2, which takes the sphere's top to
        // about y = 2.
        Assert.False(world.Physics.SphereCast(from, r, Vector3.UnitY, out _, 1.8f - r), "nothing overhead but the own capsule");
        // Its underside is at y = 1.4, within that travel. It is added after the last step, so the
        // cast must see a new static without another one.
        Box(world, "Ceiling", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 0.2f, 4f));
        Assert.True(world.Physics.SphereCast(from, r, Vector3.UnitY, out var h, 1.8f - r));
        Assert.Equal("Ceiling", h.Collider.Name);
    }

    /// <summary>
    /// The rows give a zero, a NaN and an infinite direction, then a negative and a NaN reach. The
    /// crate lies straight ahead along +Z, so the last two rows would hit it if the reach were
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 1f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Degenerate_casts_report_no_hit_and_never_throw(float dx, float dy, float dz, float max)
    {
        using var world = NewWorld();
        Box(world, "Crate", new Vector3(0f, 0f, 0.5f), Vector3.One);
        var d = new Vector3(dx, dy, dz);
        Assert.False(world.Physics.Raycast(new Vector3(0f, 0f, -2f), d, out _, max));
        Assert.False(world.Physics.SphereCast(new Vector3(0f, 0f, -2f), 0.1f, d, out _, max));
        Assert.Equal(0, world.Physics.RaycastNonAlloc(new Vector3(0f, 0f, -2f), d, new RaycastHit[4], max));
        // These two calls use a good direction, so the NaN origin or the NaN radius alone must
        // prevent the hit.
        Assert.False(world.Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ));
        Assert.False(world.Physics.SphereCast(new Vector3(0f, 0f, -2f), float.NaN, Vector3.UnitZ, out _));
    }

    [Fact]
    public void RaycastNonAlloc_fills_the_buffer_nearest_first_and_keeps_the_nearest_when_full()
    {
        using var world = NewWorld();
        // Built out of order on purpose: results in creation order would start with Crate9. Each
        // crate is 0.5 deep, so from z = -1 the near faces are 1.75, 3.75, 5.75, 7.75 and 9.75
        // away.
        foreach (int z in new[] { 9, 3, 7, 1, 5 }) Box(world, "Crate" + z, new Vector3(0f, 0f, z), new Vector3(1f, 1f, 0.5f));
        var all = new RaycastHit[8];
        int n = world.Physics.RaycastNonAlloc(new Vector3(0f, 0f, -1f), Vector3.UnitZ, all);
        Assert.Equal(5, n);
        Assert.Equal(new[] { "Crate1", "Crate3", "Crate5", "Crate7", "Crate9" }, Names(all, n));
        var three = new RaycastHit[3];
        n = world.Physics.RaycastNonAlloc(new Vector3(0f, 0f, -1f), Vector3.UnitZ, three);
        Assert.Equal(3, n);
        // A full buffer must give up farther hits for nearer ones; stopping at the first three
        // created would keep 9, 3 and 7.
        Assert.Equal(new[] { "Crate1", "Crate3", "Crate5" }, Names(three, n));
        // A reach of 5 lies between the second face at 3.75 and the third at 5.75. The larger
        // buffer is reused, so only its first n entries belong to this call.
        n = world.Physics.RaycastNonAlloc(new Vector3(0f, 0f, -1f), Vector3.UnitZ, all, 5f);
        Assert.Equal(new[] { "Crate1", "Crate3" }, Names(all, n));
    }

    /// <summary>
    /// Reads only the first n entries, because slots past the count need not hold a hit with a
    /// collider.
    /// </summary>
    private static string[] Names(RaycastHit[] hits, int n)
    {
        var names = new string[n];
        for (int i = 0; i < n; i++) names[i] = hits[i].Collider.Name;
        return names;
    }

    [Fact]
    public void Layer_masks_and_trigger_rules_decide_what_a_ray_sees()
    {
        using var world = NewWorld();
        var zone = Box(world, "Zone", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), layer: TestLayers.Pickup);
        zone.IsTrigger = true;
        Box(world, "Hidden", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f), layer: Layers.IgnoreRaycast);
        Box(world, "Wall", new Vector3(0f, 0f, 7f), new Vector3(2f, 2f, 1f), layer: TestLayers.Obstacle);
        var physics = world.Physics;
        // Gives the name of the nearest collider that passes both filters, or null for no hit. The
        // three boxes stand in line at z = 3, 5 and 7, so the name shows which of them were
        // filtered out.
        string? First(int mask, QueryTriggerInteraction q) => physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask, q) ? h.Collider.Name : null;
        // The zone is skipped as a trigger and Hidden by its layer, which the default mask leaves
        // out.
        Assert.Equal("Wall", First(PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal));
        Assert.Equal("Hidden", First(LayerMask.Everything, QueryTriggerInteraction.Ignore));
        Assert.Equal("Zone", First(PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Null(First(LayerMask.GetMask("Ground"), QueryTriggerInteraction.Collide));
        // This setting decides only for queries that pass UseGlobal; the explicit Ignore below
        // still skips the zone.
        physics.QueriesHitTriggers = true;
        Assert.Equal("Zone", First(PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal));
        Assert.Equal("Wall", First(PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Linecast_sees_what_lies_between_two_points_only()
    {
        using var world = NewWorld();
        Box(world, "Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        Assert.True(world.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 10f), out var h));
        // The wall's near face is at z = 4.5, and the distance is in world units rather than a
        // fraction of the line.
        Assert.True(MathF.Abs(h.Distance - 4.5f) < 1e-4f);
        // This line ends at z = 4, half a unit short of the wall; a ray in the same direction
        // would go on to hit it.
        Assert.False(world.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 4f)));
    }
}
