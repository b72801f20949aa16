using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>What set off an area blast.</summary>
public enum AreaBlastSource : byte
{
    Grenade,
    FlameThrower,
    MeleeBlast,
}

/// <summary>
/// An area blast went off on the client that runs its attacker, the damage calls already sent: a
/// grenade's explosion, one burn of the flame thrower, a melee blast. Raised once per blast, also when
/// nobody was in reach.
/// </summary>
public readonly struct AreaBlasted
{
    public AreaBlasted(GameObject attacker, AreaBlastSource source, int hits)
    {
        Attacker = attacker;
        Source = source;
        Hits = hits;
    }

    /// <summary>The character whose blast it was.</summary>
    public GameObject Attacker { get; }
    public AreaBlastSource Source { get; }
    /// <summary>Damage calls sent: one per enemy collider in reach.</summary>
    public int Hits { get; }
}
