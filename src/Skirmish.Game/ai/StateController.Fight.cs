using Skirmish.Engine.Core;

namespace Skirmish.Game.AI;

/// <summary>What one bot's actions keep between frames: the fire bursts, the chase break-away and the aim.</summary>
public sealed partial class StateController
{
    /// <summary>Burst clock of the attack action, seconds.</summary>
    public float fireTimer;
    /// <summary>The attack action may fire.</summary>
    public bool readyFire = true;
    /// <summary>The chase action has just reached its target and breaks away.</summary>
    public bool battled;
    /// <summary>Seconds since <see cref="battled"/> was set.</summary>
    public float battledTimer;
    /// <summary>Seconds left before the bot fires at its current target (its reaction time).</summary>
    public float reactionTimer;
    /// <summary>The attack action holds the trigger this frame; the bot's driver passes it on.</summary>
    public bool fireRequested;
    /// <summary>Where the attack action shoots, world space.</summary>
    public System.Numerics.Vector3 fireDirection;
    /// <summary>Seconds since this bot's last look that found nothing.</summary>
    public float searchingTimer;
    /// <summary>The target the reaction time was started for.</summary>
    public Transform? reactionTarget;
}
