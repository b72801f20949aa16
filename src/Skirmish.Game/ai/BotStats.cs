using Skirmish.Engine.Content;

namespace Skirmish.Game.AI;

/// <summary>Tuning of a bot kind, read from data/ai/bot_kind.json; the defaults are those of a new record.</summary>
public sealed class BotStats
{
    /// <summary>Radius of the look decision's search, units.</summary>
    [DataRange(0, 200)] public float lookRange = 40f;
    /// <summary>Radius of the attack action's sphere cast, units.</summary>
    [DataRange(0, 10)] public float lookSphereCastRadius = 1f;
    /// <summary>Length of the attack action's sphere cast, units.</summary>
    [DataRange(0, 200)] public float attackRange = 1f;
    /// <summary>Seconds of continuous fire before a pause of about the same length.</summary>
    [DataRange(0, 60)] public float attackRate = 1f;
    /// <summary>Stopping distance when patrolling or chasing a character or monster, units.</summary>
    [DataRange(0, 100)] public float stopDistanceBasic = 8f;
    /// <summary>Stopping distance when going to a capture place or chasing a tower, units.</summary>
    [DataRange(0, 100)] public float stopDistanceCapture = 0.6f;
}
