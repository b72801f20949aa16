using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// Ties a pooled object to its owner: every 5 seconds it checks that the owner still exists and destroys
/// its own object otherwise, so a gone weapon's tracers do not linger in the level.
/// </summary>
public sealed class ObjectWithOwner : Component
{
    /// <summary>Seconds between owner checks, the first one this long after <see cref="Init"/>.</summary>
    public const float CheckPeriod = 5f;

    /// <summary>The object this one belongs to.</summary>
    public GameObject? owner;

    /// <summary>Sets the owner and starts the periodic check.</summary>
    public void Init(GameObject newOwner)
    {
        owner = newOwner;
        CancelInvoke(nameof(CheckOwner));
        InvokeRepeating(nameof(CheckOwner), CheckPeriod, CheckPeriod);
    }

    /// <summary>Destroys this object when the owner is gone.</summary>
    public void CheckOwner()
    {
        if (owner == null || owner.IsDestroyed || owner.IsDestroyPending) World.Destroy(GameObject);
    }
}
