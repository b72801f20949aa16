using Skirmish.Engine.Core;
using Skirmish.Game.Combat;

namespace Skirmish.Game.AI;

/// <summary>What a bot knows of the level: its waypoints by kind, and in a team match the objectives of both sides.</summary>
public sealed partial class StateController
{
    /// <summary>Level waypoints of kind Patrol.</summary>
    public List<Transform> patrolWayPointList = new();
    /// <summary>Level waypoints of kind CaptureBox or CaptureHole.</summary>
    public List<Transform> captureWayPointList = new();
    /// <summary>Level waypoints of kind NearTransmitter.</summary>
    public List<Transform> nearTransmitterWayPointList = new();
    /// <summary>Index into <see cref="patrolWayPointList"/> of the current patrol goal.</summary>
    public int nextWayPoint;

    public ICapturePoint? monsterOwner;
    public IGunControllerBox? alliesCntrlBox;
    public IRadioTransmitter? alliesTransmitter;
    public IGunControllerBox? opponentCntrlBox;
    public IRadioTransmitter? opponentTransmitter;

    /// <summary>Seconds between two looks for team-match objectives that are not there yet.</summary>
    public const float ObjectiveRetrySeconds = 1f;
    private float objectiveRetry;
    private bool objectivesMissingLogged;

    private bool waypointsFound;
    // Reused by the once-a-second search, so a level without objectives costs no garbage.
    private readonly List<IGunControllerBox> boxes = new();
    private readonly List<IRadioTransmitter> towers = new();

    private List<T> Found<T>(List<T> list) where T : class
    {
        World.FindObjectsOfType(list);
        return list;
    }

    private void FindWaypoints()
    {
        waypointsFound = true;
        patrolWayPointList.Clear();
        captureWayPointList.Clear();
        nearTransmitterWayPointList.Clear();
        foreach (var point in World.FindObjectsOfType<BotsWaypoint>())
        {
            var list = point.type switch
            {
                WaypointType.Patrol => patrolWayPointList,
                WaypointType.CaptureBox or WaypointType.CaptureHole => captureWayPointList,
                WaypointType.NearTransmitter => nearTransmitterWayPointList,
                _ => null,
            };
            list?.Add(point.Transform);
        }
        nextWayPoint = patrolWayPointList.Count > 0 ? World.Random.Range(0, patrolWayPointList.Count) : 0;
    }

    private bool ObjectivesMissing => monsterOwner == null || alliesCntrlBox == null || alliesTransmitter == null
        || opponentCntrlBox == null || opponentTransmitter == null;

    /// <summary>
    /// In a team match, looks again for objectives not found yet. A level may lack some of them for
    /// good, so the search runs once a second rather than every frame and the line is logged once.
    /// </summary>
    private void LookUpObjectivesWhileMissing(float dt)
    {
        if (!Combatants.InTeamMatch || !ObjectivesMissing) return;
        objectiveRetry -= dt;
        if (objectiveRetry > 0f) return;
        objectiveRetry = ObjectiveRetrySeconds;
        if (!objectivesMissingLogged)
        {
            objectivesMissingLogged = true;
            World.Log.Info("Define Objects for Bot " + nickName + " in PVPGameMode");
        }
        DefinePVPGameModeObjetcs();
    }

    /// <summary>Looks up the capture point and both sides' boxes and towers; a reference once found is kept.</summary>
    public void DefinePVPGameModeObjetcs()
    {
        monsterOwner ??= World.FindObjectOfType<ICapturePoint>();
        bool allies = alliesCntrlBox == null, opponents = opponentCntrlBox == null;
        if (allies || opponents)
            foreach (var box in Found(boxes))
            {
                if (box.owner == team) { if (allies) alliesCntrlBox = box; }
                else if (opponents) opponentCntrlBox = box;
            }
        allies = alliesTransmitter == null;
        opponents = opponentTransmitter == null;
        if (allies || opponents)
            foreach (var tower in Found(towers))
            {
                if (tower.owner == team) { if (allies) alliesTransmitter = tower; }
                else if (opponents) opponentTransmitter = tower;
            }
    }
}
