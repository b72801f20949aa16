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

    private static readonly PadButton PadThrow = KeyBindings.All[KeyBindings.Grenade].Pad;

    private readonly KeyBindings bindings;
    /// <summary>Whether each action was down last frame, for the toggles' edges.</summary>
    private readonly bool[] actionWasDown = new bool[KeyBindings.All.Length];
    /// <summary>Mouse buttons whose press began over UI: they work the UI until released, never an action.</summary>
    private readonly bool[] mousePressOnUi = new bool[RawInput.MouseButtonSlots];
    private readonly bool[] mouseWasHeld = new bool[RawInput.MouseButtonSlots];
    private bool padThrowWasHeld, grenadeKeyWasDown;
    private bool fireWasHeld;
    /// <summary>What the current fire press does, decided when it went down.</summary>
    private PressUse press;
    private Vector2 lastAim = new(0f, 1f);

    private enum PressUse : byte { None, Aim, Touch }

    public InputMapper(KeyBindings? bindings = null) => this.bindings = bindings ?? new KeyBindings();

    /// <summary>The table this mapper follows.</summary>
    public KeyBindings Bindings => bindings;

    /// <summary>Whether left clicks on the ground throw (the game's grenade mode, as far as the program knows).</summary>
    public bool GrenadeMode { get; set; }

    /// <summary>Maps one frame. Call once per frame, in order: toggles and presses are edges against the last call.</summary>
    public MappedInput Map(RawInput raw)
    {
        var m = new MappedInput();
        bool keysPlay = !raw.TextEntryActive;
        TrackMousePresses(raw);
        var all = KeyBindings.All;
        for (int a = 0; a < all.Length; a++)
        {
            var b = all[a];
            // While typing only the program's own actions (help, fullscreen) listen, and not to letters.
            bool down = ((keysPlay || b.Kind == BindingKind.Program) && AnyDown(raw, a, typing: !keysPlay)) || raw.Held(b.Pad);
            bool edge = down && !actionWasDown[a];
            actionWasDown[a] = down;
            if (a == KeyBindings.Help) m.HelpToggled = edge;
            else if (a == KeyBindings.Fullscreen) m.FullscreenToggled = edge;
            if (!down) continue;
            switch (b.Kind)
            {
                case BindingKind.Axis when b.Target == InputNames.Horizontal: m.Horizontal += b.AxisSign; break;
                case BindingKind.Axis when b.Target == InputNames.Vertical: m.Vertical += b.AxisSign; break;
                case BindingKind.Button: SetButton(ref m, b.Target); break;
                case BindingKind.Key: SetKey(ref m, b.GameKey); break;
            }
        }
        m.Horizontal = Math.Clamp(m.Horizontal, -1f, 1f);
        m.Vertical = Math.Clamp(m.Vertical, -1f, 1f);

        // The grenade key toggles grenade mode here as well as in the game, so the program knows what a click means.
        bool padThrow = raw.Held(PadThrow);
        bool keyThrow = keysPlay && AnyDown(raw, KeyBindings.Grenade);
        if ((keyThrow && !grenadeKeyWasDown) || (padThrow && !padThrowWasHeld)) GrenadeMode = !GrenadeMode;
        grenadeKeyWasDown = keyThrow;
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

        MapFire(raw, keysPlay && AnyDown(raw, KeyBindings.Fire), ref m);
        m.RealTouch = raw.TouchCount > 0;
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
        // The keys the game reads for crouch, scoreboard and back come from whatever control is bound to them.
        if (m.Crouch) input.SetKey(Key.C, true);
        if (m.Scoreboard) input.SetKey(Key.Tab, true);
        if (m.Back) input.SetKey(Key.Escape, true);
        if (m.TouchDown) input.AddTouch(0, m.TouchPosition);
    }

    private void MapFire(RawInput raw, bool held, ref MappedInput m)
    {
        if (held && !fireWasHeld) press = GrenadeMode ? PressUse.Touch : PressUse.Aim;
        else if (!held) press = PressUse.None;
        fireWasHeld = held;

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

    /// <summary>Notes, as each mouse button goes down, whether it went down over UI.</summary>
    private void TrackMousePresses(RawInput raw)
    {
        for (int b = 0; b < RawInput.MouseButtonSlots; b++)
        {
            bool held = raw.MouseButtons[b];
            if (held && !mouseWasHeld[b]) mousePressOnUi[b] = raw.PointerOverUi;
            else if (!held) mousePressOnUi[b] = false;
            mouseWasHeld[b] = held;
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

    private static void SetKey(ref MappedInput m, Key gameKey)
    {
        switch (gameKey)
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

    /// <summary>Whether any control of an action is down (held, or tapped since the last frame); a mouse press that began over UI does not count.</summary>
    private bool AnyDown(RawInput raw, int action, bool typing = false)
    {
        foreach (var c in bindings.Controls(action))
        {
            switch (c.Device)
            {
                case ControlDevice.Key when raw.Down(c.Key) && !(typing && c.Key < Key.Escape): return true;
                case ControlDevice.Mouse when raw.MouseButtons[c.Code] && !mousePressOnUi[c.Code]: return true;
            }
        }
        return false;
    }
}
