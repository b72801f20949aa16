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
/// One line of the key table: the keys and pad button that trigger it, what it drives, and how the
/// help overlay describes it.
/// </summary>
/// <param name="Action">Words for the help overlay ("Jump / dodge").</param>
/// <param name="Keys">Keyboard keys; any of them triggers it.</param>
/// <param name="Pad">Gamepad button, or <see cref="PadButton.None"/>.</param>
/// <param name="Kind">What it drives.</param>
/// <param name="Target">Button or axis name, or empty for keys passed as themselves and program actions.</param>
/// <param name="AxisSign">−1 or +1 for axis bindings.</param>
/// <param name="KeyText">How the overlay writes the keys when their names are not enough ("Hold LMB").</param>
/// <param name="HelpKey">Localization key of <paramref name="Action"/>; the English words stand when the table lacks it.</param>
/// <param name="KeyTextKey">Localization key of <paramref name="KeyText"/>, when that is words rather than key names.</param>
public sealed record Binding(
    string Action,
    Key[] Keys,
    PadButton Pad,
    BindingKind Kind,
    string Target = "",
    float AxisSign = 0f,
    string? KeyText = null,
    string HelpKey = "",
    string? KeyTextKey = null);
