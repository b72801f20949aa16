/*
 * An object counts as active in the hierarchy when it and its parents are switched on, and these
 * tests hold the engine's answer against that rule and against what components do. A random run
 * compares ActiveInHierarchy with Walked, which works the answer out afresh by climbing the
 * parents. The other tests step a world and count the updates of a TickProbe, or read its Start
 * from the Journal, while objects are switched off, moved and brought back.
 */
using Skirmish.Engine.Core;
using static Skirmish.Engine.Tests.CoreTests.Scene;

namespace Skirmish.Engine.Tests.CoreTests;

public class ActiveStateTests
{
    /// <summary>The plain definition: the object and every parent switched on, and the object not destroyed.</summary>
    private static bool Walked(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return !obj.IsDestroyed;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_active_state_matches_the_parent_walk_through_switching_reparenting_and_destroying(int seed)
    {
        var world = NewWorld(seed);
        // A fixed seed makes a failing run repeatable, and the step in the failure message tells
        // where it went wrong.
        var random = new Random(seed);
        var objects = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            // The first object has no possible parent, and about a third of the later ones also
            // start as roots, which gives several trees of different depth.
            var parent = i == 0 || random.Next(3) == 0 ? null : objects[random.Next(objects.Count)].Transform;
            objects.Add(new GameObject(world, "O" + i, parent));
        }
        for (int step = 0; step < 400; step++)
        {
            var obj = objects[random.Next(objects.Count)];
            // Out of ten draws, five switch an object, three move it, one destroys it and one runs
            // a frame. Destroyed objects stay in the list, so later steps go on picking and
            // checking them.
            switch (random.Next(10))
            {
                case < 5:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case < 8:
                    var under = random.Next(4) == 0 ? null : objects[random.Next(objects.Count)].Transform;
                    // An object may not go under itself or one of its own descendants, as that
                    // would close a loop of parents.
                    if (under == null || (under != obj.Transform && !under.IsChildOf(obj.Transform))) obj.Transform.SetParent(under);
                    break;
                case 8:
                    if (!obj.IsDestroyed) world.DestroyImmediate(obj);
                    break;
                default:
                    world.Step();
                    break;
            }
            // Read in a shuffled order, so a child is sometimes asked before its parent.
            for (int k = 0; k < objects.Count; k++)
            {
                // As 5 and 8 share no factor, each of the eight objects is read exactly once. Step
                // 0 reads 0, 5, 2, 7, 4, 1, 6, 3, and the step shifts the starting point.
                var o = objects[(k * 5 + step) % objects.Count];
                Assert.True(Walked(o) == o.ActiveInHierarchy, $"step {step}: {o.Name}");
            }
        }
    }

    [Fact]
    public void A_component_under_a_switched_off_parent_stops_ticking_and_ticks_again_when_it_is_on()
    {
        var world = NewWorld();
        var root = new GameObject(world, "Root");
        var middle = new GameObject(world, "Middle", root.Transform);
        var probe = Make<TickProbe>(world, "Leaf", middle.Transform);
        world.Step();
        int ticks = probe.Updates;

        // Only the root is switched off. Middle and Leaf keep their own switches on, so the probe
        // stops purely because of an ancestor two levels up.
        root.SetActive(false);
        world.Step();
        Assert.Equal(ticks, probe.Updates);
        Assert.False(probe.IsActiveAndEnabled);

        // Moved out from under the switched-off root, it ticks again.
        probe.Transform.SetParent(null);
        world.Step();
        Assert.Equal(ticks + 1, probe.Updates);

        // The probe goes back under the root while that is still off, but the root is on before
        // the next frame, so no tick is lost and the count becomes ticks + 2.
        probe.Transform.SetParent(middle.Transform);
        root.SetActive(true);
        world.Step();
        Assert.Equal(ticks + 2, probe.Updates);
    }

    /// <summary>How a component put away before its first frame comes back.</summary>
    public enum Return { SwitchedOn, ParentSwitchedOn, ComponentEnabled, MovedOutFromUnderOff }

    [Theory]
    [InlineData(Return.SwitchedOn)]
    [InlineData(Return.ParentSwitchedOn)]
    [InlineData(Return.ComponentEnabled)]
    [InlineData(Return.MovedOutFromUnderOff)]
    public void A_component_put_away_before_its_first_frame_starts_once_in_the_frame_it_comes_back(Return how)
    {
        var world = NewWorld();
        var journal = Journal.For(world);
        var parent = new GameObject(world, "Parent");
        var probe = Make<TickProbe>(world, "Pooled", parent.Transform);
        var other = Make<TickProbe>(world, "Other");
        switch (how)
        {
            case Return.SwitchedOn: probe.GameObject.SetActive(false); break;
            case Return.ComponentEnabled: probe.Enabled = false; break;
            // Covers both ParentSwitchedOn and MovedOutFromUnderOff, which begin alike and differ
            // only in how the probe returns.
            default: parent.SetActive(false); break;
        }
        // No frame has run before this, so the probe is put away before it could start. Other
        // starts in these frames, which shows that the probe's missing Start is due to its being
        // off.
        for (int i = 0; i < 5; i++) world.Step();
        Assert.DoesNotContain("Pooled.Start", journal.Lines);
        Assert.Contains("Other.Start", journal.Lines);

        switch (how)
        {
            case Return.SwitchedOn: probe.GameObject.SetActive(true); break;
            case Return.ParentSwitchedOn: parent.SetActive(true); break;
            case Return.ComponentEnabled: probe.Enabled = true; break;
            // Other is active, so its Transform is a parent under which the probe becomes active
            // while its old parent stays off.
            case Return.MovedOutFromUnderOff: probe.Transform.SetParent(other.Transform); break;
        }
        world.Step();
        world.Step();
        Assert.Single(journal.Of("Pooled"), "Pooled.Start");
        // Two frames ran since the return and both must count, so the probe updates in the same
        // frame in which it starts.
        Assert.Equal(2, probe.Updates);
    }
}
