using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonCharacter
{
    /// <summary>
    /// One locomotion step, once per physics tick. <paramref name="h"/>, <paramref name="v"/>: stick values
    /// in [-1, 1]; <paramref name="move"/>: world move request; <paramref name="dir"/>: facing in the fire
    /// stance; <paramref name="movementDirection"/>: world velocity direction (length at most 1);
    /// <paramref name="faceDirection"/> is accepted for the caller's convenience and not used.
    /// </summary>
    public void Move(float h, float v, Vector3 move, bool crouch, bool jump, float jump_multi, Quaternion dir,
        Vector3 movementDirection, Vector3 faceDirection, bool fire)
    {
        m_JumpMulti = jump_multi;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        float moveAmount = MathF.Sqrt(h * h + v * v);
        move = Vectors.ProjectOnPlane(move, m_GroundNormal);

        if (fire) FireStanceAmounts(h, v, dir, moveAmount);
        else
        {
            m_TurnAmount = MathF.Atan2(move.X, move.Z);
            m_ForwardAmount = move.Z;
        }

        if (moveAmount > 0.1f && !footstepScheduled)
        {
            footstepScheduled = true;
            footstepTimer = moveAmount / 3.5f;
        }

        if (m_IsGrounded)
        {
            HandleGroundedMovement(crouch, jump);
            SuperJump(jump);
        }
        else
        {
            SuperJump(jump);
            HandleAirborneMovement();
        }

        PreventStandingInLowHeadroom(ScaleCapsuleForCrouching(crouch));

        if (fire)
        {
            m_IsFire = true;
            Transform.Rotation = dir;
        }
        else
        {
            m_IsFire = false;
            ApplyExtraTurnRotation();
        }

        TrackVelocity(movementDirection);
        UpdateAnimator(move);
    }

    /// <summary>
    /// The stick read relative to the aim: forward and turn amounts from the angle between the stick's
    /// yaw and the facing, so the character strafes and back-pedals while it fires.
    /// </summary>
    private void FireStanceAmounts(float h, float v, Quaternion dir, float moveAmount)
    {
        float stickYaw = MathF.Atan2(h, v) * 180f / 3.1415927f;
        if (stickYaw < 0f) stickYaw += 360f;
        float dirYaw = Rotation.ToEuler(dir).Y;
        float angle = stickYaw - dirYaw;
        if (angle < 0f) angle += 360f;
        float r = angle * 0.017453292f;
        m_ForwardAmount = moveAmount * MathF.Cos(r);
        float side = moveAmount * MathF.Sin(r);
        m_TurnAmount = m_ForwardAmount >= -0.1f ? side : -side;
    }

    private void CheckGroundStatus()
    {
        var from = Transform.Position + new Vector3(0f, 0.1f, 0f);
        if (World.Physics.Raycast(from, -Vector3.UnitY, out var hit, m_GroundCheckDistance, PhysicsWorld.DefaultRaycastLayers))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            if (m_Animator != null) m_Animator.ApplyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            if (m_Animator != null) m_Animator.ApplyRootMotion = false;
        }
    }

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = Mathx.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        float degrees = m_TurnAmount * turnSpeed * World.Time.DeltaTime;
        if (degrees != 0f) Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Rotation.Euler(0f, degrees, 0f));
    }

    /// <summary>Pushes the body toward <paramref name="movementDirection"/> × walking speed, mass-independent; gravity keeps the vertical.</summary>
    private void TrackVelocity(Vector3 movementDirection)
    {
        if (m_Rigidbody == null) return;
        var delta = movementDirection * walkingSpeed - m_Rigidbody.Velocity;
        if (m_Rigidbody.UseGravity) delta.Y = 0f;
        m_Rigidbody.AddForce(delta * walkingSnappyness, ForceMode.Acceleration);
    }

    private void UpdateAnimator(Vector3 move)
    {
        if (m_Animator == null) return;
        float dt = World.Time.DeltaTime;
        m_Animator.SetFloat(CharacterAnimatorController.ForwardId, m_ForwardAmount, AnimatorDampTime, dt);
        m_Animator.SetFloat(CharacterAnimatorController.TurnId, m_TurnAmount, AnimatorDampTime, dt);
        m_Animator.SetBool(CharacterAnimatorController.CrouchId, m_Crouching);
        m_Animator.SetBool(CharacterAnimatorController.OnGroundId, m_IsGrounded);
        m_Animator.SetBool(CharacterAnimatorController.FireId, m_IsFire);
        if (!m_IsGrounded && m_Rigidbody != null) m_Animator.SetFloat(CharacterAnimatorController.JumpId, m_Rigidbody.Velocity.Y);
        m_Animator.Speed = m_IsGrounded && move != Vector3.Zero ? m_AnimSpeedMultiplier : 1f;
    }
}
