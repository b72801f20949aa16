/*
 * Checks how the audio backend starts, plays and falls back to silence. Most tests pass Start a
 * function in place of opening the device, so the no-device path runs on any machine; one test
 * tries the real device and accepts either outcome. Results are read from the world's log, the
 * mixer's backend and the count of playing sounds.
 */
using Skirmish.Desktop.Audio;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;

namespace Skirmish.Desktop.Tests.Audio;

public sealed class RaylibAudioTests
{
    /// <summary>
    /// Counts log lines of any level that start with "audio:", so a repeated message shows up as a
    /// count above one.
    /// </summary>
    private static int AudioLines(World world)
    {
        int n = 0;
        foreach (var line in world.Log.Lines)
            if (line.Text.StartsWith("audio:", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Without_a_device_the_world_plays_silently_and_says_so_once()
    {
        using var world = new World();
        var audio = RaylibAudio.Start(world, () => false);

        Assert.False(audio.DeviceReady);
        Assert.Equal(1, AudioLines(world));
        Assert.Equal(1, world.Log.Count(LogLevel.Warning, "no sound device"));
        Assert.Same(SilentAudioBackend.Instance, AudioMixer.Of(world).Backend);

        var source = new GameObject(world, "Speaker").AddComponent<AudioSource>();
        source.PlayOneShot(AudioClipLibrary.Get(GeneratedClips.Explosion));
        for (int i = 0; i < 5; i++)
        {
            world.Step();
            audio.Update(world);
        }
        // The source still counts its one-shot although the backend plays nothing, so game code
        // sees the same state with or without a device.
        Assert.Equal(1, source.OneShotCount);
        Assert.Equal(0, audio.PlayingCount);
        audio.Dispose();
        // A second Dispose must do no harm and log nothing more.
        audio.Dispose();
        Assert.Equal(1, AudioLines(world));
    }

    [Fact]
    public void A_missing_native_audio_library_counts_as_no_device()
    {
        using var world = new World();
        // An exception from the opening function must be caught inside Start and treated like a
        // false result.
        var audio = RaylibAudio.Start(world, () => throw new DllNotFoundException("raylib"));
        Assert.False(audio.DeviceReady);
        Assert.Equal(1, world.Log.Count(LogLevel.Warning, "no sound device"));
        audio.Dispose();
    }

    [Fact]
    public void The_real_device_either_opens_and_plays_or_falls_back_with_one_line()
    {
        using var world = new World();
        using var audio = RaylibAudio.Start(world);
        Assert.Equal(1, AudioLines(world));
        // Holds both ways: the mixer uses this backend exactly when the device opened.
        Assert.Equal(audio.DeviceReady, AudioMixer.Of(world).Backend == audio);

        var source = new GameObject(world, "Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClipLibrary.Get(GeneratedClips.MusicMenu);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioClipLibrary.Get(GeneratedClips.UiClick));
        world.Step();
        audio.Update(world);
        // One source gives two sounds here, the looping music and the click over it.
        Assert.Equal(audio.DeviceReady ? 2 : 0, audio.PlayingCount);
    }

    [Fact]
    public void Sources_made_before_the_clips_get_the_real_clips_at_start()
    {
        using var world = new World();
        const string Name = "test_storm_before_start";
        var source = new GameObject(world, "Storm").AddComponent<AudioSource>();
        // The name is not registered yet, so Get hands out a placeholder that Start must later
        // replace.
        source.Clip = AudioClipLibrary.Get(Name);
        source.Loop = true;
        source.Play();
        Assert.True(source.Clip!.IsPlaceholder);

        // What start-up generation does for the game's own names.
        AudioClipLibrary.Register(AudioClip.FromSamples(Name, new float[4410]));
        // The swap must happen even though no device opens.
        using var audio = RaylibAudio.Start(world, () => false);
        Assert.False(source.Clip!.IsPlaceholder);
        Assert.True(source.IsPlaying, "a source that was playing keeps playing, now with the real clip");
        // The library is static, so the test's clip is taken out again.
        AudioClipLibrary.Remove(Name);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(5f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void Pan_maps_left_to_right_onto_the_device_scale(float pan, float device)
    {
        // The device scale runs backwards, from 1 at the left to 0 at the right: (1 - pan) / 2, so
        // 0.5 gives 0.25. A pan of 5 is held to 1, and NaN counts as centre.
        Assert.Equal(device, RaylibAudio.DevicePan(pan), 5);
    }
}
