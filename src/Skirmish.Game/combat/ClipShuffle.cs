using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// Plays one of several clips so that the same clip never plays twice in a row: pick index i in
/// [1, n − 1], play it, then swap it with the clip at index 0. Shots and blood hits use it.
/// </summary>
public static class ClipShuffle
{
    /// <summary>Plays the next clip once on <paramref name="source"/>; returns the clip played, or null.</summary>
    public static AudioClip? PlayNext(AudioSource? source, AudioClip?[]? clips, RandomSource random)
    {
        if (clips == null || clips.Length == 0) return null;
        if (clips.Length == 1)
        {
            // One clip cannot avoid repeating; play it rather than stay silent.
            if (source != null && clips[0] != null) source.PlayOneShot(clips[0]);
            return clips[0];
        }
        int i = random.Range(1, clips.Length);
        var clip = clips[i];
        if (clip == null || source == null) return null;
        source.PlayOneShot(clip);
        clips[i] = clips[0];
        clips[0] = clip;
        return clip;
    }
}
