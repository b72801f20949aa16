/*
 * Proves that physics steps, queries and trigger calls allocate no managed memory once their
 * storage has grown. Each test builds a world with the PhysicsFixture helpers, warms it up, reads
 * the thread's allocated-byte counter, does the measured work and reads the counter again. The
 * order matters: buffers, lists and delegates must exist before the first reading, and asserts
 * with their message strings come after the second. The counter covers the calling thread, so work
 * done on another thread would not show. Further asserts on stays, distances or hits show that the
 * measured work really took place.
 */
using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsFixture;

namespace Skirmish.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Warmed_up_queries_and_steps_allocate_nothing()
    {
        using var world = NewWorld();
        Floor(world);
        // Eight crates to a row and five rows, 3 units apart: crate 9 stands at x = 1 * 3 - 12 =
        // -9, z = 1 * 3 - 6 = -3, turned 153 degrees.
        for (int i = 0; i < 40; i++)
            Box(world, "Crate" + i, new Vector3(i % 8 * 3f - 12f, 0.5f, i / 8 * 3f - 6f), Vector3.One, new Vector3(0f, i * 17f, 0f));
        // The 30 by 30 zone encloses the ring of radius 8, so the runners keep raising stay calls
        // during the measurement.
        var zone = Box(world, "Zone", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 30f), layer: Layers.IgnoreRaycast);
        zone.IsTrigger = true;
        var counter = zone.GameObject.AddComponent<ContactCounter>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 10; i++) bodies.Add(Character(world, "Hero" + i, new Vector3(i - 5f, 0.2f, 8f)));
        int players = LayerMask.GetMask("PlayerLayer");
        var hits = new RaycastHit[16];
        var found = new Collider[64];
        // Called directly and never turned into a delegate, so its captured variables need no heap
        // object that would spoil the count.
        void Frame(int i)
        {
            // Characters run round a ring (through crates and each other) so that every cell is visited while warming up.
            for (int b = 0; b < bodies.Count; b++)
            {
                float angle = i * 0.02f + b * 0.6f;
                var toward = (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 8f - bodies[b].Position) * 2f;
                // Taking off the current horizontal velocity makes this a velocity set: a body 1
                // unit from its target leaves with 2 units/s towards it. The with expression binds
                // before the minus, so only the velocity is flattened.
                bodies[b].AddForce(new Vector3(toward.X, 0f, toward.Z) - bodies[b].Velocity with { Y = 0f }, ForceMode.VelocityChange);
            }
            Step(world);
            var p = world.Physics;
            p.Raycast(new Vector3(-15f, 0.5f, i % 7), Vector3.UnitX, out _, 40f);
            p.Raycast(new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out _, 0.1f);
            p.RaycastNonAlloc(new Vector3(-15f, 0.5f, -6f), new Vector3(1f, 0f, 0.4f), hits, 50f);
            p.SphereCast(new Vector3(0f, 1f, -10f), 0.5f, Vector3.UnitZ, out _, 30f);
            p.OverlapSphereNonAlloc(new Vector3(0f, 0f, 0f), 8f, found);
            p.OverlapBoxNonAlloc(new Vector3(0f, 1f, 6f), new Vector3(3f, 10f, 5.5f), found, Rotation.Euler(0f, i, 0f), players);
            p.CheckSphere(new Vector3(3f, 1f, 3f), 1f);
            p.Linecast(new Vector3(-15f, 0.5f, 0f), new Vector3(15f, 0.5f, 0f));
        }
        // The ring angle grows by 0.02 a frame, so 400 frames give 8 radians, more than one full
        // turn, before anything is measured.
        for (int i = 0; i < 400; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 400; i < 800; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"steady physics allocated {allocated} bytes over 400 frames");
        // Guards against an empty success: without bodies in the zone, a zero count would say
        // nothing about trigger calls.
        Assert.True(counter.Stays > 1000, $"the bodies should have stayed in the zone, got {counter.Stays} stay calls");
    }

    [Fact]
    public void Bodies_spreading_from_one_cell_into_many_allocate_nothing()
    {
        // A side spawns together and then runs apart: more cells hold bodies at once than ever before.
        using var world = NewWorld();
        Floor(world, 200f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 8; i++) bodies.Add(Character(world, "Runner" + i, new Vector3(i % 4 - 1.5f, 0.2f, i / 4 - 0.5f)));
        // Gives each body the asked horizontal velocity anew on each frame, leaving its vertical
        // speed to gravity and the floor.
        void Run(Func<int, Vector3> velocity, int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int b = 0; b < bodies.Count; b++)
                    bodies[b].AddForce(velocity(b) - bodies[b].Velocity with { Y = 0f }, ForceMode.VelocityChange);
                Step(world);
            }
        }
        // Warm up as a pack crossing cell borders, then come back to the start.
        Run(_ => new Vector3(15f, 0f, 10f), 120);
        Run(_ => new Vector3(-15f, 0f, -10f), 120);
        // Made before the first reading so that the delegate itself is not counted. Runner b heads
        // off at b * 45 degrees; at 20 units/s, 240 steps of 0.02 s carry it about 96 units, well
        // past the 50 checked below.
        Func<int, Vector3> apart = b => new Vector3(MathF.Cos(b * MathF.Tau / 8f), 0f, MathF.Sin(b * MathF.Tau / 8f)) * 20f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(apart, 240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bodies.TrueForAll(b => new Vector2(b.Position.X, b.Position.Z).Length() > 50f), "every runner should be far from the start");
        Assert.True(allocated == 0, $"spreading bodies allocated {allocated} bytes");
    }
}

public class LevelCellAllocationTests
{
    [Fact]
    public void Pick_ups_dropped_among_a_levels_walls_or_on_its_open_floor_and_blasts_over_cells_never_searched_allocate_nothing()
    {
        // Three cells of a level in a row (cells are 12 units wide), five walls in each end one and open
        // floor between; pick-ups made beforehand and put away, as a pool keeps them.
        using var world = NewWorld();
        Floor(world, 60f);
        // The centres of the cells: 6, 18 and 30 are the middles of 0 to 12, 12 to 24 and 24 to
        // 36.
        Vector3[] cells = [new(6f, 0f, 6f), new(18f, 0f, 6f), new(30f, 0f, 6f)];
        foreach (var c in new[] { cells[0], cells[2] })
            for (int w = 0; w < 5; w++)
                Box(world, "Wall", c + new Vector3(w - 2f, 1f, -4f), new Vector3(0.5f, 2f, 0.5f));
        var pickups = new List<Skirmish.Engine.Core.GameObject>();
        foreach (var c in cells)
            for (int k = 0; k < 6; k++)
            {
                // Placed to lie within 5 units of the cell's centre, the blast radius used below,
                // and out of reach of the neighbouring cells' blasts.
                var p = Box(world, "Pickup", c + new Vector3(k - 3f, 0.5f, 3f), new Vector3(0.5f));
                p.IsTrigger = true;
                p.GameObject.SetActive(false);
                pickups.Add(p.GameObject);
            }
        var found = new Collider[64];
        // The first cell is met while warming up: one pick-up comes and goes, a blast searches it; as
        // many objects without colliders come and go too, so the world's own lists have their size.
        var others = new List<Skirmish.Engine.Core.GameObject>();
        for (int k = 0; k < pickups.Count; k++)
        {
            var o = new Skirmish.Engine.Core.GameObject(world, "Marker");
            o.AddComponent<ContactCounter>();
            o.SetActive(false);
            others.Add(o);
        }
        foreach (var o in others) o.SetActive(true);
        pickups[0].SetActive(true);
        Step(world);
        world.Physics.OverlapSphereNonAlloc(cells[0], 5f, found);
        pickups[0].SetActive(false);
        foreach (var o in others) o.SetActive(false);
        // Lets the world work through the deactivations before the count begins.
        Step(world);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Looping over a List or an array with foreach allocates nothing, so the loops do not
        // disturb the reading.
        foreach (var p in pickups) p.SetActive(true);
        Step(world);
        int seen = 0;
        // Pick-ups are triggers, so the query has to ask for triggers explicitly to count them.
        foreach (var c in cells) seen += world.Physics.OverlapSphereNonAlloc(c, 5f, found, triggers: QueryTriggerInteraction.Collide);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two cells with 5 walls and three with 6 pick-ups make 28; the check is a minimum because
        // the floor may be found too.
        Assert.True(seen >= 2 * 5 + 3 * 6, $"the blasts should find every wall and pick-up, found {seen}");
        Assert.True(allocated == 0, $"pick-ups and blasts over the level's cells allocated {allocated} bytes");
    }
}

/// <summary>Counts trigger calls without allocating.</summary>
internal sealed class ContactCounter : Skirmish.Engine.Core.Component
{
    public int Enters, Stays, Exits;
    protected internal override void OnTriggerEnter(Collider other) => Enters++;
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnTriggerExit(Collider other) => Exits++;
}
