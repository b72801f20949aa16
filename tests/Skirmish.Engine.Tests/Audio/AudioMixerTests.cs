/*
 * Drives the audio mixer through a fixture world and checks what its backend is told. A typical
 * test sets volumes, positions or limits, steps the world so that the mixer hands its voices over,
 * and then reads the gain, pan, position, time or set of voices held by the recording backend.
 * Settings made before a step show up in the backend only after it, while StopAll and a change of
 * backend must take effect without one. Other tests put in a throwing or a silent backend to show
 * that the sources keep their time without a device.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Logging;

namespace Skirmish.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The gain is source volume × master volume × group volume: 0.5 × 0.5 × 0.8 = 0.2 for effects,
    /// 0.5 × 0.5 × 0.3 = 0.075 for music. Either mute, the source's or the mixer's, brings the
    /// whole product to 0.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.Effects, 0.5f, false, false, 0.5f * 0.5f * 0.8f)]
    [InlineData(AudioGroup.Music, 0.5f, false, false, 0.5f * 0.5f * 0.3f)]
    [InlineData(AudioGroup.Effects, 0.5f, true, false, 0f)]
    [InlineData(AudioGroup.Music, 1f, false, true, 0f)]
    public void Volumes_and_mutes_reach_the_backend_as_one_gain(AudioGroup group, float volume, bool muteSource, bool muteWorld, float gain)
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("tune", 5f); s.Group = group; });
        f.Mixer.MasterVolume = 0.5f;
        f.Mixer.EffectsVolume = 0.8f;
        f.Mixer.MusicVolume = 0.3f;
        f.Source.Volume = volume;
        f.Source.Mute = muteSource;
        f.Mixer.Mute = muteWorld;
        f.Source.Play();
        f.World.Step();
        Assert.Equal(gain, f.Backend.Voice("tune").Gain, 5);

        // Changes while playing arrive on the next frame.
        f.Source.Mute = false;
        f.Mixer.Mute = false;
        f.Source.Volume = 1f;
        f.World.Step();
        // With both mutes off and the source at 1, only master and group are left: 0.5 × 0.8 = 0.4
        // for effects, 0.5 × 0.3 = 0.15 for music.
        Assert.Equal(0.5f * f.Mixer.GroupVolume(group), f.Backend.Voice("tune").Gain, 5);
    }

    [Fact]
    public void One_shot_scale_multiplies_the_source_volume()
    {
        using var f = new AudioFixture(s => s.Volume = 0.8f);
        f.Source.PlayOneShot(AudioFixture.Clip("step", 0.3f), 0.5f);
        f.World.Step();
        // 0.8 × 0.5 = 0.4. The mixer's volumes are left alone here, so this also relies on them
        // starting at 1.
        Assert.Equal(0.4f, f.Backend.Voice("step").Gain, 5);
    }

    [Theory]
    [InlineData(5f, 0f, 1f, true)]     // to the right, beyond full-loudness range
    [InlineData(-5f, 0f, 1f, false)]   // to the left
    [InlineData(0f, 600f, 1f, true)]   // beyond max distance: silent
    [InlineData(5f, 0f, 0f, true)]     // flat sound: distance does not count
    public void Placed_sounds_fade_with_distance_and_pan_to_their_side(float x, float z, float blend, bool right)
    {
        using var f = new AudioFixture();
        var s = f.AddSource("Growl", new Vector3(x, 0f, z));
        s.SpatialBlend = blend;
        s.MinDistance = 1f;
        s.MaxDistance = 500f;
        s.PlayOneShot(AudioFixture.Clip("growl", 1f));
        f.World.Step();
        var v = f.Backend.Voice("growl");

        float distance = new Vector3(x, 0f, z).Length();
        // The blend moves the gain from 1 towards the attenuation. At blend 0 the second term
        // vanishes and the gain is 1; at blend 1 the gain is the attenuation itself, which is 0 at
        // 600 because that lies past the maximum of 500.
        float expectedGain = 1f + (AudioSpatial.Attenuation(distance, 1f, 500f) - 1f) * blend;
        Assert.Equal(expectedGain, v.Gain, 4);
        // A flat sound and one straight ahead both sit in the middle, so their rows do not use the
        // side argument. A placed sound on the X axis is wholly to one side, hence a full 1 or -1.
        if (blend == 0f || z > 0f) Assert.Equal(0f, v.Pan, 4);
        else Assert.Equal(right ? 1f : -1f, v.Pan, 4);
        // The position is handed over even for the flat sound, which does not use it for gain or
        // pan.
        Assert.Equal(new Vector3(x, 0f, z), v.Position);
    }

    [Fact]
    public void Listener_turning_swaps_the_sides()
    {
        using var f = new AudioFixture();
        var s = f.AddSource("Shot", new Vector3(3f, 0f, 0f));
        s.SpatialBlend = 1f;
        s.PlayOneShot(AudioFixture.Clip("shot", 1f));
        // The turn comes after the one-shot is asked for but before the step, so the pan must be
        // worked out from the listener's pose at the step. After half a turn, +X lies on the left.
        f.Listener.Transform.Rotation = Maths.Rotation.Euler(0f, 180f, 0f);
        f.World.Step();
        Assert.Equal(-1f, f.Backend.Voice("shot").Pan, 4);
    }

    [Fact]
    public void Attenuation_is_full_inside_min_silent_at_max_and_falls_steadily_between()
    {
        Assert.Equal(1f, AudioSpatial.Attenuation(0.5f, 1f, 50f));
        Assert.Equal(1f, AudioSpatial.Attenuation(1f, 1f, 50f));
        Assert.Equal(0f, AudioSpatial.Attenuation(50f, 1f, 50f));
        float last = 1f;
        // Runs from 1.5 to 49.5. Each value must be strictly below the one before, so a flat
        // stretch fails as well as a rise, and none may reach 0 before the maximum distance.
        for (float d = 1.5f; d < 50f; d += 0.5f)
        {
            float a = AudioSpatial.Attenuation(d, 1f, 50f);
            Assert.True(a < last && a > 0f, $"attenuation at {d} is {a}, after {last}");
            last = a;
        }
        // The last value is taken at 49.5, so the final drop to 0 at 50 is less than a hundredth.
        Assert.True(last < 0.01f, "no jump to silence at max distance");
    }

    [Fact]
    public void More_one_shots_than_voices_cut_off_the_oldest()
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("loop", 1f); s.Loop = true; });
        f.Mixer.MaxVoices = 3;
        f.Source.Play();
        // One loop and four shots make five voices for a limit of three. The loop is the oldest of
        // them but is spared, so shot0 and shot1 have to go.
        for (int i = 0; i < 4; i++) f.Source.PlayOneShot(AudioFixture.Clip($"shot{i}", 1f));
        f.World.Step();

        Assert.Equal(3, f.Mixer.VoiceCount);
        Assert.True(f.Source.IsPlaying, "one-shots never cut the source's own clip");
        // The names are sorted because a dictionary promises no order for its values.
        Assert.Equal(["loop", "shot2", "shot3"], f.Backend.Playing.Values.Select(v => v.Clip.Name).Order());
    }

    [Fact]
    public void Replacing_the_backend_moves_the_voices_where_they_are()
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("music", 10f); s.Loop = true; });
        f.Source.Play();
        f.World.RunSeconds(1f);

        var next = new RecordingBackend();
        f.Mixer.Backend = next;
        // No step has run since the change, so the old backend must have been told to stop its
        // voices by the setter itself. The new one gets them on the next step.
        Assert.Empty(f.Backend.Playing);
        f.World.Step();
        // One second plus one frame has played. A voice started again from the beginning would
        // report a time near 0.
        Assert.InRange(next.Voice("music").Time, 0.95f, 1.05f);
    }

    [Fact]
    public void A_failing_backend_is_logged_once_and_the_world_goes_on_silently()
    {
        using var f = new AudioFixture(s => s.Clip = AudioFixture.Clip("music", 0.5f));
        f.Mixer.Backend = new ThrowingBackend();
        f.Source.Play();
        f.World.RunFrames(60);

        // The first exception makes the mixer fall back to the silent backend, which is also why
        // sixty frames leave just one error in the log.
        Assert.Same(SilentAudioBackend.Instance, f.Mixer.Backend);
        Assert.Equal(1, f.World.Log.Count(LogLevel.Error, "audio backend ThrowingBackend failed: no device"));
        Assert.False(f.Source.IsPlaying, "the model keeps its clock without a device");
    }

    [Fact]
    public void The_silent_backend_takes_anything_without_throwing()
    {
        var silent = SilentAudioBackend.Instance;
        // These calls break the usual contract: a voice without a clip, an update for an id that
        // was never started, a gain that is not a number, and a stop repeated for an unknown id.
        silent.StartVoice(default);
        silent.UpdateVoice(new AudioVoice { Id = -1, Gain = float.NaN });
        silent.StopVoice(12345);
        silent.StopVoice(12345);

        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("loop", 0.1f); s.Loop = true; s.PlayOnAwake = true; });
        // Setting null selects the silent backend, so the mixer's backend can be read afterwards
        // without a null check.
        f.Mixer.Backend = null!;
        Assert.Same(silent, f.Mixer.Backend);
        f.Source.PlayOneShot(AudioFixture.Clip("shot", 0.05f));
        f.World.RunSeconds(1f);
        f.Mixer.StopAll();
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void StopAll_tells_the_backend_at_once()
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("music", 10f); s.Loop = true; });
        f.Source.Play();
        f.World.Step();
        f.Mixer.StopAll();
        // Checked without another step: StopAll has to reach the backend during the call.
        Assert.Empty(f.Backend.Playing);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Each_world_has_its_own_mixer()
    {
        using var a = new AudioFixture();
        using var b = new AudioFixture();
        a.Mixer.MasterVolume = 0.2f;
        // Looking up the mixer by world gives back the same instance, and the volume set in one
        // world leaves the other at 1.
        Assert.Same(a.Mixer, AudioMixer.Of(a.World));
        Assert.Equal(1f, b.Mixer.MasterVolume);
    }

    /// <summary>
    /// Throws from every method, so the failure comes whichever call the mixer makes first. The log
    /// test looks for this type's name and the exception's message.
    /// </summary>
    private sealed class ThrowingBackend : IAudioBackend
    {
        public void StartVoice(in AudioVoice voice) => throw new InvalidOperationException("no device");
        public void UpdateVoice(in AudioVoice voice) => throw new InvalidOperationException("no device");
        public void StopVoice(int voiceId) => throw new InvalidOperationException("no device");
    }
}
