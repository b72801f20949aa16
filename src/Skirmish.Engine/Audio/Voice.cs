namespace Skirmish.Engine.Audio;

/// <summary>One playing sound inside the mixer; pooled, so firing all match long allocates nothing.</summary>
internal sealed class Voice
{
    private static int lastId;

    public int Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool OneShot;
    /// <summary>PlayOneShot's volume scale; 1 for the source's own clip.</summary>
    public float VolumeScale;
    /// <summary>Seconds into the clip.</summary>
    public float Time;
    /// <summary>Seconds left before it starts (PlayDelayed).</summary>
    public float Delay;
    public bool Paused;
    /// <summary>The backend has been told to start it, so it is owed a stop.</summary>
    public bool Started;

    public void Reset(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float time, float delay)
    {
        // Ids are unique in the process, so one device can serve several worlds.
        Id = Interlocked.Increment(ref lastId);
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Time = time;
        Delay = delay;
        Paused = false;
        Started = false;
    }

    /// <summary>Loops only as the source's own clip, and only if the clip has length.</summary>
    public bool Loops => !OneShot && Source.Loop && Clip.Length > 0f;
}
