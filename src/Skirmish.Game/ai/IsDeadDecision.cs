namespace Skirmish.Game.AI;

/// <summary>True when the bot itself is dead or its chase target is gone (destroyed, dead, or none).</summary>
public sealed class IsDeadDecision : Decision<StateController>
{
    public override bool Decide(StateController c) =>
        c.healthComponent is { isDead: true } || BotTargets.IsGone(c.chaseTarget);
}
