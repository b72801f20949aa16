/*
 * Checks how clips derive their length, which arguments they refuse, and how the static clip
 * library moves from unknown name to placeholder to registered clip.
 */
using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_from_samples_knows_its_length_from_rate_and_channels()
    {
        // The samples are interleaved: 22,050 values over 2 channels are 11,025 frames, and at
        // 44,100 a second that is 0.25 s.
        var clip = AudioClip.FromSamples("stereo", new float[2 * 11_025], 44_100, channels: 2);
        Assert.Equal(0.25f, clip.Length, 5);
        Assert.Equal(11_025, clip.FrameCount);
        Assert.True(clip.HasSamples);
    }

    /// <summary>
    /// Holds factories rather than clips, so the exception is thrown inside the test and not while
    /// the data is built. The "odd" case has 3 samples, which 2 channels cannot share evenly.
    /// </summary>
    public static TheoryData<Func<AudioClip>> BadClips => new()
    {
        () => new AudioClip("", 1f),
        () => new AudioClip("negative", -1f),
        () => new AudioClip("nan", float.NaN),
        () => new AudioClip("rate", 1f, sampleRate: 0),
        () => new AudioClip("channels", 1f, channels: 9),
        () => AudioClip.FromSamples("odd", new float[3], 44_100, channels: 2),
        () => AudioClip.FromSamples("null", null!),
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Faulty_clips_are_refused(Func<AudioClip> make) => Assert.ThrowsAny<ArgumentException>(() => make());

    [Fact]
    public void The_library_finds_clips_by_name_and_gives_a_silent_placeholder_for_unknown_ones()
    {
        // The library is shared by the whole process, so a fresh name avoids clips that other
        // tests registered.
        string name = "test_" + Guid.NewGuid().ToString("N");
        Assert.Null(AudioClipLibrary.Find(name));

        var placeholder = AudioClipLibrary.Get(name);
        Assert.True(placeholder.IsPlaceholder);
        Assert.Equal(AudioClipLibrary.PlaceholderLength, placeholder.Length);
        Assert.Same(placeholder, AudioClipLibrary.Get(name));

        var real = AudioClip.FromSamples(name, new float[4410], 44_100);
        // Registering under the same name replaces the placeholder handed out before.
        AudioClipLibrary.Register(real);
        Assert.Same(real, AudioClipLibrary.Get(name));
        Assert.Contains(name, AudioClipLibrary.Names());
        Assert.True(AudioClipLibrary.Remove(name));
        Assert.False(AudioClipLibrary.Contains(name));
    }
}
