using Skirmish.Engine.Core;

namespace Skirmish.Engine.Audio;

/// <summary>
/// A sound emitter on a scene object: its own clip (music, a loop, a panel's jingle) played with
/// <see cref="Play"/>, plus any number of overlapping one-shots (shots, steps, growls) played with
/// <see cref="PlayOneShot"/>. Settings are read every frame, so changing volume, pitch or mute while
/// playing takes effect on the next frame. Playback time follows the world's clock, so headless
/// tests see clips start and end.
/// </summary>
public sealed partial class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private Voice? own;
    private int oneShots;
    private AudioMixer? mixer;
    private bool warnedInactive, warnedNoClip;

    /// <summary>The source's own clip. Swapping it stops what the old clip was playing; call <see cref="Play"/> to start the new one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (own != null) Mixer.Stop(own);
            clip = value;
        }
    }

    /// <summary>Loudness 0 to 1.</summary>
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Play-rate multiplier 0 to 3 (1 = as recorded); a higher pitch also ends the clip sooner.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }

    /// <summary>Whether the source's own clip repeats; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>0 heard flat wherever the listener is (music, UI), 1 placed in the world and fading with distance.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Units within which a placed sound is at full loudness (at least 0.01).</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : 1f;
            if (maxDistance < minDistance) maxDistance = minDistance;
        }
    }

    /// <summary>Units beyond which a placed sound is silent (at least <see cref="MinDistance"/>).</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? Math.Max(minDistance, value) : 500f; }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled and active (ambient loops, music).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Which mixer volume the source follows.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Whether the source's own clip is playing (or waiting out a delay) and not paused; one-shots do not count.</summary>
    public bool IsPlaying => own != null && !own.Paused;

    /// <summary>Whether <see cref="Pause"/> holds the source.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotCount => oneShots;

    /// <summary>Seconds into the own clip; 0 when not playing. Setting it while playing jumps there.</summary>
    public float Time
    {
        get => own?.Time ?? 0f;
        set
        {
            if (own == null || !float.IsFinite(value)) return;
            float length = own.Clip.Length;
            float at = length > 0f ? Math.Clamp(value, 0f, MathF.BitDecrement(length)) : 0f;
            // A jump is a new voice to the backend: it starts the clip again at the new place.
            bool paused = own.Paused;
            Mixer.Stop(own);
            own = Mixer.Start(this, clip!, oneShot: false, 1f, at, 0f);
            if (own != null) own.Paused = paused;
        }
    }

    internal AudioMixer Mixer => mixer ??= AudioMixer.Of(World);

    protected internal override void OnEnable()
    {
        mixer ??= AudioMixer.Of(World);
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>The mixer ended one of this source's voices.</summary>
    internal void VoiceEnded(Voice v)
    {
        if (v == own) own = null;
        else if (v.OneShot) oneShots--;
    }
}
