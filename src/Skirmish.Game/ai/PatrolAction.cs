/*
 * Keeps its progress in the controller's nextWayPoint, so repeated Act calls head for the same
 * point until arrival draws another index, which may be the same one again.
 */
namespace Skirmish.Game.AI;

/// <summary>Walks from patrol waypoint to randomly drawn patrol waypoint, with no target.</summary>
public sealed class PatrolAction : ActionAI<StateController>
{
    public override void Act(StateController c)
    {
        var agent = c.navMeshAgent;
        if (agent != null) agent.StoppingDistance = c.botStats.stopDistanceBasic;
        c.chaseTarget = null;
        var points = c.patrolWayPointList;
        if (points.Count == 0) return;
        // Guards against an index beyond the current list: with three points, 3 becomes 0.
        if (c.nextWayPoint >= points.Count) c.nextWayPoint = 0;
        BotMoves.GoTo(agent, points[c.nextWayPoint].Position);
        if (BotMoves.Arrived(agent)) c.nextWayPoint = c.World.Random.Range(0, points.Count);
    }

    public override void StopAct(StateController c) => BotMoves.Stop(c.navMeshAgent);
}
