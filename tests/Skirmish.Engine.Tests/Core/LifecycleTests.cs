/*
 * Pins down the order in which a world calls its components, from waking through ticks to
 * destruction, and what activation, disabling and exceptions do to that order. Probe components
 * write "Object.Call" lines to a journal kept as the world's singleton, so `Journal.For` has to
 * run before the first probe is made or its early calls go unrecorded. The tests then step the
 * world by hand and compare the journal or the probes' counters. Clearing the journal between
 * phases limits a comparison to the calls that follow.
 */
using Skirmish.Engine.Core;
using static Skirmish.Engine.Tests.CoreTests.Scene;

namespace Skirmish.Engine.Tests.CoreTests;

public class LifecycleTests
{
    [Fact]
    public void A_built_tree_gets_every_Awake_before_any_OnEnable_and_starts_on_the_first_frame()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        // Inside `Build` waking is held back until the callback returns. Without it `AddComponent`
        // would wake and enable Root before Child existed, giving Root.OnEnable ahead of
        // Child.Awake.
        world.Build(() =>
        {
            var root = new GameObject(world, "Root");
            root.AddComponent<Probe>();
            new GameObject(world, "Child", root.Transform).AddComponent<Probe>();
            return root;
        });
        Assert.Equal(new[] { "Root.Awake", "Child.Awake", "Root.OnEnable", "Child.OnEnable" }, journal.Lines);

        world.Step();
        // Skips the four lines already checked, leaving what the first step added.
        Assert.Equal(new[] { "Root.Start", "Child.Start" }, journal.Lines.GetRange(4, journal.Lines.Count - 4));
    }

    [Fact]
    public void A_frame_runs_physics_ticks_then_frame_tick_then_timers_then_routines_then_late_tick()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var probe = Make<TickProbe>(world, "P");
        probe.NoteTicks = true;
        // Gets Start out of the way and puts the clock at about 0.0167 s, so the 0.02 s timer set
        // next falls due at 0.0367 s: after frame 2 (0.033 s) and within frame 3 (0.05 s).
        world.Step();
        // Started between frames counts as started in the next frame: the routine resumes in the one after.
        probe.Invoke(nameof(TickProbe.Ping), 0.02f);
        probe.StartRoutine(probe.NoteEveryFrame());
        world.Step();
        journal.Lines.Clear();

        world.Step(); // frame 3: 0.05 s on the clock, one physics tick owed; the timer is due at 0.037 s
        Assert.Equal(new[] { "P.FixedUpdate", "P.Update", "P.Ping", "P.Routine", "P.LateUpdate" }, journal.Lines);
    }

    /// <summary>
    /// The expected count is simulated time over the 0.02 s physics step: 60 frames of 1/60 s make
    /// 1 s and 50 ticks, 600 make 10 s and 500. At 100 frames per second some frames owe no tick,
    /// at 30 some owe two.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 60f, 50)]
    [InlineData(30, 1f / 30f, 50)]
    [InlineData(100, 0.01f, 50)]
    [InlineData(600, 1f / 60f, 500)]
    public void Physics_ticks_follow_the_fixed_clock_whatever_the_frame_rate(int frames, float frameDelta, int expectedFixed)
    {
        var world = new World(new WorldOptions { FrameDeltaTime = frameDelta });
        var probe = Make<TickProbe>(world, "P");
        world.RunFrames(frames);
        Assert.Equal(expectedFixed, probe.FixedUpdates);
        Assert.Equal(frames, probe.Updates);
        Assert.Equal(frames, probe.LateUpdates);
        // Both values were read from the same `Time.DeltaTime`: it gives the physics step inside
        // FixedUpdate and the frame step inside Update.
        Assert.Equal(0.02f, probe.FixedDelta);
        Assert.Equal(frameDelta, probe.UpdateDelta);
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_the_capped_physics_ticks_and_does_not_replay_them_later()
    {
        var world = NewWorld();
        var probe = Make<TickProbe>(world, "P");
        // One second owes 50 ticks of 0.02 s, more than the cap lets through.
        world.Step(1f);
        Assert.Equal(world.Options.MaxFixedStepsPerFrame, probe.FixedUpdates);
        // A frame of 1/60 s is shorter than one physics step, so an unchanged count shows that the
        // backlog was dropped and not carried over.
        world.Step(1f / 60f);
        Assert.Equal(world.Options.MaxFixedStepsPerFrame, probe.FixedUpdates);
    }

    [Fact]
    public void A_component_added_during_a_frame_tick_starts_next_frame_before_its_first_tick()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var spawner = Make<SpawnInUpdate>(world, "Spawner");
        world.Step();
        // The spawn happens in the middle of the frame's Update pass. Awake and OnEnable run at
        // once, but Start and both frame ticks wait, even the LateUpdate that comes later in the
        // same frame.
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, journal.Of("Late"));
        Assert.Equal(0, spawner.Spawned!.Updates);
        Assert.Equal(0, spawner.Spawned.LateUpdates);

        world.Step();
        // Frame 2 ends at 0.033 s and so owes one physics tick, which is why FixedUpdate appears;
        // Start has to come before that too, not just before Update.
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable", "Late.Start", "Late.FixedUpdate", "Late.Update", "Late.LateUpdate" }, journal.Of("Late"));
    }

    private sealed class SpawnInUpdate : Component
    {
        public TickProbe? Spawned;

        protected internal override void Update()
        {
            // Spawns once only; a second "Late" in the next frame would mix its lines with those
            // of the first in the journal.
            if (Spawned != null) return;
            Spawned = Make<TickProbe>(World, "Late");
            Spawned.NoteTicks = true;
        }
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children_with_it()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var parent = Make<TickProbe>(world, "Parent");
        var child = Make<Probe>(world, "Child", parent.Transform);
        world.Step();
        parent.NoteTicks = true;
        journal.Lines.Clear();

        // `Destroy` only marks the object. It still gets its Update and LateUpdate in the coming
        // step, and the teardown follows after them.
        world.Destroy(parent.GameObject);
        Assert.True(parent.GameObject.IsDestroyPending);
        Assert.False(parent.GameObject.IsDestroyed);
        world.Step();

        // Physics ticks depend on where the clock stands, not on destruction, so they are left out
        // of the comparison.
        journal.Lines.RemoveAll(l => l.EndsWith("FixedUpdate", StringComparison.Ordinal));
        // Teardown goes from the child up, and one object gets OnDisable and OnDestroy before the
        // next is touched.
        Assert.Equal(new[] { "Parent.Update", "Parent.LateUpdate", "Child.OnDisable", "Child.OnDestroy", "Parent.OnDisable", "Parent.OnDestroy" }, journal.Lines);
        Assert.True(child.GameObject.IsDestroyed, "the child should go with its parent");
        Assert.DoesNotContain(child.GameObject, world.Objects);
        Assert.Null(world.Find("Parent"));

        int updates = parent.Updates;
        // The C# object outlives its destruction in the world, so its counter can still be read to
        // show that ticking has stopped.
        world.Step();
        Assert.Equal(updates, parent.Updates);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_alive()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var probe = Make<Probe>(world, "P");
        var other = probe.GameObject.AddComponent<TickProbe>();
        world.Step();
        journal.Lines.Clear();

        world.Destroy(probe);
        // Until the frame ends the component can still be found. Both components match `Probe`,
        // and the one added first is returned.
        Assert.Same(probe, probe.GameObject.GetComponent<Probe>());
        world.Step();

        // Both components would write under the name "P", so exactly two lines also show that the
        // surviving one was not disabled.
        Assert.Equal(new[] { "P.OnDisable", "P.OnDestroy" }, journal.Lines);
        Assert.Same(other, probe.GameObject.GetComponent<Probe>()); // TickProbe is a Probe too
        Assert.False(probe.GameObject.IsDestroyed);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void Deactivating_disables_the_tree_and_stops_its_routines_and_reactivating_enables_without_a_second_Awake_or_Start()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var parent = Make<TickProbe>(world, "Parent");
        var child = Make<TickProbe>(world, "Child", parent.Transform);
        var routine = child.StartRoutine(child.NoteEveryFrame());
        world.RunFrames(3);
        journal.Lines.Clear();

        parent.GameObject.SetActive(false);
        // No step is needed: `SetActive` takes effect within the call. Parents are disabled before
        // children, the reverse of the order in destruction.
        Assert.Equal(new[] { "Parent.OnDisable", "Child.OnDisable" }, journal.Lines);
        Assert.True(routine.IsDone, "deactivation should stop the object's routines");
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own flag stays on; it is inactive only through its parent, and that is why
        // reactivating the parent brings it back.
        Assert.True(child.GameObject.ActiveSelf);

        int updates = child.Updates;
        world.RunFrames(5);
        Assert.Equal(updates, child.Updates);

        journal.Lines.Clear();
        parent.GameObject.SetActive(true);
        world.RunFrames(2);
        // The exact list rules out a second Awake or Start, and also a "Child.Routine" line: a
        // routine stopped by deactivation does not resume.
        Assert.Equal(new[] { "Parent.OnEnable", "Child.OnEnable" }, journal.Lines);
        Assert.Equal(updates + 2, child.Updates);
    }

    [Fact]
    public void Disabling_a_component_stops_its_ticks_and_enabling_calls_OnEnable_again()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var probe = Make<TickProbe>(world, "P");
        world.RunFrames(2);
        journal.Lines.Clear();

        probe.Enabled = false;
        world.RunFrames(3);
        Assert.Equal(2, probe.Updates);
        probe.Enabled = true;
        world.RunFrames(1);

        // No "P.Start" here, as Start already ran in the first two frames; the third update comes
        // from the single frame after enabling.
        Assert.Equal(new[] { "P.OnDisable", "P.OnEnable" }, journal.Lines);
        Assert.Equal(3, probe.Updates);
    }

    /// <summary>
    /// Runs the same check for both ways of switching off: the whole object, or just the component.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_switched_off_before_its_first_frame_starts_only_when_it_is_on_again(bool deactivateObject)
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var probe = Make<TickProbe>(world, "P");
        if (deactivateObject) probe.GameObject.SetActive(false);
        else probe.Enabled = false;
        world.RunFrames(3);
        Assert.DoesNotContain("P.Start", journal.Lines);
        Assert.Equal(0, probe.Updates);

        journal.Lines.Clear();
        if (deactivateObject) probe.GameObject.SetActive(true);
        else probe.Enabled = true;
        world.RunFrames(2);
        // `Make` had already woken the probe, so only OnEnable and the postponed Start remain. Two
        // updates in two frames show that Start runs in the same frame as the first Update.
        Assert.Equal(new[] { "P.OnEnable", "P.Start" }, journal.Lines);
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void An_object_built_inactive_wakes_when_first_activated()
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var obj = world.Build(() =>
        {
            var o = new GameObject(world, "Sleeper");
            o.AddComponent<Probe>();
            // Has to happen inside the callback, before waking: an object that is inactive when
            // `Build` finishes gets no Awake until it is activated.
            o.SetActive(false);
            return o;
        });
        world.Step();
        Assert.Empty(journal.Lines);

        obj.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "Sleeper.Awake", "Sleeper.OnEnable", "Sleeper.Start" }, journal.Lines);
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_path_and_the_frame_goes_on()
    {
        var world = NewWorld();
        var root = new GameObject(world, "Root");
        Make<Thrower>(world, "Bad", root.Transform);
        var good = Make<TickProbe>(world, "Good");
        world.RunFrames(2);

        Assert.Equal(2, good.Updates);
        // Two errors for two frames: a component that throws stays enabled and is called again in
        // the next frame.
        Assert.Equal(2, world.Log.Count(Logging.LogLevel.Error, "Thrower.Update on 'Root/Bad': boom"));
    }

    [Fact]
    public void A_world_set_to_rethrow_turns_a_component_fault_into_an_exception()
    {
        var world = new World(new WorldOptions { ThrowOnComponentException = true });
        Make<Thrower>(world, "Bad");
        // With this option the fault leaves `Step` wrapped in a `ComponentException`, whose
        // message names the method and the object's path.
        var e = Assert.Throws<ComponentException>(() => world.Step());
        Assert.Contains("Thrower.Update on 'Bad'", e.Message);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
