/*
 * Checks that engine worlds are isolated from one another and keep their objects in order through
 * lookup, level loading, instantiation, destruction and disposal. Tests build worlds, populate
 * them through Make or GameObject constructors, and advance them with Step or RunFrames, because
 * level loads and the release of destroyed objects belong to the end of a frame. Where the order
 * or presence of callbacks matters, a Journal is attached to the world before the objects are made
 * and its lines, such as "Turret.Awake", are compared afterwards. The last test measures heap
 * allocation instead of behaviour and needs a warm-up first.
 */
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using static Skirmish.Engine.Tests.CoreTests.Scene;

namespace Skirmish.Engine.Tests.CoreTests;

public class WorldTests
{
    /// <summary>
    /// Stored under its own type: the test sets it in one world and asks another for the same type,
    /// which must answer null.
    /// </summary>
    private sealed class Score { public int Points; }

    [Fact]
    public void Each_world_has_its_own_singletons_clock_and_random_source()
    {
        using var a = NewWorld(seed: 7);
        using var b = NewWorld(seed: 7);
        using var c = NewWorld(seed: 8);
        a.Singletons.Set(new Score { Points = 3 });
        Assert.Null(b.Singletons.Get<Score>());

        a.RunFrames(10);
        Assert.Equal(10, a.Time.FrameCount);
        Assert.Equal(0, b.Time.FrameCount);
        Assert.Equal(0d, b.Time.Now);

        // World a has run ten frames and b none, yet both must yield the same sequence: ticking an
        // empty world may not consume random numbers. World c differs by its seed alone.
        var fromA = Draw(a);
        Assert.Equal(fromA, Draw(b));
        Assert.NotEqual(fromA, Draw(c));
    }

    private static List<float> Draw(World w)
    {
        var values = new List<float>();
        // Eight floats make a chance match between two seeds very unlikely, and the integer draw
        // that follows covers the other overload. The draws advance the world's generator, so a
        // second call on the same world continues the sequence.
        for (int i = 0; i < 8; i++) values.Add(w.Random.Range(0f, 100f));
        values.Add(w.Random.Range(0, 1000));
        return values;
    }

    [Fact]
    public void The_ambient_world_is_the_one_being_ticked_and_nothing_outside_a_tick()
    {
        var a = NewWorld();
        var b = NewWorld();
        var pa = Make<TickProbe>(a, "A");
        var pb = Make<TickProbe>(b, "B");
        var runner = new HeadlessRunner(a, b);
        int beforeFrame = 0;
        // Counts calls per frame of the runner, not per world: five frames over two worlds must
        // give 5, not 10.
        runner.BeforeFrame = () => beforeFrame++;
        runner.RunFrames(5);

        Assert.True(pa.SawOwnWorld && pb.SawOwnWorld, "each world's components must see their own world as current");
        Assert.Equal((5, 5, 5), (pa.Updates, pb.Updates, beforeFrame));
        Assert.Null(World.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => World.Current);

        // Enter works as a stack. Disposing the inner scope brings back a, not null, and disposing
        // the outer one leaves no current world.
        using (a.Enter())
        {
            using (b.Enter()) Assert.Same(b, World.Current);
            Assert.Same(a, World.Current);
        }
        Assert.Null(World.CurrentOrNull);
    }

    [Fact]
    public void Objects_are_found_by_name_path_tag_and_type_while_active_and_not_destroyed()
    {
        var world = NewWorld();
        var ui = new GameObject(world, "UI");
        var hud = new GameObject(world, "HUD", ui.Transform);
        var log = Make<Probe>(world, "Log", hud.Transform);
        var red = new GameObject(world, "Red") { Tag = "Player" };
        var blue = new GameObject(world, "Blue") { Tag = "Player" };

        Assert.Same(hud, world.Find("HUD"));
        Assert.Same(log.GameObject, world.Find("UI/HUD/Log"));
        Assert.Null(world.Find("HUD/Log")); // a path starts at a root
        Assert.Same(log, world.FindObjectOfType<Probe>());
        Assert.Equal(new[] { red, blue }, world.FindAllWithTag("Player"));

        blue.SetActive(false);
        Assert.Equal(new[] { red }, world.FindAllWithTag("Player"));
        // Log and HUD are not switched off themselves; an inactive ancestor is enough to hide them
        // from path and type lookups.
        ui.SetActive(false);
        Assert.Null(world.Find("UI/HUD/Log"));
        Assert.Null(world.FindObjectOfType<Probe>());
        Assert.Same(log, world.FindObjectOfType<Probe>(includeInactive: true));

        // Blue is still inactive, so red was the last visible "Player". No Step follows, which is
        // why the null result shows that hiding starts with the Destroy call itself.
        world.Destroy(red);
        Assert.Null(world.FindWithTag("Player")); // pending destruction already hides it
    }

    [Fact]
    public void Loading_a_level_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        var levels = new LevelRegistry();
        levels.Register("Menu", w => Make<Probe>(w, "MenuCanvas"));
        levels.Register("Match", w => Make<Probe>(w, "Arena"));
        var world = new World(new WorldOptions { Levels = levels });
        var journal = Journal.For(world);
        string? loaded = null;
        world.LevelLoaded += name => loaded = name;

        world.LoadLevelNow("Menu");
        var profile = Make<Probe>(world, "Profile");
        // The child is not marked itself. It has to survive because its root is, which the later
        // lookup of "Profile/Stats" confirms.
        new GameObject(world, "Stats", profile.Transform);
        profile.GameObject.DontDestroyOnLoad();
        // Finishes a frame with the menu loaded, so that the next Step covers just the change of
        // level.
        world.Step();

        world.LoadLevel("Match");
        Assert.NotNull(world.Find("MenuCanvas")); // the load happens at the end of the frame
        world.Step();

        Assert.Equal("Match", world.LevelName);
        Assert.Equal("Match", loaded);
        Assert.Null(world.Find("MenuCanvas"));
        Assert.NotNull(world.Find("Arena"));
        Assert.NotNull(world.Find("Profile/Stats"));
        Assert.DoesNotContain("Profile.OnDestroy", journal.Lines);
        Assert.Contains("MenuCanvas.OnDestroy", journal.Lines);
        // An unknown name fails at the call, while the caller is still on the stack, and not later
        // when the frame ends.
        Assert.Throws<KeyNotFoundException>(() => world.LoadLevel("Nowhere"));
    }

    [Fact]
    public void Instantiate_builds_a_template_at_a_place_and_wakes_it_as_one()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        // The template adds the root's Probe before Gun exists. The expected journal therefore
        // holds only if waking waits until the whole template has been built.
        world.Templates.Register("Turret", w =>
        {
            var root = new GameObject(w, "Turret");
            root.AddComponent<Probe>();
            new GameObject(w, "Gun", root.Transform).AddComponent<Probe>();
            return root;
        });
        var turret = world.Instantiate("Turret", new System.Numerics.Vector3(1, 2, 3), Maths.Rotation.Euler(0, 90, 0));

        // Both Awake calls come before the first OnEnable, parent before child in each round, so a
        // component may rely on its whole hierarchy being awake when it is enabled.
        Assert.Equal(new[] { "Turret.Awake", "Gun.Awake", "Turret.OnEnable", "Gun.OnEnable" }, journal.Lines);
        // Gun has no offset from its root, so its world position equals the root's (1, 2, 3)
        // whatever the 90 degree turn does.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), turret.Transform.Find("Gun")!.Position);
        Assert.Throws<KeyNotFoundException>(() => world.Instantiate("Tower"));
    }

    [Fact]
    public void Disposing_a_world_destroys_its_objects_and_saves_its_preferences()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skirmish-world-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "p.prefs.json");
        try
        {
            var world = new World(new WorldOptions { PreferencesPath = file });
            var journal = Journal.For(world);
            Make<Probe>(world, "P");
            world.Prefs.SetString("PlayerName", "Ника");
            // Called explicitly, not through using, because the preferences must be on disk before
            // a second world opens the same path below.
            world.Dispose();

            Assert.Contains("P.OnDestroy", journal.Lines);
            using var again = new World(new WorldOptions { PreferencesPath = file });
            Assert.Equal("Ника", again.Prefs.GetString("PlayerName"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Crate : Component { }
    private sealed class Label : Component { }

    [Fact]
    public void Destroying_objects_and_components_at_the_end_of_a_frame_allocates_nothing()
    {
        // Shots, casings and pick-ups go every few frames of a match: the end of frame must not copy its queues.
        using var world = NewWorld();
        var crates = new List<Crate>();
        // Sixty crates make thirty pairs, indexes 0 to 29 for DestroyPair. Everything is created
        // here, before the measurement, so that the measured loop does nothing but destroy.
        for (int i = 0; i < 60; i++)
        {
            var crate = Make<Crate>(world, "Crate" + i);
            Make<Crate>(world, "Lid" + i, crate.Transform);
            crate.GameObject.AddComponent<Label>();
            crates.Add(crate);
        }
        world.RunFrames(2);
        // Pair i loses crate 2i as a whole object, lid included, while crate 2i+1 loses just its
        // Label. This sends both kinds of destruction through the same end of frame. Pair 29
        // touches crates 58 and 59.
        void DestroyPair(int i)
        {
            world.Destroy(crates[2 * i].GameObject);
            world.Destroy(crates[2 * i + 1].GetComponent<Label>());
        }
        // Two frames to warm up: the queues trade places each frame, and each must have grown once.
        for (int i = 0; i < 2; i++)
        {
            DestroyPair(i);
            world.Step();
        }
        // The counter covers the calling thread, which is also the one that runs Step. No
        // assertion or lookup may be placed between the two readings, since its own allocations
        // would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 30; i++)
        {
            DestroyPair(i);
            world.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Each of the 30 pairs gave up one crate of its two, so 30 remain. Lids carry a Crate
        // component as well and are left out by the name filter.
        Assert.Equal(30, world.FindObjectsOfType<Crate>().Count(c => c.GameObject.Name.StartsWith("Crate")));
        Assert.Null(crates[59].GetComponent<Label>());
    }
}
