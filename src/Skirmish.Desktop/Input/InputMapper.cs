using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Turns a frame of raw device state into the game's named axes, buttons, keys and touches, following
/// <see cref="KeyBindings"/>. The mapping itself is pure (state in, values out), so it is tested
/// without a window; <see cref="Apply"/> writes the result to an <see cref="InputState"/>.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Stick deflection ignored around the centre, 0..1.</summary>
    public const float PadDeadZone = 0.2f;
    /// <summary>Cursor distance from the aim origin, in pixels, below which the last aim direction is kept.</summary>
    public const float AimDeadRadius = 4f;

    private static readonly PadButton PadThrow = KeyBindings.For(InputNames.ThrowAbilityButton)?.Pad ?? PadButton.None;

    private readonly bool[] wasHeld = new bool[RawInput.KeySlots];
    private bool padThrowWasHeld;
    private bool mouseWasHeld;
    /// <summary>What the current mouse press does, decided when it went down.</summary>
    private PressUse press;
    private Vector2 lastAim = new(0f, 1f);

    private enum PressUse : byte { None, Ui, Aim, Touch }

    /// <summary>Whether left clicks on the ground throw (the game's grenade mode, as far as the program knows).</summary>
    public bool GrenadeMode { get; set; }

    /// <summary>Maps one frame. Call once per frame, in order: toggles and presses are edges against the last call.</summary>
    public MappedInput Map(RawInput raw)
    {
        var m = new MappedInput();
        bool keysPlay = !raw.TextEntryActive;
        foreach (var b in KeyBindings.All)
        {
            bool held = (keysPlay && AnyHeld(raw, b.Keys)) || raw.Held(b.Pad);
            if (!held) continue;
            switch (b.Kind)
            {
                case BindingKind.Axis when b.Target == InputNames.Horizontal: m.Horizontal += b.AxisSign; break;
                case BindingKind.Axis when b.Target == InputNames.Vertical: m.Vertical += b.AxisSign; break;
                case BindingKind.Button: SetButton(ref m, b.Target); break;
                case BindingKind.Key when b.Keys.Length > 0: SetKey(ref m, b.Keys[0]); break;
            }
        }
        m.Horizontal = Math.Clamp(m.Horizontal, -1f, 1f);
        m.Vertical = Math.Clamp(m.Vertical, -1f, 1f);
        m.HelpToggled = Pressed(raw, Key.F1);

        // G toggles grenade mode here as well as in the game, so the program knows what a click means.
        bool padThrow = raw.Held(PadThrow);
        if ((keysPlay && Pressed(raw, Key.G)) || (padThrow && !padThrowWasHeld)) GrenadeMode = !GrenadeMode;
        padThrowWasHeld = padThrow;
        m.GrenadeMode = GrenadeMode;

        if (raw.PadConnected)
        {
            var left = DeadZone(raw.PadAxis[0], -raw.PadAxis[1]);
            if (left.LengthSquared() > m.Horizontal * m.Horizontal + m.Vertical * m.Vertical)
            {
                m.Horizontal = left.X;
                m.Vertical = left.Y;
            }
            var right = DeadZone(raw.PadAxis[2], -raw.PadAxis[3]);
            m.HorizontalRight = right.X;
            m.VerticalRight = right.Y;
        }

        MapMouse(raw, ref m);
        Remember(raw);
        return m;
    }

    /// <summary>Writes a mapped frame to the input state; call after <see cref="InputState.BeginFrame"/>.</summary>
    public static void Apply(in MappedInput m, InputState input)
    {
        input.SetAxis(InputNames.Horizontal, m.Horizontal);
        input.SetAxis(InputNames.Vertical, m.Vertical);
        input.SetAxis(InputNames.HorizontalRight, m.HorizontalRight);
        input.SetAxis(InputNames.VerticalRight, m.VerticalRight);
        input.SetButton(InputNames.Jump, m.Jump);
        input.SetButton(InputNames.ArmorPerk, m.ArmorPerk);
        input.SetButton(InputNames.MeleeAttack, m.MeleeAttack);
        input.SetButton(InputNames.SwitchWeapon, m.SwitchWeapon);
        input.SetButton(InputNames.ThrowAbilityButton, m.ThrowAbility);
        input.SetButton(KeyBindings.Scoreboard, m.Scoreboard);
        // Pad presses reach the game as the keys they stand for.
        if (m.Crouch) input.SetKey(Key.C, true);
        if (m.Scoreboard) input.SetKey(Key.Tab, true);
        if (m.Back) input.SetKey(Key.Escape, true);
        if (m.TouchDown) input.AddTouch(0, m.TouchPosition);
    }

    private void MapMouse(RawInput raw, ref MappedInput m)
    {
        bool held = raw.MouseButtons[0];
        if (held && !mouseWasHeld)
            press = raw.PointerOverUi ? PressUse.Ui : GrenadeMode ? PressUse.Touch : PressUse.Aim;
        else if (!held) press = PressUse.None;
        mouseWasHeld = held;

        if (press == PressUse.Touch)
        {
            m.TouchDown = true;
            m.TouchPosition = raw.Mouse;
        }
        else if (press == PressUse.Aim)
        {
            // Screen y grows downward; the stick's up is the screen's up.
            var to = new Vector2(raw.Mouse.X - raw.AimOrigin.X, raw.AimOrigin.Y - raw.Mouse.Y);
            // The world direction under the pointer, when the backend knows it, is the stick itself.
            if (raw.AimDirection != Vector2.Zero) lastAim = Vector2.Normalize(raw.AimDirection);
            else if (to.Length() >= AimDeadRadius) lastAim = Vector2.Normalize(to);
            m.HorizontalRight = lastAim.X;
            m.VerticalRight = lastAim.Y;
        }
    }

    private static void SetButton(ref MappedInput m, string name)
    {
        switch (name)
        {
            case InputNames.Jump: m.Jump = true; break;
            case InputNames.ArmorPerk: m.ArmorPerk = true; break;
            case InputNames.MeleeAttack: m.MeleeAttack = true; break;
            case InputNames.SwitchWeapon: m.SwitchWeapon = true; break;
            case InputNames.ThrowAbilityButton: m.ThrowAbility = true; break;
        }
    }

    private static void SetKey(ref MappedInput m, Key key)
    {
        switch (key)
        {
            case Key.C: m.Crouch = true; break;
            case Key.Tab: m.Scoreboard = true; break;
            case Key.Escape: m.Back = true; break;
        }
    }

    /// <summary>A stick with a radial dead zone, rescaled so just outside it reads as small, clamped to length 1.</summary>
    public static Vector2 DeadZone(float x, float y)
    {
        var v = new Vector2(float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? y : 0f);
        float length = v.Length();
        if (length <= PadDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - PadDeadZone) / (1f - PadDeadZone));
        return v / length * scaled;
    }

    private static bool AnyHeld(RawInput raw, Key[] keys)
    {
        foreach (var k in keys)
            if (raw.Down(k)) return true;
        return false;
    }

    private bool Pressed(RawInput raw, Key key) => raw.Pressed(key) || (raw.Held(key) && !wasHeld[(int)key]);

    private void Remember(RawInput raw) => Array.Copy(raw.Keys, wasHeld, RawInput.KeySlots);
}
