/*
 * Checks the movement an animator derives from its current state: how far, in which direction, and
 * who applies it. Each test sets "Forward", updates by a known time and compares DeltaPosition,
 * Velocity or the figure's position. The expected numbers come from the controller's speed
 * constants, so tuning those changes most expectations with them, except the literal 0.5 in the
 * last test.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Maths;
using Skirmish.Game.Character;

namespace Skirmish.Game.Tests.Animation;

public class RootMotionTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 90f)]
    [InlineData(-0.5f, 180f)]
    public void Grounded_moves_along_the_facing_at_its_speed_times_forward(float forward, float yaw)
    {
        using var f = new AnimatorFixture();
        f.Figure.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        f.Animator.SetFloat("Forward", forward);
        f.Animator.Update(0.02f);

        // Distance is speed × forward × time along the figure's facing. A negative forward moves
        // it backwards, yet Velocity's length stays positive, hence the Abs below.
        var expected = Rotation.Forward(f.Figure.Transform.Rotation) * (CharacterAnimatorController.GroundedSpeed * forward * 0.02f);
        Assert.True(Vector3.Distance(expected, f.Animator.DeltaPosition) < 1e-5f, $"delta {f.Animator.DeltaPosition}, expected {expected}");
        Assert.Equal(CharacterAnimatorController.GroundedSpeed * MathF.Abs(forward), f.Animator.Velocity.Length(), 4);
    }

    [Fact]
    public void Animation_speed_scales_root_motion_and_airborne_carries_none()
    {
        using var f = new AnimatorFixture();
        f.Animator.SetFloat("Forward", 1f);
        f.Animator.Speed = 1.5f;
        f.Animator.Update(0.1f);
        Assert.Equal(CharacterAnimatorController.GroundedSpeed * 1.5f * 0.1f, f.Animator.DeltaPosition.Length(), 4);

        f.Animator.Play("Airborne");
        f.Animator.Update(0.1f);
        // Forward is still 1 here, so the zero comes from the state and not from a missing input.
        Assert.Equal(Vector3.Zero, f.Animator.DeltaPosition);
    }

    [Fact]
    public void Cross_fade_mixes_the_motion_of_both_states()
    {
        using var f = new AnimatorFixture();
        f.Animator.SetFloat("Forward", 1f);
        f.Animator.SetBool("Crouch", true);   // Grounded -> Crouching over 0.15 s
        // A zero-length update starts the fade without using any of it. The next 0.075 s is then
        // exactly half of 0.15 s, and the speed must be the plain average of both states.
        f.Animator.Update(0f);
        f.Animator.Update(0.075f);
        float mixed = (CharacterAnimatorController.GroundedSpeed + CharacterAnimatorController.CrouchingSpeed) / 2f;
        Assert.Equal(mixed, f.Animator.Velocity.Length(), 3);
    }

    [Fact]
    public void Without_a_handler_applied_root_motion_moves_the_figure_and_with_one_the_handler_decides()
    {
        using var f = new AnimatorFixture();
        f.Animator.SetFloat("Forward", 1f);
        f.Animator.Update(0.1f);
        // Root motion is computed but not applied by default, so the figure has not moved.
        Assert.Equal(Vector3.Zero, f.Figure.Transform.Position);

        f.Animator.ApplyRootMotion = true;
        f.Animator.Update(0.1f);
        // Only the second update counts: 0.1 s at full forward moves the figure 0.5.
        Assert.Equal(0.5f, f.Figure.Transform.Position.Z, 4);

        Vector3 handed = default;
        f.Animator.RootMotionComputed += a => handed = a.Velocity;
        f.Animator.Update(0.1f);
        // With a subscriber the animator no longer moves the figure itself. The handler only
        // records the velocity, so the position stays where it was.
        Assert.Equal(0.5f, f.Figure.Transform.Position.Z, 4);
        Assert.Equal(CharacterAnimatorController.GroundedSpeed, handed.Z, 4);
    }
}
