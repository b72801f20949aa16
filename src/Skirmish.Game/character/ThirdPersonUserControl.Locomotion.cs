using System.Numerics;
using Skirmish.Engine.Maths;

namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonUserControl
{
    protected override void FixedUpdate()
    {
        if (!Driven || IsDead || m_Character == null)
        {
            // A halted or dead bot run here stands: its legs would otherwise keep the last step.
            if (isBot && OwnedHere) m_Character?.Move(0f, 0f, Vector3.Zero, false, false, 1f, Quaternion.Identity, Vector3.Zero, Vector3.Zero, false);
            return;
        }
        // Without its gun the local player neither moves nor fires until the loadout has made it.
        if (isLocalPlayer && specs?.currentWeapon == null) return;
        ReadIntent();
        Locomote();
    }

    /// <summary>
    /// One locomotion step from the intent. The move and the aim are read as sticks in the screen space
    /// fixed at start (world axes for a bot), so every driver moves the character as a pad would.
    /// </summary>
    private void Locomote()
    {
        var right = screenMovementRight;
        var forward = screenMovementForward;
        float h = Vector3.Dot(intent.Move, right), v = Vector3.Dot(intent.Move, forward);
        float hr = Vector3.Dot(intent.Aim, right), vr = Vector3.Dot(intent.Aim, forward);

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

        var movementDirection = h * right + v * forward;
        if (movementDirection.LengthSquared() > 1f) movementDirection = Vector3.Normalize(movementDirection);
        var faceDirection = hr * right + vr * forward;
        var dir = Rotation.Euler(0f, MathF.Atan2(hr, vr) * 180f / 3.1415927f, 0f);
        var weapon = specs?.CurrentWeaponComponent;
        bool stance = weaponPerk ? aimWeaponPerk : weapon != null && weapon.isFire();
        if (intent.FaceAim && (hr != 0f || vr != 0f))
        {
            // Turned on the aim before the step, upright.
            stance = true;
            Transform.Rotation = dir;
        }
        m_Character!.Move(h, v, m_Move, intent.Crouch, m_Jump, m_Jump ? jumpScale : 1f, dir, movementDirection, faceDirection, stance);
        m_Jump = false;
        jumpScale = 1f;
    }
}
