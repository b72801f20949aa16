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
        new("Move forward", [Key.W, Key.Up], PadButton.None, BindingKind.Axis, InputNames.Vertical, 1f),
        new("Move back", [Key.S, Key.Down], PadButton.None, BindingKind.Axis, InputNames.Vertical, -1f),
        new("Move left", [Key.A, Key.Left], PadButton.None, BindingKind.Axis, InputNames.Horizontal, -1f),
        new("Move right", [Key.D, Key.Right], PadButton.None, BindingKind.Axis, InputNames.Horizontal, 1f),
        new("Aim and fire toward the cursor", [], PadButton.None, BindingKind.Program, KeyText: "Hold left mouse"),
        new("Jump / dodge", [Key.Space], PadButton.A, BindingKind.Button, InputNames.Jump),
        new("Armor perk", [Key.Q], PadButton.B, BindingKind.Button, InputNames.ArmorPerk),
        new("Melee energy blast", [Key.E], PadButton.X, BindingKind.Button, InputNames.MeleeAttack),
        new("Switch to the weapon perk", [Key.F], PadButton.Y, BindingKind.Button, InputNames.SwitchWeapon),
        new("Grenade mode (then click the ground)", [Key.G], PadButton.LeftBumper, BindingKind.Button, InputNames.ThrowAbilityButton),
        new("Crouch", [Key.C], PadButton.RightBumper, BindingKind.Key),
        new("Scoreboard (hold)", [Key.Tab], PadButton.Back, BindingKind.Key, Scoreboard),
        new("Back / menu", [Key.Escape], PadButton.Start, BindingKind.Key),
        new("Help", [Key.F1], PadButton.None, BindingKind.Program),
        new("Fullscreen", [Key.F11], PadButton.None, BindingKind.Program, KeyText: "F11 / Alt+Enter"),
    ];

    /// <summary>Pad sticks: left moves, right aims and fires.</summary>
    public const string PadSticksText = "Gamepad: left stick moves, right stick aims and fires";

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
