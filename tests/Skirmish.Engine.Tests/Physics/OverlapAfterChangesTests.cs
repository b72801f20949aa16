using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsFixture;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>
/// Sphere overlaps read a copy of the level's boxes made at the first query; these check that statics
/// changed after it are seen as they are now, that the report keeps the grid's order, and that nothing
/// they read keeps a destroyed static alive.
/// </summary>
public class OverlapAfterChangesTests
{
    private const int Hidden = Layers.Water;
    private const int Mask = ~(1 << Hidden);

    [Fact]
    public void Statics_moved_turned_resized_removed_added_or_relayered_after_a_query_are_seen_as_they_are_now()
    {
        using var world = NewWorld();
        var random = new Random(7);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 160; i++) boxes.Add(RandomBox(world, random, "Box" + i));
        var centres = new Vector3[24];
        for (int i = 0; i < centres.Length; i++) centres[i] = new Vector3(Range(random, -30f, 30f), Range(random, -1f, 3f), Range(random, -30f, 30f));
        var found = new Collider[256];
        AssertMatches(world, boxes, centres, found, "before any change");

        for (int i = 0; i < 20; i++) boxes[i].Transform.Position = RandomSpot(random);
        for (int i = 20; i < 30; i++) boxes[i].Transform.Rotation = Rotation.Euler(Range(random, -40f, 40f), Range(random, 0f, 360f), 0f);
        for (int i = 30; i < 40; i++) boxes[i].Size = new Vector3(Range(random, 0.5f, 18f), Range(random, 0.5f, 4f), Range(random, 0.5f, 3f));
        for (int i = 40; i < 55; i++) boxes[i].GameObject.SetActive(false);
        for (int i = 55; i < 65; i++) boxes[i].GameObject.Layer = Hidden;
        for (int i = 65; i < 70; i++) boxes[i].IsTrigger = true;
        for (int i = 0; i < 20; i++) boxes.Add(RandomBox(world, random, "Late" + i));
        world.Physics.SyncTransforms();
        AssertMatches(world, boxes, centres, found, "after the changes");

        // Back again: layers, triggers and active state restored, positions moved once more.
        for (int i = 0; i < 20; i++) boxes[i].Transform.Position = RandomSpot(random);
        for (int i = 40; i < 55; i++) boxes[i].GameObject.SetActive(true);
        for (int i = 55; i < 65; i++) boxes[i].GameObject.Layer = TestLayers.Obstacle;
        for (int i = 65; i < 70; i++) boxes[i].IsTrigger = false;
        world.Physics.SyncTransforms();
        AssertMatches(world, boxes, centres, found, "after the changes were undone");
    }

    [Fact]
    public void A_wall_reaching_in_from_a_cell_the_search_skips_is_reported_in_its_place_among_the_cells_boxes()
    {
        using var world = NewWorld();
        // Cell (0, 0) spans 0..12 in X and Z; the wall starts in the cell to its west, between the crates in insertion order.
        var first = Box(world, "First", new Vector3(5f, 0.5f, 5f), Vector3.One);
        var wall = Box(world, "Wall", new Vector3(-1f, 0.5f, 6f), new Vector3(7f, 1f, 0.4f));
        var last = Box(world, "Last", new Vector3(7f, 0.5f, 7f), Vector3.One);
        var found = new Collider[8];
        // The search's bounds start at x = 1, so the wall is taken in cell (0, 0), after First and before Last.
        int n = world.Physics.OverlapSphereNonAlloc(new Vector3(6f, 0.5f, 6f), 5f, found);
        Assert.Equal(new Collider[] { first, wall, last }, found[..n]);
        // A buffer with room for two keeps the first two in that order.
        var two = new Collider[2];
        Assert.Equal(2, world.Physics.OverlapSphereNonAlloc(new Vector3(6f, 0.5f, 6f), 5f, two));
        Assert.Equal(new Collider[] { first, wall }, two);
    }

    [Fact]
    public void A_destroyed_static_is_not_kept_alive_by_what_the_sphere_queries_read()
    {
        using var world = NewWorld();
        var found = new Collider[8];
        var gone = QueryThenDestroyACrate(world, found);
        Array.Clear(found);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the destroyed crate is still referenced");
        Assert.Equal(0, world.Physics.OverlapSphereNonAlloc(new Vector3(30f, 0.5f, 30f), 20f, found));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference QueryThenDestroyACrate(World world, Collider[] found)
    {
        var crate = Box(world, "Crate", new Vector3(30f, 0.5f, 30f), Vector3.One);
        Assert.Equal(1, world.Physics.OverlapSphereNonAlloc(new Vector3(30f, 0.5f, 30f), 20f, found));
        world.DestroyImmediate(crate.GameObject);
        world.RunFrames(2); // the world lets go of a removed collider at its next flush
        return new WeakReference(crate);
    }

    /// <summary>
    /// Each query finds every box it clearly touches and none it clearly misses, each once; a short buffer
    /// gets the first of them, and the check agrees. Small spheres test boxes one by one, wide ones take
    /// whole cells.
    /// </summary>
    private static void AssertMatches(World world, List<BoxCollider> boxes, Vector3[] centres, Collider[] found, string when)
    {
        var few = new Collider[3];
        for (int k = 0; k < centres.Length; k++)
        {
            var c = centres[k];
            float radius = k % 2 == 0 ? 9f : 25f;
            int n = world.Physics.OverlapSphereNonAlloc(c, radius, found, Mask);
            int m = world.Physics.OverlapSphereNonAlloc(c, radius, few, Mask);
            Assert.Equal(found[..Math.Min(n, few.Length)], few[..m]);
            Assert.Equal(n > 0, world.Physics.CheckSphere(c, radius, Mask));
            var got = new HashSet<Collider>();
            for (int i = 0; i < n; i++) Assert.True(got.Add(found[i]), $"{when}: {found[i].Name} reported twice around {c}");
            foreach (var box in boxes)
            {
                bool counts = box.IsActiveAndEnabled && !box.IsTrigger && box.GameObject.Layer != Hidden;
                float distance = Vector3.Distance(box.ClosestPoint(c), c);
                if (MathF.Abs(distance - radius) < 1e-3f) continue; // too close to call
                bool expected = counts && distance < radius;
                Assert.True(expected == got.Contains(box), $"{when}: {box.Name} at {box.Transform.Position}, {distance:0.###} from {c}, expected {(expected ? "found" : "not found")}");
            }
        }
    }

    private static BoxCollider RandomBox(World world, Random random, string name)
    {
        // Crates and long walls, so that many lie in several cells.
        bool wall = random.Next(3) == 0;
        var size = wall ? new Vector3(Range(random, 6f, 20f), 3f, 0.4f) : new Vector3(Range(random, 0.5f, 3f));
        return Box(world, name, RandomSpot(random), size, new Vector3(0f, Range(random, 0f, 360f), 0f), TestLayers.Obstacle);
    }

    private static Vector3 RandomSpot(Random random) => new(Range(random, -40f, 40f), Range(random, 0f, 2f), Range(random, -40f, 40f));

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
