using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonCharacter
{
    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (crouch || !jump || m_Animator == null) return;
        if (!m_Animator.GetCurrentState(0).IsName(CharacterAnimatorController.GroundedStateId)) return;
        SetVerticalSpeed(m_JumpPower * m_JumpMulti);
        m_IsGrounded = false;
        m_Animator.ApplyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    /// <summary>Every jump request lifts, grounded or not; the controller pays stamina for each.</summary>
    private void SuperJump(bool jump)
    {
        if (jump) SetVerticalSpeed(m_JumpPower * m_JumpMulti);
    }

    private void SetVerticalSpeed(float speed)
    {
        if (m_Rigidbody == null) return;
        var v = m_Rigidbody.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, speed, v.Z);
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody == null) return;
        var gravity = World.Physics.Gravity;
        m_Rigidbody.AddForce(gravity * m_GravityMultiplier - gravity, ForceMode.Force);
        // Rising, the ray must not catch the ground it just left.
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    /// <summary>Crouches or stands the capsule; true when it looked overhead and found the way clear.</summary>
    private bool ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_Capsule == null) return false;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return false;
            m_Capsule.Height = m_Capsule.Height * k_Half;
            m_Capsule.Center = m_Capsule.Center * k_Half;
            m_Crouching = true;
            return false;
        }
        if (HeadroomBlocked())
        {
            m_Crouching = true;
            return false;
        }
        m_Capsule.Height = m_CapsuleHeight;
        m_Capsule.Center = m_CapsuleCenter;
        m_Crouching = false;
        return true;
    }

    /// <summary>
    /// Crouches under a low ceiling. The look the capsule scaling just made answers the same (the
    /// own capsule, resized in between, holds the cast's start and never counts), so it is not cast twice.
    /// </summary>
    private void PreventStandingInLowHeadroom(bool knownClear)
    {
        if (!m_Crouching && !knownClear && HeadroomBlocked()) m_Crouching = true;
    }

    /// <summary>Whether something is above the character within its standing height.</summary>
    private bool HeadroomBlocked()
    {
        float r = m_Capsule!.Radius * k_Half;
        var origin = (m_Rigidbody != null ? m_Rigidbody.Position : Transform.Position) + Vector3.UnitY * r;
        float length = m_CapsuleHeight - r;
        return World.Physics.SphereCast(origin, r, Vector3.UnitY, out _, length, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
    }
}
