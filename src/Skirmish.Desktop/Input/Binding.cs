using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>What a binding drives.</summary>
public enum BindingKind : byte
{
    /// <summary>A named virtual button held while the control is held.</summary>
    Button,
    /// <summary>A named axis pushed to <see cref="Binding.AxisSign"/> while the control is held.</summary>
    Axis,
    /// <summary>A key passed on to the game as itself (crouch, back, scoreboard).</summary>
    Key,
    /// <summary>Handled by the program, not the game (help overlay, fullscreen, aiming with the mouse).</summary>
    Program,
}

/// <summary>Gamepad buttons, in raylib's numbering, that a binding may use.</summary>
public enum PadButton : byte
{
    None = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    Y = 5, B = 6, A = 7, X = 8,
    LeftBumper = 9, LeftTrigger = 10, RightBumper = 11, RightTrigger = 12,
    Back = 13, Guide = 14, Start = 15, LeftStick = 16, RightStick = 17,
}

/// <summary>
/// One action of the key table: its stored id, the controls it starts with, the pad button that also
/// triggers it, what it drives, and how the help and the settings describe it.
/// </summary>
/// <param name="Id">Stable name in the preferences ("Jump": stored as "Bind_Jump").</param>
/// <param name="Action">Words for the help overlay ("Jump / dodge").</param>
/// <param name="Defaults">Controls it starts with, at most <see cref="KeyBindings.Slots"/>; any of them triggers it.</param>
/// <param name="Pad">Gamepad button, or <see cref="PadButton.None"/>; not rebindable.</param>
/// <param name="Kind">What it drives.</param>
/// <param name="Target">Button or axis name, or empty for keys passed as themselves and program actions.</param>
/// <param name="AxisSign">−1 or +1 for axis bindings.</param>
/// <param name="HelpKey">Localization key of <paramref name="Action"/>; the English words stand when the table lacks it.</param>
/// <param name="GameKey">For <see cref="BindingKind.Key"/>: the key the game reads for it, whatever the player bound.</param>
/// <param name="Rebindable">False for the back key, which must always reach the menu.</param>
/// <param name="Extra">A fixed control shown after the bound ones and not rebindable ("Alt+Enter").</param>
public sealed record Binding(
    string Id,
    string Action,
    InputControl[] Defaults,
    PadButton Pad,
    BindingKind Kind,
    string Target = "",
    float AxisSign = 0f,
    string HelpKey = "",
    Key GameKey = Key.None,
    bool Rebindable = true,
    string? Extra = null);
