using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>Switches its own object off <see cref="lifeTime"/> seconds after it was switched on (sparks, short signs).</summary>
public sealed class AutoTurnOffByTime : Component
{
    public float lifeTime;
    /// <summary>Seconds left before the object goes off.</summary>
    public float timer;

    protected override void Start() => timer = lifeTime;

    protected override void Update()
    {
        timer -= World.Time.DeltaTime;
        if (timer >= 0f) return;
        timer = lifeTime;
        GameObject.SetActive(false);
    }
}
