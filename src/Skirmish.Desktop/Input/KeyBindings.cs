using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// The controls of the desktop program, in one table: the input mapping reads it and the F1 help
/// overlay prints it, so the two cannot disagree.
/// </summary>
public static class KeyBindings
{
    /// <summary>Named button held while the scoreboard key is held; the key itself is passed on as well.</summary>
    public const string Scoreboard = "Scoreboard";

    /// <summary>Every binding, in the order the help overlay lists them.</summary>
    public static readonly Binding[] All =
    [
        new("Move forward", [Key.W, Key.Up], PadButton.None, BindingKind.Axis, InputNames.Vertical, 1f, HelpKey: "info_keyMoveForward"),
        new("Move back", [Key.S, Key.Down], PadButton.None, BindingKind.Axis, InputNames.Vertical, -1f, HelpKey: "info_keyMoveBack"),
        new("Move left", [Key.A, Key.Left], PadButton.None, BindingKind.Axis, InputNames.Horizontal, -1f, HelpKey: "info_keyMoveLeft"),
        new("Move right", [Key.D, Key.Right], PadButton.None, BindingKind.Axis, InputNames.Horizontal, 1f, HelpKey: "info_keyMoveRight"),
        new("Aim and fire toward the cursor", [], PadButton.None, BindingKind.Program, KeyText: "Hold left mouse", HelpKey: "info_keyAimFire", KeyTextKey: "info_keyHoldLeftMouse"),
        new("Jump / dodge", [Key.Space], PadButton.A, BindingKind.Button, InputNames.Jump, HelpKey: "info_keyJump"),
        new("Armor perk", [Key.Q], PadButton.B, BindingKind.Button, InputNames.ArmorPerk, HelpKey: "info_keyArmorPerk"),
        new("Melee energy blast", [Key.E], PadButton.X, BindingKind.Button, InputNames.MeleeAttack, HelpKey: "info_keyMelee"),
        new("Switch to the weapon perk", [Key.F], PadButton.Y, BindingKind.Button, InputNames.SwitchWeapon, HelpKey: "info_keyWeaponPerk"),
        new("Grenade mode (then click the ground)", [Key.G], PadButton.LeftBumper, BindingKind.Button, InputNames.ThrowAbilityButton, HelpKey: "info_keyGrenade"),
        new("Crouch", [Key.C], PadButton.RightBumper, BindingKind.Key, HelpKey: "info_keyCrouch"),
        new("Scoreboard (hold)", [Key.Tab], PadButton.Back, BindingKind.Key, Scoreboard, HelpKey: "info_keyScoreboard"),
        new("Back / menu", [Key.Escape], PadButton.Start, BindingKind.Key, HelpKey: "info_keyBack"),
        new("Help", [Key.F1], PadButton.None, BindingKind.Program, HelpKey: "info_keyHelp"),
        new("Fullscreen", [Key.F11], PadButton.None, BindingKind.Program, KeyText: "F11 / Alt+Enter", HelpKey: "info_keyFullscreen"),
    ];

    /// <summary>Pad sticks: left moves, right aims and fires.</summary>
    public const string PadSticksText = "Gamepad: left stick moves, right stick aims and fires";
    public const string PadSticksKey = "info_keyPadSticks";

    /// <summary>The binding of a named button or axis direction, or null.</summary>
    public static Binding? For(string target, float axisSign = 0f)
    {
        foreach (var b in All)
            if (b.Target == target && b.AxisSign == axisSign) return b;
        return null;
    }

    /// <summary>The keys of a binding as the overlay shows them: "W / Up", "Space", "Hold left mouse".</summary>
    public static string KeysText(Binding binding)
    {
        if (binding.KeyText != null) return binding.KeyText;
        var parts = new string[binding.Keys.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = KeyName(binding.Keys[i]);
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
        _ => key.ToString(),
    };
}
