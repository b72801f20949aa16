using Skirmish.Engine.Core;

namespace Skirmish.Game.Settings;

/// <summary>
/// How this client is played: with the on-screen sticks and buttons of a touch screen, or with mouse,
/// keyboard or a gamepad (the on-screen controls hidden, ability keys shown as small hints). One per
/// world, read from the preferences when first asked for; the program fills in the key hints.
/// </summary>
public sealed class ControlScheme
{
    /// <summary>1 shows the on-screen sticks and buttons.</summary>
    public static readonly IntSetting TouchControlsSetting = new("TouchControls", 0, 0, 1);

    private readonly Dictionary<string, string> keyHints = new();

    /// <summary>The player chose touch controls in the settings.</summary>
    public bool touchControls;
    /// <summary>A finger touched the screen this run: the on-screen controls show even without the setting.</summary>
    public bool touchSeen;

    /// <summary>Whether the on-screen sticks and buttons are shown.</summary>
    public bool ShowTouch => touchControls || touchSeen;

    /// <summary>Grows by one whenever a key hint changes, so screens refresh their labels only then.</summary>
    public int HintsVersion { get; private set; }

    /// <summary>This world's scheme, made from the preferences on first use.</summary>
    public static ControlScheme Of(World world)
    {
        var scheme = world.Singletons.Get<ControlScheme>();
        if (scheme != null) return scheme;
        scheme = new ControlScheme { touchControls = TouchControlsSetting.Read(world.Prefs, world.Log) == 1 };
        world.Singletons.Set(scheme);
        return scheme;
    }

    /// <summary>Chooses touch controls or not and stores the choice.</summary>
    public void SetTouchControls(World world, bool on)
    {
        touchControls = on;
        TouchControlsSetting.Write(world.Prefs, on ? 1 : 0);
    }

    /// <summary>The key label shown beside an on-screen button ("Q"), or empty.</summary>
    public string KeyHint(string buttonName) => keyHints.TryGetValue(buttonName, out var text) ? text : "";

    /// <summary>Sets the key label of an on-screen button; the program calls it at start and after rebinding.</summary>
    public void SetKeyHint(string buttonName, string text)
    {
        if (keyHints.TryGetValue(buttonName, out var old) && old == text) return;
        keyHints[buttonName] = text;
        HintsVersion++;
    }
}
