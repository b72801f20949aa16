using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Character;

/// <summary>
/// The local player's hands: this world's virtual sticks and buttons (fed by keyboard, mouse, pad or
/// on-screen controls) as intent. The left stick moves and the right one aims and holds the trigger,
/// both read in the character's screen space; the C key crouches; in grenade mode a touch that begins
/// on open ground, not on an on-screen control, throws there.
/// </summary>
public sealed class LocalInputDriver : ICharacterDriver
{
    private readonly ThirdPersonUserControl control;

    public LocalInputDriver(ThirdPersonUserControl control) => this.control = control;

    public void WriteIntent(ref CharacterIntent intent)
    {
        var input = control.World.Input;
        float h = input.GetAxis(InputNames.Horizontal), v = input.GetAxis(InputNames.Vertical);
        float hr = input.GetAxis(InputNames.HorizontalRight), vr = input.GetAxis(InputNames.VerticalRight);
        var right = control.screenMovementRight;
        var forward = control.screenMovementForward;
        intent.Move = h * right + v * forward;
        intent.Aim = hr * right + vr * forward;
        intent.Fire = hr != 0f || vr != 0f;
        intent.Crouch = input.GetKey(Key.C);
        intent.Jump = input.GetButtonDown(InputNames.Jump);
        intent.Melee = input.GetButtonDown(InputNames.MeleeAttack);
        intent.ArmorPerk = input.GetButtonDown(InputNames.ArmorPerk);
        intent.SwitchWeapon = input.GetButtonDown(InputNames.SwitchWeapon);
        intent.ToggleThrowMode = input.GetButtonDown(InputNames.ThrowAbilityButton);
        if (control.throwAbilityActive) AimThrow(input, ref intent);
    }

    /// <summary>The first touch of this frame that begins on open ground: where the grenade goes.</summary>
    private void AimThrow(InputState input, ref CharacterIntent intent)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            var cam = Camera.MainOf(control.World);
            if (cam == null) return;
            var ray = cam.ScreenPointToRay(touch.Position);
            if (!control.World.Physics.Raycast(ray.Origin, ray.Direction, out var hit) || control.IsPointerOverUIObject(touch)) continue;
            intent.Throw = true;
            intent.ThrowAt = hit.Point;
            return;
        }
    }
}
