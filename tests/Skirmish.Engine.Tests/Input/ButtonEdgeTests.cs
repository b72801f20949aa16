/*
 * Checks when a button or key reads as down, held and up. Some tests drive a World, where an
 * InputProbe component records what its ticks saw; the others drive a bare InputState and call
 * CommitFrame themselves. In both, presses are staged first and turn into edges at a frame's
 * start, by comparing the new state with the last. Backend and widget feeds are kept apart and
 * joined for reading, which the release and BeginFrame tests rely on.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.Tests.Input;

public class ButtonEdgeTests
{
    private static (World World, InputProbe Probe) Make()
    {
        var world = new World(new WorldOptions { ThrowOnComponentException = true });
        var probe = new GameObject(world, "probe").AddComponent<InputProbe>();
        // This step gives the probe a first frame before the test begins; clearing its record
        // makes Seen[0] the first frame the test drives. FixedDowns needs no reset, as nothing has
        // been pressed yet.
        world.Step();
        probe.Seen.Clear();
        return (world, probe);
    }

    [Fact]
    public void A_press_set_before_the_step_is_pressed_in_exactly_that_frame_and_held_until_released()
    {
        var (world, probe) = Make();
        world.Input.Press("Jump");
        world.Step();
        world.Step();
        world.Step();
        world.Input.Release("Jump");
        world.Step();
        world.Step();

        // One entry per step: down and held on the first, held alone on the next two, up on the
        // step after Release, then rest.
        Assert.Equal(
            [(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false)],
            probe.Seen.Select(s => (s.Down, s.Held, s.Up)));
    }

    [Fact]
    public void The_physics_ticks_of_the_frame_see_the_same_press_as_its_frame_tick()
    {
        var (world, probe) = Make();
        world.Input.Press("Jump");
        world.Step(0.04f);   // two physics ticks in this frame
        world.Step(0.04f);   // and two more in the next
        // Two, not one or four: both physics ticks of the first frame see the edge and neither
        // tick of the second does, because an edge belongs to the frame and not to a tick.
        Assert.Equal(2, probe.FixedDowns);
        Assert.True(probe.Seen[0].Down);
        Assert.False(probe.Seen[1].Down);
    }

    [Fact]
    public void A_tap_between_frames_still_shows_as_one_frame_down_then_up()
    {
        var (world, probe) = Make();
        world.Input.Tap("Jump");
        world.RunFrames(3);
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], probe.Seen.Select(s => (s.Down, s.Held, s.Up)));
    }

    [Fact]
    public void A_widget_tap_made_in_a_frame_counts_from_the_next_frame()
    {
        var (world, probe) = Make();
        var tapper = new GameObject(world, "tapper").AddComponent<TapOnce>();
        world.RunFrames(3);
        // The tap is made during the first frame's Update, after that frame's input was fixed, so
        // the probe sees it in the second frame whichever component updates first.
        Assert.Equal([false, true, false], probe.Seen.Select(s => s.Down));
        Assert.Equal(1, tapper.Taps);
    }

    [Fact]
    public void Begin_frame_rests_the_backend_feed_but_keeps_what_widgets_hold()
    {
        var input = new InputState();
        input.SetButton("Jump", true);
        input.SetVirtualButton("MeleeAttack", true);
        input.SetKey(Key.C, true);
        input.CommitFrame();
        // BeginFrame clears only what the backend staged, so a backend must report held buttons
        // and keys again after it. The next commit then sees Jump go from held to rest, which
        // gives the up edge.
        input.BeginFrame();
        input.CommitFrame();

        Assert.False(input.GetButton("Jump"));
        Assert.True(input.GetButtonUp("Jump"));
        Assert.False(input.GetKey(Key.C));
        Assert.True(input.GetButton("MeleeAttack"));
    }

    [Fact]
    public void A_button_held_by_either_feed_stays_held_until_both_let_go()
    {
        var input = new InputState();
        input.SetButton("Jump", true);
        input.SetVirtualButton("Jump", true);
        input.CommitFrame();
        input.SetButton("Jump", false);
        input.CommitFrame();
        // The widget still holds Jump, so the backend's release causes no up edge; that comes only
        // once the second feed lets go.
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonUp("Jump"));
        input.SetVirtualButton("Jump", false);
        input.CommitFrame();
        Assert.True(input.GetButtonUp("Jump"));
    }

    [Fact]
    public void Unknown_names_and_codes_read_as_rest()
    {
        var input = new InputState();
        // A key code outside the known range must be ignored without an exception, on writing as
        // on reading.
        input.SetKey((Key)9999, true);
        input.CommitFrame();
        Assert.False(input.GetButton("Nope"));
        Assert.False(input.GetButtonDown("Nope"));
        Assert.Equal(0f, input.GetAxis("Nope"));
        Assert.False(input.GetKey((Key)9999));
        Assert.False(input.GetPointerButton(7));
    }

    [Fact]
    public void Many_names_grow_the_tables_without_losing_values()
    {
        var input = new InputState();
        for (int i = 0; i < 40; i++)
        {
            input.SetButton("b" + i, true);
            input.SetAxis("a" + i, 0.5f);
        }
        // A single commit follows all 80 names, so tables that grow on the way must carry staged
        // values along.
        input.CommitFrame();
        for (int i = 0; i < 40; i++)
        {
            Assert.True(input.GetButtonDown("b" + i), $"button b{i} lost its press when the table grew");
            Assert.Equal(0.5f, input.GetAxis("a" + i));
        }
    }

    [Fact]
    public void Back_is_the_back_key_or_escape()
    {
        var input = new InputState();
        input.Tap(Key.Escape);
        input.CommitFrame();
        Assert.True(input.BackPressed);
        // A commit with no new tap ends the Escape press, so the next check rests on Key.Back
        // alone.
        input.CommitFrame();
        Assert.False(input.BackPressed);
        input.Tap(Key.Back);
        input.CommitFrame();
        Assert.True(input.BackPressed);
    }

    private sealed class TapOnce : Component
    {
        public int Taps;

        protected internal override void Update()
        {
            if (Taps > 0) return;
            Taps++;
            World.Input.TapVirtualButton("Jump");
        }
    }
}
