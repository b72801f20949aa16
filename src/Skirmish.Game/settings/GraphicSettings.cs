using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Settings;

/// <summary>
/// Applies one of three graphics presets ("low", "medium", "high") to the renderer: quality level,
/// the share of the window the 3D scene is drawn at in match levels, post-processing, the rich
/// lighting of the high preset, light flares and the level's optional effect object (tag "LevelFX").
/// The preset is chosen by the settings screen's buttons and kept in the preferences. Quality index 1
/// is the renderer's low preset and 2 its medium one; the high dynamic range switch lifts it to high.
/// </summary>
public sealed partial class GraphicSettings : Component
{
    public const string PrefsKey = "GraphicsLevel", NativeWidthKey = "ScreenNativeWidth", NativeHeightKey = "ScreenNativeHeight";
    public const string LevelFxTag = "LevelFX";
    public const string DefaultLevel = "medium";

    /// <summary>Preset name.</summary>
    public string currentLevel = DefaultLevel;
    /// <summary>Post-processing on.</summary>
    public bool bloomFX;
    /// <summary>High dynamic range (the renderer's high preset).</summary>
    public bool hdrFX;
    /// <summary>Light flares (muzzle flashes' glow) on.</summary>
    public bool flareFX;
    /// <summary>Renderer quality index: 1 low, 2 medium.</summary>
    public int qualityIndex;
    /// <summary>Divisor of the native resolution in match levels.</summary>
    public float screenDevider = 1f;
    /// <summary>The level's effect object active.</summary>
    public bool levelFX;
    /// <summary>Main camera in match levels, empty in the menu.</summary>
    public GameObject? playerCamera;
    /// <summary>The device's native screen size, pixels.</summary>
    public int nativeWidth, nativeHeight;

    /// <summary>The level's effect object, found at start (it may be switched off later).</summary>
    private GameObject? levelFxObject;

    public static GraphicSettings? singleton => World.CurrentOrNull is { } w ? w.FindObjectOfType<GraphicSettings>() : null;

    /// <summary>Whether a scene counts as a menu level (no reduced resolution, no camera effects).</summary>
    public static bool IsMenuLevel(string sceneName) => sceneName.Contains("Menu", StringComparison.Ordinal);

    protected override void Start()
    {
        levelFxObject = World.FindWithTag(LevelFxTag);
        currentLevel = World.Prefs.GetString(PrefsKey, DefaultLevel);
        Setup();
    }

    /// <summary>Chooses a preset ("low", "medium" or "high"), keeps it and applies it.</summary>
    public void SetGrpahic(string level)
    {
        currentLevel = level;
        World.Prefs.SetString(PrefsKey, level);
        // A chosen preset decides the post-processing and lighting switches again.
        EffectSwitches.ClearPresetOverrides(World);
        World.Prefs.Save();
        Setup();
    }

    /// <summary>Applies the preset rows whose name <see cref="currentLevel"/> contains, in the order low, medium, high.</summary>
    public void Setup()
    {
        bool matched = false;
        if (currentLevel.Contains("low", StringComparison.Ordinal)) { Preset(1, 2f, false, false, false, false); matched = true; }
        if (currentLevel.Contains("medium", StringComparison.Ordinal)) { Preset(2, 1.5f, false, false, true, false); matched = true; }
        if (currentLevel.Contains("high", StringComparison.Ordinal)) { Preset(2, 1.5f, true, true, true, true); matched = true; }
        // A name with none of the three words changes nothing.
        if (matched) AcceptSettings();
    }

    private void Preset(int quality, float devider, bool bloom, bool hdr, bool flare, bool level)
    {
        qualityIndex = quality;
        screenDevider = devider;
        bloomFX = bloom;
        hdrFX = hdr;
        flareFX = flare;
        levelFX = level;
    }
}
