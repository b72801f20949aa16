namespace Skirmish.Engine.Audio;

/// <summary>Which of the mixer's volumes a source follows.</summary>
public enum AudioGroup : byte
{
    /// <summary>Shots, steps, hits, voices, UI: follows <see cref="AudioMixer.EffectsVolume"/>.</summary>
    Effects,
    /// <summary>Music loops: follows <see cref="AudioMixer.MusicVolume"/>.</summary>
    Music,
}
