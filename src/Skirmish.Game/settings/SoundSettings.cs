using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Settings;

/// <summary>The player's master, music and effects volumes (0..1), kept in the preferences and put on the mixer when a level starts.</summary>
public sealed class SoundSettings : Component
{
    public static readonly FloatSetting Master = new("MasterVolume", 1f, 0f, 1f);
    public static readonly FloatSetting Music = new("MusicVolume", 1f, 0f, 1f);
    public static readonly FloatSetting Effects = new("EffectsVolume", 1f, 0f, 1f);

    protected override void Start() => Apply(World);

    public static void Apply(World world)
    {
        var mixer = AudioMixer.Of(world);
        mixer.MasterVolume = Master.Read(world.Prefs, world.Log);
        mixer.MusicVolume = Music.Read(world.Prefs, world.Log);
        mixer.EffectsVolume = Effects.Read(world.Prefs, world.Log);
    }

    /// <summary>Sets and keeps one of the three volumes.</summary>
    public static void Set(World world, FloatSetting which, float value)
    {
        float v = which.Write(world.Prefs, value);
        var mixer = AudioMixer.Of(world);
        if (ReferenceEquals(which, Master)) mixer.MasterVolume = v;
        else if (ReferenceEquals(which, Music)) mixer.MusicVolume = v;
        else mixer.EffectsVolume = v;
    }
}
