using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>Blood on a character or monster that was hit: a wet sound and the first free blood burst.</summary>
public sealed class BloodParticlesSystem : Component
{
    /// <summary>Blood burst effects, inactive when free; each hides itself when its burst is over.</summary>
    public List<GameObject> bloods = new();
    /// <summary>Hit sounds; with two or more the same one never plays twice in a row.</summary>
    public AudioClip?[] bloodSounds = Array.Empty<AudioClip?>();
    /// <summary>The audio source on this object, taken at start-up.</summary>
    public AudioSource? m_AudioSource;

    protected override void Start()
    {
        m_AudioSource = GetComponent<AudioSource>();
        WakeBursts();
    }

    /// <summary>
    /// A burst wakes on its first showing and makes its particle buffers then: wake them all as the body
    /// appears, so no hit in the fight allocates.
    /// </summary>
    private void WakeBursts()
    {
        for (int i = 0; i < bloods.Count; i++)
        {
            var burst = bloods[i];
            if (burst == null || burst.IsDestroyed || burst.ActiveSelf) continue;
            burst.SetActive(true);
            burst.SetActive(false);
        }
    }

    /// <summary>Plays a blood sound and shows the first free blood effect (none free: sound only).</summary>
    public void CreateBlood()
    {
        PlayBloodAudio();
        for (int i = 0; i < bloods.Count; i++)
        {
            var blood = bloods[i];
            if (blood == null || blood.IsDestroyed || blood.ActiveInHierarchy) continue;
            blood.SetActive(true);
            return;
        }
    }

    /// <summary>Plays one blood sound, never the one played last.</summary>
    public void PlayBloodAudio() => ClipShuffle.PlayNext(m_AudioSource, bloodSounds, World.Random);
}
