using Skirmish.Engine.Core;

namespace Skirmish.Game.Settings;

/// <summary>
/// How fast the pointer, and with it the aim, follows the mouse: 1 is the system's own speed. One per
/// world, read from the preferences on first use; the program applies it every frame.
/// </summary>
public sealed class MouseSensitivity
{
    public static readonly FloatSetting Setting = new("MouseSensitivity", 1f, 0.25f, 3f);
    /// <summary>Steps of the settings slider.</summary>
    public const float Step = 0.05f;

    /// <summary>Pointer motion per mouse motion.</summary>
    public float value = 1f;

    public static MouseSensitivity Of(World world)
    {
        var mouse = world.Singletons.Get<MouseSensitivity>();
        if (mouse != null) return mouse;
        mouse = new MouseSensitivity { value = Setting.Read(world.Prefs, world.Log) };
        world.Singletons.Set(mouse);
        return mouse;
    }

    /// <summary>Sets and keeps the sensitivity, rounded to the slider's step and held inside the range.</summary>
    public float Set(World world, float sensitivity)
    {
        float stepped = float.IsFinite(sensitivity) ? MathF.Round(sensitivity / Step) * Step : Setting.Default;
        value = Setting.Write(world.Prefs, stepped);
        return value;
    }
}
