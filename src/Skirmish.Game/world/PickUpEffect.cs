using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>The local flash and chime where an item was picked up; pooled, it hides itself when done.</summary>
public sealed class PickUpEffect : Component
{
    /// <summary>Seconds the effect stays.</summary>
    public float seconds = 1.2f;

    private float left;

    protected override void OnEnable()
    {
        left = seconds;
        GetComponent<AudioSource>()?.Play();
    }

    protected override void Update()
    {
        left -= World.Time.DeltaTime;
        if (left < 0f) GameObject.SetActive(false);
    }
}
