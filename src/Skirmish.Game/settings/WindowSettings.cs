using Skirmish.Engine.Data;
using Skirmish.Engine.Logging;

namespace Skirmish.Game.Settings;

/// <summary>
/// The window sizes the settings screen offers and the stored choice of size and fullscreen, which the
/// program applies at start. A stored size that is not one of <see cref="Sizes"/> reads as the default,
/// with one warning.
/// </summary>
public static class WindowSettings
{
    public static readonly (int Width, int Height)[] Sizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];
    public const int DefaultSize = 1;
    /// <summary>Text "1280x720".</summary>
    public const string SizeKey = "WindowSize";
    public static readonly IntSetting FullscreenSetting = new("Fullscreen", 0, 0, 1);

    public static string Text((int Width, int Height) size) => $"{size.Width}x{size.Height}";

    /// <summary>The stored size's index in <see cref="Sizes"/>, or the default's when none or a damaged one is stored.</summary>
    public static int ReadSize(PreferencesStore prefs, Log log)
    {
        if (!prefs.TryGetValue(SizeKey, out var v)) return DefaultSize;
        if (v.Type == PrefType.Text)
            for (int i = 0; i < Sizes.Length; i++)
                if (v.Text == Text(Sizes[i])) return i;
        log.Warning($"settings: \"{SizeKey}\" holds {v}, expected one of {string.Join(", ", Array.ConvertAll(Sizes, s => Text(s)))}; using {Text(Sizes[DefaultSize])}");
        prefs.SetString(SizeKey, Text(Sizes[DefaultSize]));
        return DefaultSize;
    }

    /// <summary>The stored size, or null when none is stored (the command line's size stands).</summary>
    public static (int Width, int Height)? Stored(PreferencesStore prefs, Log log) =>
        prefs.TryGetValue(SizeKey, out _) ? Sizes[ReadSize(prefs, log)] : null;

    public static void WriteSize(PreferencesStore prefs, int index) => prefs.SetString(SizeKey, Text(Sizes[Math.Clamp(index, 0, Sizes.Length - 1)]));

    /// <summary>Whether a size fits the monitor; true where the monitor is unknown.</summary>
    public static bool Fits((int Width, int Height) size, (int Width, int Height)? monitor) =>
        monitor is not { } m || m.Width <= 0 || m.Height <= 0 || (size.Width <= m.Width && size.Height <= m.Height);
}
