namespace Skirmish.Game.AI;

/// <summary>Tuning of a bot kind, read from the bot graph file; the defaults are those of a new record.</summary>
public sealed class BotStats
{
    /// <summary>Radius of the look decision's search, units.</summary>
    public float lookRange = 40f;
    /// <summary>Radius of the attack action's sphere cast, units.</summary>
    public float lookSphereCastRadius = 1f;
    /// <summary>Length of the attack action's sphere cast, units.</summary>
    public float attackRange = 1f;
    /// <summary>Seconds of continuous fire before a pause of about the same length.</summary>
    public float attackRate = 1f;
    /// <summary>Stopping distance when patrolling or chasing a character or monster, units.</summary>
    public float stopDistanceBasic = 8f;
    /// <summary>Stopping distance when going to a capture place or chasing a tower, units.</summary>
    public float stopDistanceCapture = 0.6f;

    public static BotStats Read(AiEntry entry) => new()
    {
        lookRange = entry.Number(nameof(lookRange), 40f, 0f, 200f),
        lookSphereCastRadius = entry.Number(nameof(lookSphereCastRadius), 1f, 0f, 10f),
        attackRange = entry.Number(nameof(attackRange), 1f, 0f, 200f),
        attackRate = entry.Number(nameof(attackRate), 1f, 0f, 60f),
        stopDistanceBasic = entry.Number(nameof(stopDistanceBasic), 8f, 0f, 100f),
        stopDistanceCapture = entry.Number(nameof(stopDistanceCapture), 0.6f, 0f, 100f),
    };
}
