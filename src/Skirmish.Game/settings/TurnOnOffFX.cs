using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Settings;

/// <summary>
/// On/off switches for single effects, offered to the settings screen: weather (the level's effect
/// object), particles, decals, moving props, post-processing and high dynamic range. Each toggles,
/// applies at once and is kept in the preferences.
/// </summary>
public sealed class TurnOnOffFX : Component
{
    /// <summary>The main camera's object; found when not set.</summary>
    public GameObject? Camera;
    /// <summary>Weather object of the level; the one tagged "LevelFX" when not set.</summary>
    public GameObject? Rain;
    public GameObject? ParticleFx;
    public GameObject? Decals;
    public GameObject? Dynamics;

    private GraphicSettings? Graphics => World.FindObjectOfType<GraphicSettings>(includeInactive: true);

    public void TurnOnRain()
    {
        var g = Graphics;
        bool now = !EffectSwitches.On(World, EffectSwitches.Weather, g?.levelFX ?? false);
        EffectSwitches.Weather.Write(World.Prefs, now ? 1 : 0);
        if (Rain != null) Rain.SetActive(now);
        else g?.EnableLevelFX(now);
        World.Prefs.Save();
    }

    public void TurnOnParticleFX()
    {
        var fx = PostEffects.Of(World);
        fx.Particles = !fx.Particles;
        ParticleFx?.SetActive(fx.Particles);
        EffectSwitches.Particles.Write(World.Prefs, fx.Particles ? 1 : 0);
        World.Prefs.Save();
    }

    public void TurnOnDecals()
    {
        var fx = PostEffects.Of(World);
        fx.Decals = !fx.Decals;
        Decals?.SetActive(fx.Decals);
        EffectSwitches.Decals.Write(World.Prefs, fx.Decals ? 1 : 0);
        World.Prefs.Save();
    }

    public void TurnOnDynamics() => Dynamics?.SetActive(!Dynamics.ActiveSelf);

    public void TurnOnBloom()
    {
        var fx = PostEffects.Of(World);
        bool now = !fx.PostProcessing;
        EffectSwitches.Bloom.Write(World.Prefs, now ? 1 : 0);
        if (Graphics is { } g) g.EnableBloom(now);
        else fx.PostProcessing = now;
        World.Prefs.Save();
    }

    public void TurnOnHDR()
    {
        bool now = PostEffects.Of(World).Quality != QualityPreset.High;
        EffectSwitches.Hdr.Write(World.Prefs, now ? 1 : 0);
        Graphics?.EnableHDR(now);
        World.Prefs.Save();
    }
}
