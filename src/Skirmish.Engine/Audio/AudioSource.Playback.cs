namespace Skirmish.Engine.Audio;

public sealed partial class AudioSource
{
    /// <summary>Plays the own clip from the start, restarting it if it was playing; one-shots go on.</summary>
    public void Play() => PlayOwn(0f);

    /// <summary>Plays the own clip after <paramref name="seconds"/> of the world's time.</summary>
    public void PlayDelayed(float seconds) => PlayOwn(float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);

    /// <summary>
    /// Plays a clip once over whatever the source is playing, at the source's volume times
    /// <paramref name="volumeScale"/> (0 to 1). It leaves the own clip (a loop) alone.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            WarnNoClip("PlayOneShot");
            return;
        }
        if (!CanPlay()) return;
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f;
        if (Mixer.Start(this, oneShot, oneShot: true, scale, 0f, 0f) != null) oneShots++;
    }

    /// <summary>Stops the own clip and every one-shot of the source.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (own == null && oneShots == 0) return;
        Mixer.StopAllOf(this);
    }

    /// <summary>Holds the own clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Mixer.SetPausedAll(this, true);
    }

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Mixer.SetPausedAll(this, false);
    }

    private void PlayOwn(float delay)
    {
        if (clip == null)
        {
            WarnNoClip("Play");
            return;
        }
        if (!CanPlay()) return;
        if (own != null) Mixer.Stop(own);
        if (IsPaused) UnPause();
        own = Mixer.Start(this, clip, oneShot: false, 1f, 0f, delay);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!warnedInactive && !IsDestroyed)
        {
            warnedInactive = true;
            World.Log.Warning($"AudioSource on '{Transform.Path}': cannot play while disabled or inactive");
        }
        return false;
    }

    private void WarnNoClip(string call)
    {
        if (warnedNoClip || IsDestroyed) return;
        warnedNoClip = true;
        World.Log.Warning($"AudioSource on '{Transform.Path}': {call} without a clip");
    }
}
