using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>The local flash and chime where an item was picked up; it removes itself.</summary>
public sealed class PickUpEffect : Component
{
    /// <summary>Seconds the effect stays.</summary>
    public float seconds = 1.2f;

    protected override void Start()
    {
        GetComponent<AudioSource>()?.Play();
        Invoke(nameof(Remove), seconds);
    }

    public void Remove() => World.Destroy(GameObject);
}
