using System.Numerics;

namespace Skirmish.Desktop.Input;

/// <summary>
/// What one frame of devices means to the game: the values <see cref="InputMapper.Apply"/> writes to
/// the world's input state. Buttons are levels (held now); the input model makes the edges.
/// </summary>
public struct MappedInput
{
    /// <summary>Left stick, −1 left .. 1 right.</summary>
    public float Horizontal;
    /// <summary>Left stick, −1 back .. 1 forward.</summary>
    public float Vertical;
    /// <summary>Right stick, −1 left .. 1 right; non-zero means aiming and firing.</summary>
    public float HorizontalRight;
    /// <summary>Right stick, −1 down .. 1 up (screen up).</summary>
    public float VerticalRight;
    public bool Jump, ArmorPerk, MeleeAttack, SwitchWeapon, ThrowAbility, Scoreboard;
    /// <summary>Crouch held, from its bound control or the pad; the game reads it as key C.</summary>
    public bool Crouch;
    /// <summary>Back key (Escape / pad Start) held.</summary>
    public bool Back;
    /// <summary>The help control went down this frame: toggle the help overlay.</summary>
    public bool HelpToggled;
    /// <summary>The fullscreen control went down this frame.</summary>
    public bool FullscreenToggled;
    /// <summary>The platform reported a real finger this frame (never the mouse).</summary>
    public bool RealTouch;
    /// <summary>Grenade mode as the program tracks it, after this frame's toggles.</summary>
    public bool GrenadeMode;
    /// <summary>A finger is down (the mouse clicking the ground in grenade mode).</summary>
    public bool TouchDown;
    /// <summary>Where the finger is, in window pixels.</summary>
    public Vector2 TouchPosition;
}
