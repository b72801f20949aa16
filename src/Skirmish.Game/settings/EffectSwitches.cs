using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Settings;

/// <summary>
/// The player's effect switches, kept in the preferences: particles and decals on or off, and
/// post-processing, high dynamic range and the level's weather either following the preset (−1) or
/// forced off (0) or on (1). Choosing a preset sets the last three back to following it.
/// </summary>
public static class EffectSwitches
{
    public static readonly IntSetting Particles = new("FxParticles", 1, 0, 1);
    public static readonly IntSetting Decals = new("FxDecals", 1, 0, 1);
    public static readonly IntSetting Bloom = new("FxBloom", -1, -1, 1);
    public static readonly IntSetting Hdr = new("FxHdr", -1, -1, 1);
    public static readonly IntSetting Weather = new("FxWeather", -1, -1, 1);

    /// <summary>Puts the stored switches on the renderer and the level, over what the preset set.</summary>
    public static void Apply(World world, GraphicSettings graphics)
    {
        var fx = PostEffects.Of(world);
        fx.Particles = Particles.Read(world.Prefs, world.Log) == 1;
        fx.Decals = Decals.Read(world.Prefs, world.Log) == 1;
        if (GraphicSettings.IsMenuLevel(world.LevelName)) return;
        graphics.EnableBloom(On(world, Bloom, graphics.bloomFX));
        graphics.EnableHDR(On(world, Hdr, graphics.hdrFX));
        graphics.EnableLevelFX(On(world, Weather, graphics.levelFX));
    }

    /// <summary>Whether a three-way switch is on: its own choice, or the preset's value while it follows the preset.</summary>
    public static bool On(World world, IntSetting setting, bool preset)
    {
        int v = setting.Read(world.Prefs, world.Log);
        return v < 0 ? preset : v == 1;
    }

    public static void ClearPresetOverrides(World world)
    {
        Bloom.Write(world.Prefs, -1);
        Hdr.Write(world.Prefs, -1);
        Weather.Write(world.Prefs, -1);
    }
}
