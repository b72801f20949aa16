using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Settings;

public sealed partial class GraphicSettings
{
    /// <summary>Puts the chosen values on the renderer and the level.</summary>
    public void AcceptSettings()
    {
        var fx = PostEffects.Of(World);
        fx.Quality = qualityIndex <= 1 ? QualityPreset.Low : QualityPreset.Medium;
        var screen = World.Screen;
        nativeWidth = World.Prefs.GetInt(NativeWidthKey, screen.Width);
        nativeHeight = World.Prefs.GetInt(NativeHeightKey, screen.Height);
        World.Prefs.SetInt(NativeWidthKey, nativeWidth);
        World.Prefs.SetInt(NativeHeightKey, nativeHeight);
        World.Prefs.Save();
        if (IsMenuLevel(World.LevelName))
        {
            // The menu is drawn at full size, and returning to it restores that.
            fx.RenderScale = 1f;
            playerCamera = null;
            EffectSwitches.Apply(World, this);
            return;
        }
        fx.RenderScale = RenderScaleFor(nativeWidth, screenDevider);
        playerCamera = Camera.MainOf(World)?.GameObject;
        ChoosePostProcessorProfiler();
        EnableBloom(bloomFX);
        EnableHDR(hdrFX);
        EnableFlareFX(flareFX);
        EnableLevelFX(levelFX);
        EffectSwitches.Apply(World, this);
    }

    /// <summary>Share of the window drawn: the native width divided and truncated, over the native width.</summary>
    public static float RenderScaleFor(int nativeWidth, float devider)
    {
        if (nativeWidth <= 0 || !(devider >= 1f)) return 1f;
        int width = (int)(nativeWidth / devider);
        return (float)width / nativeWidth;
    }

    /// <summary>The match look: the renderer's colour grade is the one post-processing profile we have.</summary>
    public void ChoosePostProcessorProfiler() { }

    public void EnableBloom(bool on) => PostEffects.Of(World).PostProcessing = on;

    public void EnableHDR(bool on)
    {
        var fx = PostEffects.Of(World);
        if (on) fx.Quality = QualityPreset.High;
        else if (fx.Quality == QualityPreset.High) fx.Quality = qualityIndex <= 1 ? QualityPreset.Low : QualityPreset.Medium;
    }

    public void EnableFlareFX(bool on) => PostEffects.Of(World).Flares = on;

    public void EnableLevelFX(bool on) => levelFxObject?.SetActive(on);
}
