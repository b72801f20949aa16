/*
 * Runs animators through their transitions and checks which state they are in, when they leave it
 * and what they report on the way. Tests of shipped behaviour use the character or monster
 * controller; tests of a single rule add transitions to the small A/B controller first, because it
 * locks once the fixture takes it. Time is advanced by hand except in the last test, which lets
 * the world drive the animator. During a fade the current state is the one being left, so a name
 * check alone can also tell whether the fade has finished.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Logging;
using Skirmish.Game.Character;
using Skirmish.Game.AI;

namespace Skirmish.Game.Tests.Animation;

public class AnimatorStateMachineTests
{
    [Fact]
    public void Leaving_the_ground_cross_fades_into_airborne_and_landing_brings_it_back()
    {
        using var f = new AnimatorFixture();
        // One update is enough to start the fade but not to finish it, so Grounded is still
        // current and Airborne is next.
        f.Animator.SetBool("OnGround", false);
        f.Animator.Update(1f / 60f);
        Assert.True(f.Animator.IsInTransition(0));
        Assert.Equal("Grounded", f.State());
        Assert.True(f.Animator.GetNextState(0).IsName("Airborne"));

        f.Play(0.1f);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal("Airborne", f.State());

        f.Animator.SetBool("OnGround", true);
        f.Animator.SetBool("Crouch", true);
        f.Play(0.2f);
        Assert.Equal("Crouching", f.State());
    }

    [Theory]
    [InlineData("Grounded", false)]
    [InlineData("Crouching", false)]
    [InlineData("Airborne", false)]
    [InlineData("Grounded", true)]   // mid-way through a cross-fade into Airborne
    public void Death_is_reached_from_every_state_and_respawn_returns_to_grounded(string from, bool midTransition)
    {
        using var f = new AnimatorFixture();
        // Play forces the state without its parameters, so Airborne is entered with OnGround still
        // true. Death must win even where another transition could also fire.
        f.Animator.Play(from);
        if (midTransition)
        {
            f.Animator.SetBool("OnGround", false);
            f.Animator.Update(0.02f);
            Assert.True(f.Animator.IsInTransition(0));
        }

        f.Animator.SetBool("Dead", true);
        f.Play(0.2f);
        Assert.Equal("Dead", f.State());

        f.Play(2f);
        Assert.Equal("Dead", f.State());
        // The death clip lasts 1.5 s, so after 2 s more its normalized time is beyond 1.3: time
        // keeps counting although the state does not loop.
        Assert.True(f.Animator.GetCurrentState(0).NormalizedTime > 1f, "a non-looping death holds its last pose");

        f.Animator.SetBool("Dead", false);
        // Needed for the mid-transition case, which cleared it.
        f.Animator.SetBool("OnGround", true);
        f.Animator.Update(1f / 60f);
        // Grounded is current after a single short update, so the return from death takes no
        // visible fade.
        Assert.Equal("Grounded", f.State());
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_uses_it()
    {
        var c = AnimatorControllerTests.TwoStates();
        c.AddTrigger("Go");
        // Both conditions must hold, and B leads back on the same trigger. If firing did not clear
        // "Go", the animator would bounce from B to A.
        c.Layers[0].States[0].AddTransition("B").WhenTrigger("Go").WhenTrue("Flag");
        c.Layers[0].States[1].AddTransition("A").WhenTrigger("Go");
        using var f = new AnimatorFixture(c);

        f.Animator.SetTrigger("Go");
        f.Play(0.1f);
        Assert.Equal("A", f.State());
        Assert.True(f.Animator.GetBool("Go"), "a trigger waits while its transition's other conditions fail");

        f.Animator.SetBool("Flag", true);
        f.Play(0.1f);
        Assert.Equal("B", f.State());
        Assert.False(f.Animator.GetBool("Go"), "firing the transition uses the trigger up, so B -> A does not follow");

        f.Animator.SetTrigger("Go");
        // Withdraws the trigger before any update sees it, so B has nothing to leave on.
        f.Animator.ResetTrigger("Go");
        f.Play(0.1f);
        Assert.Equal("B", f.State());
    }

    [Fact]
    public void Exit_time_of_a_non_looping_state_waits_for_the_end_of_its_play()
    {
        using var f = new AnimatorFixture(MonsterAnimatorController.Create());
        f.Animator.SetTrigger("Attack");
        f.Play(0.2f);
        Assert.Equal("Attack", f.State());
        // Now 0.9 s since the trigger, just short of the blow's 1 s; the further 0.4 s covers both
        // its end and the fade to Idle.
        f.Play(0.7f);
        Assert.False(f.Animator.IsInTransition(0), "the blow plays its whole 1 s length before leaving");
        Assert.Equal("Attack", f.State());
        f.Play(0.4f);
        Assert.Equal("Idle", f.State());
    }

    [Fact]
    public void Exit_time_of_a_looping_state_fires_only_as_the_loop_passes_it()
    {
        var c = AnimatorControllerTests.TwoStates();
        c.Layers[0].States[0].AddTransition("B").WithExitTime(0.5f).WhenTrue("Flag");
        using var f = new AnimatorFixture(c);

        // A's time runs to 0.6, then 1.1, then 1.6. With the flag set at 0.6, the next chance to
        // leave is at 1.5, which only the last stretch passes.
        f.Play(0.6f);
        f.Animator.SetBool("Flag", true);
        f.Play(0.5f);
        Assert.Equal("A", f.State());   // passed 0.5 before the flag was set; waits for 1.5
        f.Play(0.5f);
        Assert.Equal("B", f.State());
    }

    [Fact]
    public void A_state_reached_by_a_fade_counts_its_exit_time_from_its_own_clock()
    {
        var c = AnimatorControllerTests.TwoStates();
        c.Layers[0].AddState("C");
        // The offset starts B at 0.55, already past its own exit time of 0.5, so B has to run on
        // to 1.5 before it may leave.
        c.Layers[0].States[0].AddTransition("B").WhenTrue("Flag").WithDuration(0.05f).WithOffset(0.55f);
        c.Layers[0].States[1].AddTransition("C").WithExitTime(0.5f);
        using var f = new AnimatorFixture(c);

        f.Animator.Update(0.3f);
        f.Animator.SetBool("Flag", true);
        f.Animator.Update(0.01f);
        f.Animator.Update(0.06f);   // the fade ends with B at 0.61, past 0.5 only on A's clock
        Assert.Equal("B", f.State());
        // B goes from 0.61 to 1.41, still short of 1.5; the next 0.1 s takes it to 1.51 and on to
        // C.
        f.Animator.Update(0.8f);
        Assert.Equal("B", f.State());
        f.Animator.Update(0.1f);
        Assert.Equal("C", f.State());
    }

    [Fact]
    public void Hit_flinches_on_its_own_layer_without_cutting_the_monster_blow()
    {
        using var f = new AnimatorFixture(MonsterAnimatorController.Create());
        f.Animator.SetTrigger("Attack");
        f.Play(0.3f);
        f.Animator.SetTrigger("Hit");
        f.Play(0.1f);
        // Layer 0 goes on with the blow while layer 1 plays the flinch, so the two layers hold
        // different states at once.
        Assert.Equal("Attack", f.State(0));
        Assert.Equal("Hit", f.State(1));

        f.Animator.SetBool("isDead", true);
        f.Animator.SetTrigger("Attack");
        f.Play(0.5f);
        Assert.Equal("Dead", f.State(0));
        // The trigger is still set because no transition used it, which proves that a blow was not
        // started and then cut off by death.
        Assert.True(f.Animator.GetBool("Attack"), "a dead monster never starts a blow");
    }

    [Fact]
    public void Play_jumps_at_once_to_the_asked_time_and_time_advances_by_length_and_speed()
    {
        using var f = new AnimatorFixture();
        // Keeps the character dead: with the parameter false, the next update would send Dead back
        // to Grounded.
        f.Animator.SetBool("Dead", true);
        f.Animator.Play("Dead", 0, 0.5f);
        var dead = f.Animator.GetCurrentState(0);
        Assert.True(dead.IsName("Dead"));
        Assert.True(dead.IsName(Animator.StringToHash("Dead")));
        Assert.Equal(0.5f, dead.NormalizedTime);
        Assert.Equal(1.5f, dead.Length);

        f.Animator.Speed = 2f;
        f.Animator.Update(0.3f);
        // Speed 2 turns 0.3 s into 0.6 s of a 1.5 s state, adding 0.4 to the starting 0.5, hence
        // 0.9.
        Assert.Equal(0.5f + 2f * 0.3f / 1.5f, f.Animator.GetCurrentState(0).NormalizedTime, 4);
    }

    [Fact]
    public void Playing_a_missing_state_keeps_the_current_one_and_warns_once()
    {
        using var f = new AnimatorFixture();
        f.Animator.Play("Dance");
        f.Animator.Play("Dance");
        Assert.Equal("Grounded", f.State());
        Assert.Equal(1, f.World.Log.Count(LogLevel.Warning, "no state 'Dance'"));
        // A layer index that does not exist answers with an empty name instead of throwing.
        Assert.Equal("", f.Animator.GetCurrentState(7).Name);
    }

    [Fact]
    public void CrossFade_blends_over_its_duration()
    {
        using var f = new AnimatorFixture();
        f.Animator.CrossFade("Crouching", 0.2f);
        f.Animator.Update(0.05f);
        // 0.05 s of a 0.2 s fade is a quarter. Once the fade is over, progress reads 0 again, not
        // 1.
        Assert.Equal(0.25f, f.Animator.GetTransitionProgress(0), 3);
        f.Animator.Update(0.2f);
        Assert.Equal("Crouching", f.State());
        Assert.Equal(0f, f.Animator.GetTransitionProgress(0));
    }

    [Fact]
    public void Entered_and_exited_events_bracket_a_cross_fade()
    {
        using var f = new AnimatorFixture();
        var seen = new List<string>();
        f.Animator.StateEntered += e => seen.Add("enter " + e.State.Name);
        f.Animator.StateExited += e => seen.Add("exit " + e.State.Name);

        f.Animator.SetBool("OnGround", false);
        f.Animator.Update(0.01f);
        // Entering is reported when the fade begins and leaving only when it ends, so both states
        // count as active in between.
        Assert.Equal(["enter Airborne"], seen);
        f.Play(0.2f);
        Assert.Equal(["enter Airborne", "exit Grounded"], seen);
    }

    [Fact]
    public void The_world_evaluates_the_animator_late_in_the_frame_that_set_a_parameter()
    {
        using var f = new AnimatorFixture(mode: AnimatorUpdateMode.Normal);
        f.World.Step();   // start
        f.Figure.AddComponent<KillsInUpdate>();
        // The world's first step ran before this component existed, so a single frame both writes
        // the parameter and must react to it. If the animator ran before the frame ticks, it would
        // react a frame late.
        f.World.Step();   // the killer's frame tick sets "Dead"; the animator's late tick sees it
        Assert.True(f.Animator.IsInTransition(0) && f.Animator.GetNextState(0).IsName("Dead"),
            "a parameter written in a frame tick must count in that frame's evaluation");

        float before = f.Animator.GetCurrentState(0).NormalizedTime;
        // In manual mode the world's frames must leave the animator's time untouched.
        f.Animator.UpdateMode = AnimatorUpdateMode.Manual;
        f.World.RunFrames(10);
        Assert.Equal(before, f.Animator.GetCurrentState(0).NormalizedTime);
    }

    /// <summary>
    /// Sets "Dead" in the ordinary frame tick, standing in for game code that writes parameters
    /// from Update.
    /// </summary>
    private sealed class KillsInUpdate : Skirmish.Engine.Core.Component
    {
        protected override void Update() => GetComponent<Animator>()!.SetBool(CharacterAnimatorController.DeadId, true);
    }
}
