using Skirmish.Engine.Core;

namespace Skirmish.Game.AI;

/// <summary>
/// Goes to a capture place: the monster capture point, the own or the opponent's gun controller box, or
/// the place near the opponent's tower. Leaves the chase target as it is.
/// </summary>
public sealed class GoCaptureAction : ActionAI<StateController>
{
    /// <summary>Which kind of place to go to.</summary>
    public WaypointType type;
    /// <summary>The own side's place rather than the opponent's.</summary>
    public bool Allies;

    public override void Act(StateController c)
    {
        var place = Place(c, type, Allies);
        if (place == null) return;
        if (c.navMeshAgent != null) c.navMeshAgent.StoppingDistance = c.botStats.stopDistanceCapture;
        BotMoves.GoTo(c.navMeshAgent, place.Position);
    }

    /// <summary>The first matching waypoint, or null when the level has none.</summary>
    public static Transform? Place(StateController c, WaypointType type, bool allies)
    {
        var list = type == WaypointType.NearTransmitter ? c.nearTransmitterWayPointList : c.captureWayPointList;
        if (type is not (WaypointType.CaptureHole or WaypointType.CaptureBox or WaypointType.NearTransmitter)) return null;
        if (type == WaypointType.NearTransmitter && allies) return null;
        foreach (var t in list)
        {
            var point = t.GameObject.GetComponent<BotsWaypoint>();
            if (point == null || point.type != type) continue;
            if (type == WaypointType.CaptureHole || (point.owner == c.team) == allies) return t;
        }
        return null;
    }

    public override void StopAct(StateController c) => BotMoves.Stop(c.navMeshAgent);
}
