using Skirmish.Engine.Core;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.WorldObjects;

/// <summary>A radio tower fell: raised once, on the master client, by the hit that took it below 0.</summary>
public readonly struct TowerDestroyed
{
    public TowerDestroyed(GameObject tower, Team owner, GameObject attacker)
    {
        Tower = tower;
        Owner = owner;
        Attacker = attacker;
    }

    public GameObject Tower { get; }
    /// <summary>The side that lost its tower.</summary>
    public Team Owner { get; }
    /// <summary>The character (or turret) whose hit felled it.</summary>
    public GameObject Attacker { get; }
}
