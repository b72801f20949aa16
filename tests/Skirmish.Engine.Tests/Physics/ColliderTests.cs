/*
 * Checks the world shapes that colliders derive from their transforms and the moment at which
 * changes become visible to queries. The shape tests compare centres, extents, radii and closest
 * points with values worked out by hand. The others change a collider and query the world before
 * or after a Step. Shape edits and disabling count for the next query, while moving a static that
 * is already placed waits for a Step or SyncTransforms. StaticColliders is also checked as bodies,
 * triggers and activity change.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsFixture;

namespace Skirmish.Engine.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void A_box_takes_its_world_shape_from_position_rotation_and_lossy_scale()
    {
        using var world = NewWorld();
        var parent = new GameObject(world, "Level");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var crate = new GameObject(world, "Crate", parent.Transform);
        crate.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        crate.Transform.LocalRotation = Skirmish.Engine.Maths.Rotation.Euler(0f, 90f, 0f);
        var box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, -2f, 3f); // a negative size from data still means its magnitude
        box.Center = new Vector3(0f, 1f, 0f);
        // The parent sits at x = 10 and doubles X, so the crate's local x of 1 lands at 10 + 2 * 1
        // = 12.
        Assert.True(Vector3.Distance(box.WorldCenter, new Vector3(12f, 1f, 0f)) < 1e-4f, $"centre {box.WorldCenter}");
        // The scale is applied axis by axis in the box's own frame, even though the crate is
        // turned inside a stretched parent: X gives 1 * 2 / 2 = 1 and Z gives 3 * 1 / 2 = 1.5.
        Assert.Equal(new Vector3(1f, 1f, 1.5f), box.WorldHalfExtents);
        Assert.Equal(crate.Transform.Rotation, box.WorldRotation);
        var bounds = box.WorldBounds; // turned 90°: the 1.5 half extent lies along X
        Assert.True(Vector3.Distance(bounds.Extents, new Vector3(1.5f, 1f, 1f)) < 1e-4f, $"extents {bounds.Extents}");
        // After the quarter turn the box's X half extent of 1 lies along world Z, so a point at z
        // = 10 is clamped to z = 1.
        Assert.True(Vector3.Distance(box.ClosestPoint(new Vector3(12f, 1f, 10f)), new Vector3(12f, 1f, 1f)) < 1e-4f);
        // A point inside the box is returned unchanged and not pushed out to the surface.
        Assert.Equal(new Vector3(12f, 1.2f, 0.5f), box.ClosestPoint(new Vector3(12f, 1.2f, 0.5f)));
    }

    [Fact]
    public void Spheres_and_capsules_scale_their_radius_by_the_widest_axis()
    {
        using var world = NewWorld();
        var obj = new GameObject(world, "Thing");
        obj.Transform.LocalScale = new Vector3(1f, 3f, 2f);
        var sphere = obj.AddComponent<SphereCollider>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        // The default radius of 0.5 times the largest scale, 3.
        Assert.Equal(1.5f, sphere.WorldRadius);
        Assert.Equal(1f, capsule.WorldRadius); // across Y: the larger of X and Z
        capsule.GetWorldSegment(out var a, out var b);
        // GetWorldSegment returns the centres of the two caps, not the tips, so the distance is
        // the scaled height less two radii.
        Assert.Equal(4f, Vector3.Distance(a, b)); // height 6 minus two caps of 1
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
    }

    [Fact]
    public void Static_colliders_are_the_enabled_solid_ones_without_a_body()
    {
        using var world = NewWorld();
        var wall = Box(world, "Wall", Vector3.Zero, Vector3.One);
        var zone = Box(world, "Zone", Vector3.Zero, Vector3.One);
        zone.IsTrigger = true;
        var crate = Box(world, "Crate", new Vector3(5f, 0f, 0f), Vector3.One);
        Ball(world, "Ball", new Vector3(9f, 0f, 0f));
        // The trigger and the ball with its Rigidbody are left out, and the rest keep the order in
        // which they were added.
        Assert.Equal(new[] { "Wall", "Crate" }, Names(world.Physics.StaticColliders));
        var body = crate.GameObject.AddComponent<Rigidbody>();
        Assert.Equal(new[] { "Wall" }, Names(world.Physics.StaticColliders));
        Assert.Same(body, crate.AttachedRigidbody);
        // A disabled body counts as no body, so the crate becomes static again.
        body.Enabled = false;
        Assert.Null(crate.AttachedRigidbody);
        Assert.Contains("Crate", Names(world.Physics.StaticColliders));
        wall.GameObject.SetActive(false);
        zone.IsTrigger = false;
        // Sorted before comparing, because colliders that left and came back need not return to
        // their old places in the list.
        Assert.Equal(new[] { "Crate", "Zone" }, Sorted(Names(world.Physics.StaticColliders)));
    }

    [Fact]
    public void A_collider_placed_after_it_was_added_is_found_without_a_step()
    {
        using var world = NewWorld();
        var obj = new GameObject(world, "Crate");
        var box = obj.AddComponent<BoxCollider>();
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        // Position and size are both set after the collider was added. The near face is then at 10
        // - 1 = 9, the distance expected below.
        box.Size = new Vector3(2f, 2f, 2f);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.True(MathF.Abs(hit.Distance - 9f) < 1e-4f);
    }

    [Fact]
    public void A_moved_static_is_re_placed_by_the_next_step_or_at_once_by_SyncTransforms()
    {
        using var world = NewWorld();
        var door = Box(world, "Door", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.2f));
        // This query makes sure that the door has been placed, so the move that follows concerns
        // an already placed static.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        door.Transform.Position = new Vector3(10f, 0f, 5f);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f), "queries between steps see the last placed pose");
        world.Physics.SyncTransforms();
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        door.Transform.Position = new Vector3(0f, 0f, 5f);
        Step(world);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        door.Size = new Vector3(0.5f, 2f, 0.2f);
        // The offset puts the door between x = 1.75 and 2.25, clear of the ray along x = 0,
        // without any step or sync.
        door.Center = new Vector3(2f, 0f, 0f);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f), "shape changes apply before the next query");
    }

    [Fact]
    public void A_static_that_changes_layer_is_filtered_by_its_new_layer_after_the_next_step()
    {
        using var world = NewWorld();
        var wall = Box(world, "Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), layer: TestLayers.Obstacle);
        int obstacles = LayerMask.GetMask("Obstacle");
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, obstacles));
        wall.GameObject.Layer = Layers.IgnoreRaycast;
        // The step is what carries the new layer into the filter; both the ray and the sphere
        // check are then tested against it.
        Step(world);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, obstacles));
        Assert.False(world.Physics.CheckSphere(new Vector3(0f, 0f, 5f), 1f, obstacles));
    }

    [Fact]
    public void A_disabled_collider_leaves_queries_at_once()
    {
        using var world = NewWorld();
        var hero = Character(world, "Hero", new Vector3(0f, 0f, 5f));
        Assert.True(world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ));
        hero.GetComponent<CapsuleCollider>()!.Enabled = false;
        Assert.False(world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ));
        // Enabled again so that the last miss is owed to the destruction and not to the collider
        // still being off.
        hero.GetComponent<CapsuleCollider>()!.Enabled = true;
        world.DestroyImmediate(hero.GameObject);
        Assert.False(world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ));
        Assert.Equal(0, world.Physics.ColliderCount);
    }

    /// <summary>
    /// Keeps the order of the list, so comparing the result checks order as well as content.
    /// </summary>
    private static string[] Names(IReadOnlyList<Collider> list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list[i].Name;
        return names;
    }

    /// <summary>
    /// Sorts the given array in place and returns that same array; ordinal comparison keeps the
    /// result independent of the culture.
    /// </summary>
    private static string[] Sorted(string[] names)
    {
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
