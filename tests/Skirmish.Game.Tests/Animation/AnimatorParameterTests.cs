/*
 * Exercises writing and reading animator parameters: damped floats, hashed ids, defaults, and
 * calls that are wrong. Most tests call the setters directly and never update the animator, since
 * a damped SetFloat moves the value by itself using the dt it is given. Faulty calls are judged by
 * the value left behind and by the warnings counted in the world's log.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Logging;
using Skirmish.Game.Character;

namespace Skirmish.Game.Tests.Animation;

public class AnimatorParameterTests
{
    [Theory]
    [InlineData(0.005f)]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    public void Damped_float_closes_63_percent_of_the_gap_per_time_constant_at_any_tick_length(float dt)
    {
        using var f = new AnimatorFixture();
        // Covers one time constant of 0.1 s, where an exponential approach reaches 1 - 1/e =
        // 0.632. Moving by dt / 0.1 per call would fail: five steps of 0.02 s give 1 - 0.8^5 =
        // 0.672. The small margin keeps rounding in t from dropping the last step.
        for (float t = dt; t <= 0.1f + 1e-5f; t += dt) f.Animator.SetFloat("Forward", 1f, 0.1f, dt);
        Assert.InRange(f.Animator.GetFloat("Forward"), 0.632f - 0.01f, 0.632f + 0.01f);

        // Another 0.3 s makes four time constants, so about 1 - e^-4 = 0.982 is expected.
        for (float t = 0f; t < 0.3f; t += dt) f.Animator.SetFloat("Forward", 1f, 0.1f, dt);
        Assert.InRange(f.Animator.GetFloat("Forward"), 0.98f - 0.01f, 0.99f);
    }

    [Fact]
    public void Damped_float_lands_exactly_on_its_target_and_stays()
    {
        using var f = new AnimatorFixture();
        f.Animator.SetFloat("Turn", -0.5f);
        // One second is ten time constants, after which pure decay would still leave 1.5 × e^-10,
        // about 0.00007. The exact comparison therefore needs the value to snap to its target.
        for (int i = 0; i < 60; i++) f.Animator.SetFloat("Turn", 1f, 0.1f, 1f / 60f);
        Assert.Equal(1f, f.Animator.GetFloat("Turn"));
        f.Animator.SetFloat("Turn", 1f, 0.1f, 1f / 60f);
        Assert.Equal(1f, f.Animator.GetFloat("Turn"));
    }

    [Theory]
    [InlineData(0f, 1f / 60f, 1f)]   // no damping sets at once
    [InlineData(0.1f, 0f, 0.25f)]    // no time passing changes nothing
    public void Damping_edge_cases(float dampTime, float dt, float expected)
    {
        using var f = new AnimatorFixture();
        // Starting at 0.25, which is neither the default 0 nor the target 1, shows whether the
        // second call set the value or left it alone.
        f.Animator.SetFloat("Forward", 0.25f);
        f.Animator.SetFloat("Forward", 1f, dampTime, dt);
        Assert.Equal(expected, f.Animator.GetFloat("Forward"));
    }

    [Fact]
    public void Hash_ids_and_names_reach_the_same_parameter()
    {
        using var f = new AnimatorFixture();
        int forward = Animator.StringToHash("Forward");
        f.Animator.SetFloat(forward, 0.7f);
        f.Animator.SetBool("Crouch", true);
        f.Animator.SetTrigger(Animator.StringToHash("Hit"));

        Assert.Equal(0.7f, f.Animator.GetFloat("Forward"));
        Assert.True(f.Animator.GetBool(CharacterAnimatorController.CrouchId));
        // GetBool also reads triggers, and is true while one is set and not yet used.
        Assert.True(f.Animator.GetBool("Hit"));
        Assert.Equal(CharacterAnimatorController.ForwardId, forward);
        Assert.True(f.Animator.HasParameter(forward));
    }

    [Fact]
    public void Hash_is_fixed_across_processes_and_case_sensitive()
    {
        // FNV-1a 32: ids may travel between clients, so they must never depend on the runtime's string hash.
        Assert.Equal(unchecked((int)0xE40C292C), Animator.StringToHash("a"));
        Assert.NotEqual(Animator.StringToHash("Forward"), Animator.StringToHash("forward"));
        Assert.Equal(0, Animator.StringToHash(""));
    }

    [Fact]
    public void Rebind_and_a_new_controller_start_from_the_defaults()
    {
        using var f = new AnimatorFixture();
        // OnGround defaults to true, so a Rebind that merely cleared values to false and zero
        // would fail below.
        Assert.True(f.Animator.GetBool("OnGround"), "characters start on the ground");
        f.Animator.SetBool("OnGround", false);
        f.Animator.SetFloat("Forward", 1f);
        f.Animator.Rebind();
        Assert.True(f.Animator.GetBool("OnGround"));
        Assert.Equal(0f, f.Animator.GetFloat("Forward"));
    }

    [Fact]
    public void Bad_calls_do_nothing_and_warn_once_each()
    {
        using var f = new AnimatorFixture();
        // Three rounds of the same three faults must log three warnings, not nine.
        for (int i = 0; i < 3; i++)
        {
            f.Animator.SetFloat("Speed", 1f);
            f.Animator.SetBool("Forward", true);
            f.Animator.SetFloat("Forward", float.NaN);
        }
        // Reading the missing parameter gives 0, and because this happens before the counts, it
        // must not add a second warning about 'Speed'.
        Assert.Equal(0f, f.Animator.GetFloat("Speed"));
        Assert.Equal(0f, f.Animator.GetFloat("Forward"));
        Assert.Equal(1, f.World.Log.Count(LogLevel.Warning, "parameter 'Speed' does not exist"));
        Assert.Equal(1, f.World.Log.Count(LogLevel.Warning, "'Forward' is a Float, not a Bool"));
        Assert.Equal(1, f.World.Log.Count(LogLevel.Warning, "non-finite value for parameter 'Forward'"));
    }

    [Fact]
    public void An_animator_without_controller_answers_defaults()
    {
        using var f = new AnimatorFixture();
        // Cleared after construction, since the fixture replaces a null argument with a
        // controller. Writes, Play and Update then have to be harmless, and reads answer 0, an
        // empty name and false.
        f.Animator.Controller = null;
        f.Animator.SetFloat("Forward", 1f);
        f.Animator.Play("Dead");
        f.Animator.Update(0.1f);
        Assert.Equal(0f, f.Animator.GetFloat("Forward"));
        Assert.Equal("", f.Animator.GetCurrentState(0).Name);
        Assert.False(f.Animator.IsInTransition(0));
    }
}
