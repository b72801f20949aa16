namespace Skirmish.Engine.Audio;

/// <summary>
/// A sound: its name, length and format, and optionally its PCM samples. The desktop program makes
/// clips (it synthesises shots, footsteps, music) and registers them in <see cref="AudioClipLibrary"/>;
/// the game only refers to them. Headless, a clip without samples still has a length, so sources
/// play it for the right time.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Highest sample rate accepted, in hertz.</summary>
    public const int MaxSampleRate = 384_000;
    /// <summary>Most channels accepted.</summary>
    public const int MaxChannels = 8;

    /// <summary>A clip known by length only (no samples): headless content, placeholders.</summary>
    public AudioClip(string name, float lengthSeconds, int sampleRate = 44_100, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(lengthSeconds) || lengthSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"clip '{name}': length must be 0 or more seconds");
        CheckFormat(name, sampleRate, channels);
        Name = name;
        Length = lengthSeconds;
        SampleRate = sampleRate;
        Channels = channels;
    }

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = (float)((double)(samples.Length / channels) / sampleRate);
    }

    /// <summary>
    /// A clip from PCM samples in [−1, 1], channels interleaved (left, right, left, …). The clip keeps the
    /// array: do not change it after registering the clip.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44_100, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        CheckFormat(name, sampleRate, channels);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not divide into {channels} channels", nameof(samples));
        return new AudioClip(name, samples, sampleRate, channels);
    }

    public string Name { get; }
    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }
    /// <summary>Sample frames per second, in hertz.</summary>
    public int SampleRate { get; }
    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }
    /// <summary>PCM samples in [−1, 1], channels interleaved; null for a clip known by length only.</summary>
    public float[]? Samples { get; }
    public bool HasSamples => Samples != null;
    /// <summary>Sample frames (one sample per channel each): the sample count over the channels, or the length times the rate.</summary>
    public int FrameCount => Samples != null ? Samples.Length / Channels : (int)(Length * SampleRate);
    /// <summary>Made by <see cref="AudioClipLibrary.Get"/> because no clip of that name was registered: silent, of a default length.</summary>
    public bool IsPlaceholder { get; internal init; }

    private static void CheckFormat(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0 || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}': sample rate must be 1 to {MaxSampleRate} Hz");
        if (channels <= 0 || channels > MaxChannels)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}': channels must be 1 to {MaxChannels}");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
