/*
 * Follows a single audio source through playing, pausing, stopping, looping, one-shots and
 * destruction. The tests act on the source, let the world run for some frames or seconds, and
 * compare two views: the source's own state (IsPlaying, Time, OneShotCount) and the start and stop
 * calls logged by the recording backend. The source's state may change at once, while the backend
 * usually hears of it on a later step, so several tests step once more before looking at the
 * backend.
 */
using Skirmish.Engine.Audio;
using Skirmish.Engine.Logging;

namespace Skirmish.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_one_shot_plays_over_the_loop_without_stopping_it()
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("engine_loop", 1f); s.Loop = true; });
        f.Source.Play();
        f.World.Step();
        f.Source.PlayOneShot(AudioFixture.Clip("shot", 0.2f));
        f.World.RunFrames(2);

        Assert.True(f.Source.IsPlaying);
        Assert.Equal(1, f.Source.OneShotCount);
        // The call log takes starts and stops but not updates, so the frames in between add
        // nothing to it.
        Assert.Equal(["start engine_loop", "start shot"], f.Backend.Calls);
        Assert.False(f.Backend.Voice("shot").Loop);

        // Longer than the 0.2 second shot, so it ends by itself and takes its voice with it.
        f.World.RunSeconds(0.3f);
        Assert.Equal(0, f.Source.OneShotCount);
        Assert.True(f.Source.IsPlaying, "the loop outlives the one-shot");
        Assert.Equal(["start engine_loop", "start shot", "stop shot"], f.Backend.Calls);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void IsPlaying_ends_with_the_clip_unless_it_loops(bool loop, float pitch)
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("jingle", 1f); s.Loop = loop; s.Pitch = pitch; });
        f.Source.Play();
        // Dividing by the pitch gives the same clip time in each row: at pitch 2 the world runs
        // 0.45 seconds and the clip has moved on by 0.9.
        f.World.RunSeconds(0.9f / pitch);
        Assert.True(f.Source.IsPlaying);
        Assert.InRange(f.Source.Time, 0.85f, 0.95f);

        f.World.RunSeconds(0.2f / pitch);
        Assert.Equal(loop, f.Source.IsPlaying);
        // 0.9 + 0.2 = 1.1 on a one second clip, so a loop wraps round to about 0.1 instead of
        // going back to exactly 0.
        if (loop) Assert.InRange(f.Source.Time, 0.05f, 0.15f);
        // One more frame lets the end of the clip reach the backend before its voices are counted.
        f.World.Step();
        Assert.Equal(loop ? 1 : 0, f.Backend.Playing.Count);
    }

    [Fact]
    public void Play_on_awake_plays_on_every_activation()
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("hum", 0.5f); s.PlayOnAwake = true; });
        // No frame has been run by the test yet; the source already counts as playing once it is
        // active.
        Assert.True(f.Source.IsPlaying);

        f.Source.GameObject.SetActive(false);
        Assert.False(f.Source.IsPlaying, "deactivating stops the source");
        f.Source.GameObject.SetActive(true);
        Assert.True(f.Source.IsPlaying);
        // The second activation starts the clip afresh and does not resume where it was cut off.
        Assert.Equal(0f, f.Source.Time);
    }

    [Fact]
    public void Without_play_on_awake_nothing_plays_until_asked()
    {
        using var f = new AudioFixture(s => s.Clip = AudioFixture.Clip("hum", 0.5f));
        f.World.RunFrames(3);
        Assert.False(f.Source.IsPlaying);
        Assert.Empty(f.Backend.Calls);
    }

    [Fact]
    public void Swapping_the_clip_stops_the_old_one_as_music_changes_do()
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("ambient", 30f); s.Loop = true; s.Group = AudioGroup.Music; });
        f.Source.Play();
        f.World.Step();

        var boss = AudioFixture.Clip("boss", 30f);
        // Stop, swap and Play happen within one frame, yet the backend must still see the old
        // voice stop before the new one starts.
        f.Source.Stop();
        f.Source.Clip = boss;
        f.Source.Play();
        f.World.Step();
        Assert.Equal(["start ambient", "stop ambient", "start boss"], f.Backend.Calls);

        // This time the swap is made while a clip is playing, with no Stop before it, so the
        // setter has to end the old one.
        f.Source.Clip = AudioFixture.Clip("other", 1f);
        Assert.False(f.Source.IsPlaying, "a new clip does not start by itself");
    }

    [Fact]
    public void Stop_ends_the_one_shots_too_and_pause_holds_the_time()
    {
        using var f = new AudioFixture(s => s.Clip = AudioFixture.Clip("music", 10f));
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("growl", 2f));
        f.World.RunSeconds(0.5f);

        f.Source.Pause();
        float held = f.Source.Time;
        f.World.RunSeconds(1f);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(held, f.Source.Time);
        // A paused voice stays with the backend and is marked as paused. Stopping it instead would
        // lose its place there.
        Assert.True(f.Backend.Voice("music").Paused);

        f.Source.UnPause();
        f.World.RunSeconds(0.5f);
        Assert.True(f.Source.Time > held);

        f.Source.Stop();
        // The source stops at once, but the backend is checked only after the next step.
        f.World.Step();
        Assert.Empty(f.Backend.Playing);
        Assert.Equal(0, f.Source.OneShotCount);
    }

    [Fact]
    public void A_delayed_play_starts_after_its_delay()
    {
        using var f = new AudioFixture(s => s.Clip = AudioFixture.Clip("thunder", 3f));
        f.Source.PlayDelayed(2f);
        // 1.9 seconds is just short of the delay and the next 0.2 go just past it. While waiting,
        // no voice exists and the clip's time stays at 0.
        f.World.RunSeconds(1.9f);
        Assert.Empty(f.Backend.Calls);
        Assert.Equal(0f, f.Source.Time);

        f.World.RunSeconds(0.2f);
        Assert.Equal(["start thunder"], f.Backend.Calls);
        Assert.True(f.Source.Time > 0f);
    }

    [Fact]
    public void A_clip_shorter_than_a_frame_still_reaches_the_backend()
    {
        using var f = new AudioFixture();
        // At 5 milliseconds the clip can be over before the mixer's next look at it. It must still
        // get a start and then a stop, or very short sounds would never be heard.
        f.Source.PlayOneShot(AudioFixture.Clip("click", 0.005f));
        f.World.RunFrames(3);
        Assert.Equal(["start click", "stop click"], f.Backend.Calls);
    }

    [Fact]
    public void Destroying_the_source_stops_its_sounds()
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("loop", 1f); s.Loop = true; });
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("die", 1f));
        f.World.Step();
        // Both the looping clip and the unfinished one-shot are running here, so neither would
        // have ended by itself within the two frames.
        f.World.Destroy(f.Source.GameObject);
        f.World.RunFrames(2);
        Assert.Empty(f.Backend.Playing);
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void Bad_calls_are_ignored_with_one_warning()
    {
        using var f = new AudioFixture();
        // The fixture's source has no clip here, and Play comes before the source is disabled, so
        // the warning it gives is the one about the clip.
        f.Source.Play();
        f.Source.PlayOneShot(null);
        f.Source.Enabled = false;
        f.Source.PlayOneShot(AudioFixture.Clip("x", 1f));
        // The same refused call again: the warning is counted below and must appear once, not
        // twice.
        f.Source.PlayOneShot(AudioFixture.Clip("x", 1f));
        f.Source.Volume = float.NaN;
        f.World.Step();

        Assert.Empty(f.Backend.Calls);
        // A volume that is not a number is stored as 0, which keeps it out of the gain product.
        Assert.Equal(0f, f.Source.Volume);
        Assert.Equal(1, f.World.Log.Count(LogLevel.Warning, "Play without a clip"));
        Assert.Equal(1, f.World.Log.Count(LogLevel.Warning, "cannot play while disabled"));
    }
}
