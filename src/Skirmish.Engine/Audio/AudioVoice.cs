using System.Numerics;

namespace Skirmish.Engine.Audio;

/// <summary>
/// One sound playing, as the backend is told it: which clip, from where in it, and how loud and
/// where it is heard. <see cref="Gain"/> and <see cref="Pan"/> already include the mixer's volumes,
/// mutes and the distance to the listener, so a backend only applies them.
/// </summary>
public readonly record struct AudioVoice
{
    /// <summary>Id unique in the process; the same id comes to Start, each Update and the one Stop.</summary>
    public int Id { get; init; }
    public AudioClip Clip { get; init; }
    /// <summary>Final loudness 0 to 1: source volume × one-shot scale × group and master volume × distance; 0 when muted.</summary>
    public float Gain { get; init; }
    /// <summary>Left (−1) to right (+1) as heard by the listener; 0 for sounds without spatial blend.</summary>
    public float Pan { get; init; }
    /// <summary>Play-rate multiplier (1 = as recorded; 2 = an octave up and twice as fast).</summary>
    public float Pitch { get; init; }
    /// <summary>Whether the clip repeats; a one-shot never loops.</summary>
    public bool Loop { get; init; }
    /// <summary>Held at <see cref="Time"/> until resumed.</summary>
    public bool Paused { get; init; }
    /// <summary>Seconds into the clip the model has reached; on Start, where to begin.</summary>
    public float Time { get; init; }
    /// <summary>World position of the source.</summary>
    public Vector3 Position { get; init; }
    /// <summary>0 heard flat (music, UI), 1 fully placed in the world.</summary>
    public float SpatialBlend { get; init; }
    public AudioGroup Group { get; init; }
    /// <summary>Played with PlayOneShot (overlaps others of its source) rather than as the source's own clip.</summary>
    public bool IsOneShot { get; init; }
}
