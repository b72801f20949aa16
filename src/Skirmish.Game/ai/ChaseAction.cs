using Skirmish.Game.Combat;

namespace Skirmish.Game.AI;

/// <summary>
/// Closes in on the chase target to the stopping distance, then breaks away toward a random patrol
/// point for two seconds, then closes in again. A tower target is walked up to and stood at.
/// </summary>
public sealed class ChaseAction : ActionAI<StateController>
{
    /// <summary>Seconds a break-away lasts.</summary>
    public const float BreakAwaySeconds = 2f;

    public override void Act(StateController c)
    {
        var target = c.chaseTarget;
        if (target == null) return;
        var agent = c.navMeshAgent;
        bool tower = target.GameObject.CompareTag(Combatants.RadioTowerTag);
        if (agent != null) agent.StoppingDistance = tower ? c.botStats.stopDistanceCapture : c.botStats.stopDistanceBasic;
        if (c.battled)
        {
            c.battledTimer += c.World.Time.DeltaTime;
            if (c.battledTimer > BreakAwaySeconds)
            {
                c.battled = false;
                c.battledTimer = 0f;
            }
        }
        // With no path the agent counts as arrived: a tower chase must set off before it can stand.
        if (tower && !c.battled && agent is { HasPath: false, PathPending: false }) BotMoves.GoTo(agent, TowerStand(c, target));
        if (BotMoves.Arrived(agent))
        {
            if (c.battled) return;
            c.battled = true;
            var points = c.patrolWayPointList;
            if (!tower && points.Count > 0) BotMoves.GoTo(agent, points[c.World.Random.Range(0, points.Count)].Position);
            return;
        }
        if (!c.battled) BotMoves.GoTo(agent, tower ? TowerStand(c, target) : target.Position);
    }

    /// <summary>
    /// Where to stand to shoot a tower: the level's place near it, as a tower stands off the walkable
    /// ground and a path to its middle is never found; its own position on a level without one.
    /// </summary>
    private static System.Numerics.Vector3 TowerStand(StateController c, Engine.Core.Transform tower) =>
        GoCaptureAction.Place(c, WaypointType.NearTransmitter, allies: false)?.Position ?? tower.Position;

    public override void StopAct(StateController c) => BotMoves.Stop(c.navMeshAgent);
}
