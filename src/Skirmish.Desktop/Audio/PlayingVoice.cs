using Raylib_cs;

namespace Skirmish.Desktop.Audio;

/// <summary>What the device holds for one voice of the mixer; pooled by <see cref="RaylibAudio"/>.</summary>
internal sealed class PlayingVoice
{
    public int Id;
    public LoadedClip Clip = null!;
    /// <summary>Looping voices stream through raylib music, which loops without a gap and can seek.</summary>
    public bool IsStream;
    public Music Stream;
    public Sound Sound;
    /// <summary>The sound is a tail made for a late start, not an alias: unload it when done.</summary>
    public bool OwnsSound;
    public bool Loop;
    public bool Paused;
    public float Gain = -1f, Pan = -2f, Pitch = -1f;
}
