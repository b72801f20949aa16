/*
 * Drives ThirdPersonCharacter with hand-made Move arguments and checks the amounts, velocity,
 * capsule and footstep state that result. Each test gets its character from Legs, which lays the
 * floor if the world has none and lets the body settle, then steers it through the Move wrapper or
 * a direct call. Time passes only in the world's step and run calls, so an assertion straight
 * after Move sees the effect of that call alone. xUnit builds a new instance for each case, so no
 * floor or character carries over.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Characters;

/// <summary>The locomotion on its own: a capsule on a body over a floor, driven by direct Move calls.</summary>
public sealed class LocomotionTests : IDisposable
{
    /// <summary>The soldier's capsule as data/templates/characters.json gives it, units.</summary>
    private const float CapsuleHeight = 1.9f, CapsuleRadius = 0.4f;

    private readonly World w = new(new WorldOptions { Name = "legs" });
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds a soldier whose feet are at the given point. From y = 0 it stands on the floor after
    /// the 30 frames; from y = 6 it is still falling, which the mid-air test relies on.
    /// </summary>
    private ThirdPersonCharacter Legs(Vector3 at)
    {
        using var _ = w.Enter();
        // A test may call this twice in one world, as the ceiling test does, and the second
        // character then shares the first one's floor.
        if (w.Find("Floor") == null)
        {
            var floor = new GameObject(w, "Floor") { Layer = GameLayers.Ground };
            // The box is 1 high, so a centre at -0.5 puts its top face exactly at y = 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        }
        var obj = new GameObject(w, "Soldier") { Layer = GameLayers.PlayerLayer };
        obj.Transform.Position = at;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Height = CapsuleHeight;
        capsule.Radius = CapsuleRadius;
        // Half of 1.9 is 0.95, which puts the bottom of the capsule at the object's origin, so
        // Transform.Position is the position of the feet.
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<Animator>().Controller = CharacterAnimatorController.Shared;
        obj.AddComponent<AudioSource>();
        var legs = obj.AddComponent<ThirdPersonCharacter>();
        legs.m_GroundCheckDistance = 0.3f;
        w.RunFrames(30); // start-up, and the body settles on the floor
        return legs;
    }

    private void Move(ThirdPersonCharacter legs, float h, float v, Quaternion dir, bool fire, bool jump = false, float jumpMulti = 1f, bool crouch = false)
    {
        using var _ = w.Enter();
        var stick = new Vector3(h, 0f, v);
        legs.Move(h, v, stick, crouch, jump, jumpMulti, dir, Vectors.ClampMagnitude(stick, 1f), Vector3.Zero, fire);
    }

    /// <summary>
    /// The expected pair is the stick read in the aim's own axes. With the aim at 180° its forward
    /// is -Z, so a stick of (0, 1) gives -1 forward and 0 sideways; at 90° its forward is +X, so a
    /// stick of (1, 0) gives 1 forward.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]     // stick along the aim: straight ahead
    [InlineData(0f, 1f, 180f, -1f, 0f)]  // aiming back: back-pedalling, no turn
    [InlineData(1f, 0f, 0f, 0f, 1f)]     // stick to the right of the aim: a pure strafe
    [InlineData(-1f, 0f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 90f, 1f, 0f)]    // aiming right with the stick right
    public void Fire_stance_reads_the_stick_against_the_aim(float h, float v, float aimYaw, float forward, float turn)
    {
        var legs = Legs(Vector3.Zero);
        Move(legs, h, v, Rotation.Euler(0f, aimYaw, 0f), fire: true);
        Assert.Equal(forward, legs.m_ForwardAmount, 3);
        Assert.Equal(turn, legs.m_TurnAmount, 3);
        Assert.True(legs.IsFire(), "the fire stance was not taken");
        // No step runs between Move and this check, so the fire stance has to face the aim within
        // the call and not over several frames.
        Assert.Equal(aimYaw, Rotation.ToEuler(legs.Transform.Rotation).Y % 360f, 1);
    }

    [Fact]
    public void Out_of_the_fire_stance_the_character_turns_toward_the_move()
    {
        var legs = Legs(Vector3.Zero);
        Move(legs, 1f, 0f, Quaternion.Identity, fire: false);
        // Here the turn amount is an angle: from facing +Z to a stick along +X is a quarter turn,
        // π/2. Nothing of the stick lies along the facing, so the forward amount is 0.
        Assert.Equal(MathF.PI / 2f, legs.m_TurnAmount, 3);
        Assert.Equal(0f, legs.m_ForwardAmount, 3);
        Assert.False(legs.IsFire());
        Assert.True(Rotation.ToEuler(legs.Transform.Rotation).Y > 0f, "no turn toward the right");
    }

    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(1.5f, 18f)]
    [InlineData(0f, 0f)]  // a bot dropping off a high link does not jump at all
    public void A_jump_request_lifts_even_in_mid_air(float jumpMulti, float expected)
    {
        var legs = Legs(new Vector3(0f, 6f, 0f));
        var body = legs.GetComponent<Rigidbody>()!;
        // Guards the setup: without a real fall, the check below could not tell a replaced
        // vertical speed from an added one.
        Assert.True(body.Velocity.Y < -1f, $"the character should be falling, vy {body.Velocity.Y}");
        Move(legs, 0f, 0f, Quaternion.Identity, fire: false, jump: true, jumpMulti: jumpMulti);
        Assert.False(legs.m_IsGrounded);
        // The jump sets the vertical speed to 12 × jumpMulti in place of the fall, so 1.5 gives
        // exactly 18 and 0 just stops the fall. Gravity has had no step to act yet.
        Assert.Equal(expected, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_grounded_jump_takes_off_and_lands_again()
    {
        var legs = Legs(Vector3.Zero);
        Move(legs, 0f, 0f, Quaternion.Identity, fire: false);
        Assert.True(legs.m_IsGrounded, "the settled character is not on the ground");
        Move(legs, 0f, 0f, Quaternion.Identity, fire: false, jump: true);
        float peak = 0f;
        // The flight lasts about 2 × 12 / 19.6 ≈ 1.2 s, and the loop has to outlast it for the
        // landing check to hold.
        for (int i = 0; i < 150; i++)
        {
            w.Step();
            Move(legs, 0f, 0f, Quaternion.Identity, fire: false);
            peak = MathF.Max(peak, legs.Transform.Position.Y);
        }
        // 12 up against twice the gravity: about 12² / (2 × 19.6) ≈ 3.7 high.
        Assert.InRange(peak, 2.5f, 4.5f);
        Assert.True(legs.m_IsGrounded, $"never landed, at {legs.Transform.Position}");
    }

    [Fact]
    public void Crouched_under_a_low_ceiling_it_stays_crouched_after_letting_go()
    {
        var open = Legs(new Vector3(5f, 0f, 0f));
        var covered = Legs(Vector3.Zero);
        using (w.Enter())
        {
            var ceiling = new GameObject(w, "Ceiling") { Layer = GameLayers.Obstacle };
            // The slab is 0.2 thick, so its underside is at 1.5: room for the crouched 0.95 but
            // not for the standing 1.9. It reaches 1.5 units to each side, well short of the other
            // character at x = 5. No step follows, so physics never gets to push the overlapping
            // capsule out.
            ceiling.Transform.Position = new Vector3(0f, 1.6f, 0f);
            ceiling.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
        }
        foreach (var legs in new[] { open, covered })
        {
            Move(legs, 0f, 0f, Quaternion.Identity, fire: false, crouch: true);
            Assert.True(legs.m_Crouching);
            Assert.Equal(CapsuleHeight * 0.5f, legs.m_Capsule!.Height, 3);
            Move(legs, 0f, 0f, Quaternion.Identity, fire: false, crouch: false);
        }
        Assert.True(covered.m_Crouching, "stood up into the ceiling");
        Assert.False(open.m_Crouching, "stayed crouched in the open");
        Assert.Equal(CapsuleHeight, open.m_Capsule!.Height, 3);
    }

    [Fact]
    public void Footsteps_follow_the_stick_and_never_stack()
    {
        var legs = Legs(Vector3.Zero);
        var clips = new AudioClip?[] { new AudioClip("a", 0.1f), new AudioClip("b", 0.1f), new AudioClip("c", 0.1f) };
        legs.m_FootstepSounds = clips;
        Move(legs, 0.05f, 0f, Quaternion.Identity, fire: false);
        Assert.False(legs.FootstepScheduled, "a barely touched stick made a step");

        Move(legs, 0.7f, 0f, Quaternion.Identity, fire: false); // a step in 0.7 / 3.5 = 0.2 s
        Assert.True(legs.FootstepScheduled);
        w.RunSeconds(0.1f);
        Move(legs, 0.7f, 0f, Quaternion.Identity, fire: false); // still waiting: no second step is scheduled
        // The array handed over is reordered in place when a clip plays, so slot 0 still holding
        // "a" shows that nothing has played yet.
        Assert.Equal("a", clips[0]!.Name);
        // 0.1 + 0.12 = 0.22 s since the step was scheduled, just past its 0.2 s.
        w.RunSeconds(0.12f);
        Assert.False(legs.FootstepScheduled, "the step never played");
        Assert.NotEqual("a", clips[0]!.Name); // the clip played takes slot 0, so the next one differs
    }

    [Fact]
    public void Velocity_tracks_the_movement_direction_at_walking_speed()
    {
        var legs = Legs(Vector3.Zero);
        var body = legs.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 30; i++)
        {
            // The stick points along Z but the movement direction along X, so a velocity along X
            // can only come from the latter. The 30 rounds give the speed time to build up to 5.
            using (w.Enter()) legs.Move(0f, 1f, Vector3.UnitZ, false, false, 1f, Quaternion.Identity, Vector3.UnitX, Vector3.Zero, true);
            w.Step();
        }
        var v = Vectors.Flat(body.Velocity);
        Assert.True(Vector3.Distance(v, new Vector3(5f, 0f, 0f)) < 0.3f, $"velocity {v}, expected 5 along x");
    }
}
