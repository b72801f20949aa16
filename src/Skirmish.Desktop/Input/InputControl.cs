using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>Which device a control is on.</summary>
public enum ControlDevice : byte { None, Key, Mouse }

/// <summary>
/// One key or mouse button an action can be bound to. Written to the preferences by name ("W",
/// "Space", "Mouse1"), so a stored binding survives a change of the enum's numbering.
/// </summary>
public readonly record struct InputControl(ControlDevice Device, int Code)
{
    /// <summary>Mouse buttons a binding may use: left, right, middle and the two side buttons.</summary>
    public const int MouseButtons = 5;
    private const string MousePrefix = "Mouse";

    public static readonly InputControl None = default;

    public static InputControl Of(Key key) => new(ControlDevice.Key, (int)key);
    public static InputControl OfMouse(int button) => new(ControlDevice.Mouse, button);

    public bool IsNone => Device == ControlDevice.None;
    public Key Key => Device == ControlDevice.Key ? (Key)Code : Key.None;

    /// <summary>The stored form: the key's enum name, or "Mouse0".."Mouse4"; empty for none.</summary>
    public string StoredName => Device switch
    {
        ControlDevice.Key => ((Key)Code).ToString(),
        ControlDevice.Mouse => MousePrefix + Code,
        _ => "",
    };

    /// <summary>Reads a stored name; false for anything that is not a known key or mouse button.</summary>
    public static bool TryParse(string text, out InputControl control)
    {
        control = None;
        if (text.StartsWith(MousePrefix, StringComparison.Ordinal) && text.Length == MousePrefix.Length + 1)
        {
            int b = text[^1] - '0';
            if (b < 0 || b >= MouseButtons) return false;
            control = OfMouse(b);
            return true;
        }
        // Names only: a number would parse as any enum value.
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-') return false;
        if (!Enum.TryParse<Key>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key) || key == Key.None || (int)key >= RawInput.KeySlots) return false;
        control = Of(key);
        return true;
    }

    /// <summary>Localization key of a mouse button's short name ("LMB"), or null for keys.</summary>
    public string? TextKey => Device == ControlDevice.Mouse ? MouseTextKeys[Code] : null;

    /// <summary>How the help and the settings write it in English: "W", "Space", "LMB".</summary>
    public string Text => Device switch
    {
        ControlDevice.Key => KeyBindings.KeyName((Key)Code),
        ControlDevice.Mouse => MouseTexts[Code],
        _ => "—",
    };

    private static readonly string[] MouseTextKeys = ["word_mouseLeft", "word_mouseRight", "word_mouseMiddle", "word_mouse4", "word_mouse5"];
    private static readonly string[] MouseTexts = ["LMB", "RMB", "MMB", "Mouse 4", "Mouse 5"];

    public override string ToString() => StoredName;
}
