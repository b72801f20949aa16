using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// The controls of the desktop program: the table of actions with their defaults, and this player's
/// current choice of up to <see cref="Slots"/> keys or mouse buttons per action. The input mapping
/// reads it, the F1 help and the key hints print it, and the settings screen changes it through
/// <see cref="Bind"/>, so none of them can disagree.
/// </summary>
public sealed partial class KeyBindings
{
    /// <summary>Controls one action can hold: a main one and a spare.</summary>
    public const int Slots = 2;

    /// <summary>Named button held while the scoreboard key is held; the key itself is passed on as well.</summary>
    public const string Scoreboard = "Scoreboard";

    private static InputControl[] K(params Key[] keys) => Array.ConvertAll(keys, InputControl.Of);

    /// <summary>Every action, in the order the help overlay and the settings list them.</summary>
    public static readonly Binding[] All =
    [
        new("MoveForward", "Move forward", K(Key.W, Key.Up), PadButton.None, BindingKind.Axis, InputNames.Vertical, 1f, HelpKey: "info_keyMoveForward"),
        new("MoveBack", "Move back", K(Key.S, Key.Down), PadButton.None, BindingKind.Axis, InputNames.Vertical, -1f, HelpKey: "info_keyMoveBack"),
        new("MoveLeft", "Move left", K(Key.A, Key.Left), PadButton.None, BindingKind.Axis, InputNames.Horizontal, -1f, HelpKey: "info_keyMoveLeft"),
        new("MoveRight", "Move right", K(Key.D, Key.Right), PadButton.None, BindingKind.Axis, InputNames.Horizontal, 1f, HelpKey: "info_keyMoveRight"),
        new("Fire", "Aim and fire toward the cursor", [InputControl.OfMouse(0)], PadButton.None, BindingKind.Program, HelpKey: "info_keyAimFire"),
        new("Jump", "Jump / dodge", K(Key.Space), PadButton.A, BindingKind.Button, InputNames.Jump, HelpKey: "info_keyJump"),
        new("ArmorPerk", "Armor perk", K(Key.Q), PadButton.B, BindingKind.Button, InputNames.ArmorPerk, HelpKey: "info_keyArmorPerk"),
        new("Melee", "Melee energy blast", K(Key.E), PadButton.X, BindingKind.Button, InputNames.MeleeAttack, HelpKey: "info_keyMelee"),
        new("WeaponPerk", "Switch to the weapon perk", K(Key.F), PadButton.Y, BindingKind.Button, InputNames.SwitchWeapon, HelpKey: "info_keyWeaponPerk"),
        new("Grenade", "Grenade mode (then click the ground)", K(Key.G), PadButton.LeftBumper, BindingKind.Button, InputNames.ThrowAbilityButton, HelpKey: "info_keyGrenade"),
        new("Crouch", "Crouch", K(Key.C), PadButton.RightBumper, BindingKind.Key, HelpKey: "info_keyCrouch", GameKey: Key.C),
        new("Scoreboard", "Scoreboard (hold)", K(Key.Tab), PadButton.Back, BindingKind.Key, Scoreboard, HelpKey: "info_keyScoreboard", GameKey: Key.Tab),
        new("Back", "Back / menu", K(Key.Escape), PadButton.Start, BindingKind.Key, HelpKey: "info_keyBack", GameKey: Key.Escape, Rebindable: false),
        new("Help", "Help", K(Key.F1), PadButton.None, BindingKind.Program, HelpKey: "info_keyHelp"),
        new("Fullscreen", "Fullscreen", K(Key.F11), PadButton.None, BindingKind.Program, HelpKey: "info_keyFullscreen", Extra: "Alt+Enter"),
    ];

    /// <summary>Indexes of the actions the program handles itself.</summary>
    public static readonly int Fire = IndexOf("Fire"), Help = IndexOf("Help"), Fullscreen = IndexOf("Fullscreen"), Grenade = IndexOf("Grenade");

    /// <summary>Pad sticks: left moves, right aims and fires.</summary>
    public const string PadSticksText = "Gamepad: left stick moves, right stick aims and fires";
    public const string PadSticksKey = "info_keyPadSticks";

    private readonly InputControl[][] slots = new InputControl[All.Length][];

    /// <summary>Grows whenever a control changes, so readers refresh only then.</summary>
    public int Version { get; private set; }

    public KeyBindings()
    {
        for (int i = 0; i < slots.Length; i++) slots[i] = new InputControl[Slots];
        ResetToDefaults();
    }

    /// <summary>The controls of an action, <see cref="Slots"/> long; unused slots are <see cref="InputControl.None"/>.</summary>
    public ReadOnlySpan<InputControl> Controls(int action) => slots[action];

    public InputControl Get(int action, int slot) => slots[action][slot];

    /// <summary>Every action back to the controls it starts with.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < All.Length; i++) SetDefaults(i);
        Version++;
    }

    private void SetDefaults(int action)
    {
        Array.Clear(slots[action]);
        All[action].Defaults.CopyTo(slots[action], 0);
    }

    /// <summary>Index of the action with this stored id; −1 when none has it.</summary>
    public static int IndexOf(string id)
    {
        for (int i = 0; i < All.Length; i++)
            if (All[i].Id == id) return i;
        return -1;
    }

    /// <summary>The action of a named button or axis direction, or null.</summary>
    public static Binding? For(string target, float axisSign = 0f)
    {
        foreach (var b in All)
            if (b.Target == target && b.AxisSign == axisSign) return b;
        return null;
    }

    /// <summary>Keys no action may take: Escape cancels a rebinding and always reaches the menu.</summary>
    public static bool IsReserved(InputControl control) => control.Key is Key.Escape or Key.Back;

    /// <summary>The first control of an action, as a key cap shows it ("Q"); empty when it has none.</summary>
    public string FirstText(int action)
    {
        foreach (var c in slots[action])
            if (!c.IsNone) return c.Text;
        return "";
    }

    /// <summary>An action's controls as the help shows them: "W / ↑", "LMB", "F11 / Alt+Enter".</summary>
    public string KeysText(int action)
    {
        var parts = new List<string>(Slots + 1);
        foreach (var c in slots[action])
            if (!c.IsNone) parts.Add(c.Text);
        if (All[action].Extra is { } extra) parts.Add(extra);
        return string.Join(" / ", parts);
    }

    /// <summary>A short readable name of a key.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        >= Key.A and <= Key.Z => ((char)key).ToString(),
        >= Key.D0 and <= Key.D9 => ((char)key).ToString(),
        // Short enough for the controls page's key buttons: what the keycaps show.
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        Key.Backspace => "Bksp",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.KeypadEnter => "KpEnter",
        Key.LeftShift => "LShift",
        Key.RightShift => "RShift",
        Key.LeftControl => "LCtrl",
        Key.RightControl => "RCtrl",
        Key.LeftAlt => "LAlt",
        Key.RightAlt => "RAlt",
        _ => key.ToString(),
    };
}
