using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Engine.Maths;

namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonUserControl
{
    /// <summary>Distance to the agent's next position under which a bot never counts as stuck, units.</summary>
    public const float StuckSlack = 0.5f;
    /// <summary>Seconds a bot may lag behind its agent before it is checked.</summary>
    public const float StuckTime = 1f;
    /// <summary>A lagging bot that moved less than this in that time is put on its agent's next position, units.</summary>
    public const float StuckDistance = 1f;
    /// <summary>Jump strength over an off-mesh link that does not drop far.</summary>
    public const float LinkJumpMulti = 1.5f;

    protected override void FixedUpdate()
    {
        if (DrivesBot) SteerBot();
        else if (isLocalPlayer && !IsDead) SteerLocalPlayer();
        // A halted or dead bot run here stands: its legs would otherwise keep the last step.
        else if (isBot && OwnedHere) m_Character?.Move(0f, 0f, Vector3.Zero, false, false, 1f, Quaternion.Identity, Vector3.Zero, Vector3.Zero, false);
    }

    private void SteerBot()
    {
        if (agent == null || m_Character == null) return;
        var desired = agent.DesiredVelocity;
        RecoverWhenStuck(World.Time.DeltaTime);

        float jumpMulti = 1f;
        if (agent.IsOnOffMeshLink)
        {
            var link = agent.CurrentLinkData;
            jumpMulti = link.End.Y - link.Start.Y < -1f ? 0f : LinkJumpMulti;
        }
        desired = Vectors.SafeNormalize(new Vector3(desired.X, 0f, desired.Z));

        var target = stateController?.chaseTarget;
        if (target == null || target.GameObject.IsDestroyed)
        {
            m_Character.Move(0f, 0f, desired, false, m_Jump, jumpMulti, Quaternion.Identity, desired, Vector3.Zero, false);
        }
        else
        {
            var to = target.Position - Transform.Position;
            var face = Vectors.SafeNormalize(new Vector3(to.X, 0f, to.Z));
            // Face the target, upright.
            if (face != Vector3.Zero) Transform.Rotation = Rotation.LookRotation(face);
            m_Character.Move(desired.X, desired.Z, desired, false, m_Jump, jumpMulti, Transform.Rotation, desired, face, true);
        }
        m_Jump = false;
    }

    /// <summary>
    /// A bot that stays more than half a unit behind its agent for over a second and has moved less than
    /// a unit in that time is placed on the agent's next position.
    /// </summary>
    private void RecoverWhenStuck(float dt)
    {
        var next = agent!.NextPosition;
        if (Vector3.Distance(Transform.Position, next) < StuckSlack)
        {
            stuckTimer = 0f;
            return;
        }
        if (stuckTimer == 0f) lastPosition = Transform.Position;
        stuckTimer += dt;
        if (stuckTimer <= StuckTime) return;
        if (Vector3.Distance(Transform.Position, lastPosition) < StuckDistance)
        {
            if (body != null) body.Position = next;
            else Transform.Position = next;
        }
        stuckTimer = 0f;
    }

    private void SteerLocalPlayer()
    {
        var weapon = specs?.CurrentWeaponComponent;
        if (specs?.currentWeapon == null || m_Character == null) return;
        var input = World.Input;
        float h = input.GetAxis(InputNames.Horizontal), v = input.GetAxis(InputNames.Vertical);
        float hr = input.GetAxis(InputNames.HorizontalRight), vr = input.GetAxis(InputNames.VerticalRight);
        bool crouch = input.GetKey(Key.C);

        if (m_Cam != null)
        {
            var f = m_Cam.Forward;
            m_CamForward = Vectors.SafeNormalize(new Vector3(f.X, 0f, f.Z));
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else
        {
            m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }

        var movementDirection = h * screenMovementRight + v * screenMovementForward;
        if (movementDirection.LengthSquared() > 1f) movementDirection = Vector3.Normalize(movementDirection);
        var faceDirection = hr * screenMovementRight + vr * screenMovementForward;
        var dir = Rotation.Euler(0f, MathF.Atan2(hr, vr) * 180f / 3.1415927f, 0f);
        bool fire = weaponPerk ? aimWeaponPerk : weapon != null && weapon.isFire();
        m_Character.Move(h, v, m_Move, crouch, m_Jump, 1f, dir, movementDirection, faceDirection, fire);
        m_Jump = false;
    }
}
