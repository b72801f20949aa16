using Raylib_cs;
using Skirmish.Engine.Audio;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// One clip on the sound device: its samples as 16-bit PCM in a WAV image (native memory that lives as
/// long as the clip, because music streams decode from it while playing), the device sound made from
/// it, and spare aliases of that sound so one clip can play several times at once.
/// </summary>
internal sealed unsafe class LoadedClip : IDisposable
{
    private readonly Stack<Sound> spare = new();
    private readonly List<Sound> aliases = new();
    private byte* wav;
    private bool disposed;

    public LoadedClip(AudioClip clip)
    {
        Clip = clip;
        var samples = clip.Samples ?? throw new ArgumentException($"clip '{clip.Name}' has no samples", nameof(clip));
        WavBytes = WavImage.Size(samples.Length);
        wav = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)WavBytes);
        WavImage.Write(new Span<byte>(wav, WavBytes), samples, clip.SampleRate, clip.Channels);
        Sound = Raylib.LoadSoundFromWave(WaveFrom(0));
    }

    public AudioClip Clip { get; }
    /// <summary>The device sound; aliases share its data.</summary>
    public Sound Sound { get; }
    /// <summary>Length of the WAV image in bytes.</summary>
    public int WavBytes { get; }
    /// <summary>The WAV image, for music streams; valid until disposed.</summary>
    public byte* Wav => wav;

    /// <summary>A playable copy of the sound: a spare alias, or a new one.</summary>
    public Sound TakeAlias()
    {
        if (spare.Count > 0) return spare.Pop();
        var alias = Raylib.LoadSoundAlias(Sound);
        aliases.Add(alias);
        return alias;
    }

    public void ReturnAlias(Sound alias)
    {
        Raylib.StopSound(alias);
        spare.Push(alias);
    }

    /// <summary>
    /// A sound of its own that begins <paramref name="seconds"/> into the clip; raylib cannot seek a
    /// sound, so a voice that starts late gets the clip's tail. Unload it with UnloadSound.
    /// </summary>
    public Sound TailFrom(float seconds)
    {
        int frame = Math.Clamp((int)(seconds * Clip.SampleRate), 0, Math.Max(0, Clip.FrameCount - 1));
        return Raylib.LoadSoundFromWave(WaveFrom(frame));
    }

    private Wave WaveFrom(int frame) => new()
    {
        SampleCount = (uint)(Clip.FrameCount - frame),
        SampleRate = (uint)Clip.SampleRate,
        SampleSize = 16,
        Channels = (uint)Clip.Channels,
        Data = wav + WavImage.HeaderBytes + frame * Clip.Channels * 2,
    };

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var alias in aliases) Raylib.UnloadSoundAlias(alias);
        aliases.Clear();
        spare.Clear();
        Raylib.UnloadSound(Sound);
        System.Runtime.InteropServices.NativeMemory.Free(wav);
        wav = null;
    }
}
