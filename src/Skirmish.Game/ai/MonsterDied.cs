using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Game.AI;

/// <summary>A monster's death, raised once on the client that owns it when it processes the death.</summary>
public readonly struct MonsterDied
{
    public MonsterDied(GameObject monster, Vector3 position)
    {
        Monster = monster;
        Position = position;
    }

    public GameObject Monster { get; }
    /// <summary>Where it fell.</summary>
    public Vector3 Position { get; }
}
