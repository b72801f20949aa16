namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonCharacter
{
    /// <summary>
    /// The scheduled footstep: only on the ground, a random clip other than the first, which then
    /// takes slot 0 so the next step never repeats it.
    /// </summary>
    public void PlayFootStep()
    {
        footstepScheduled = false;
        if (!m_IsGrounded || m_AudioSource == null) return;
        var clips = m_FootstepSounds;
        if (clips.Length < 2) return;
        int n = World.Random.Range(1, clips.Length);
        var clip = clips[n];
        if (clip != null) m_AudioSource.PlayOneShot(clip);
        clips[n] = clips[0];
        clips[0] = clip;
    }

    /// <summary>Whether a footstep is waiting to play.</summary>
    public bool FootstepScheduled => footstepScheduled;
}
