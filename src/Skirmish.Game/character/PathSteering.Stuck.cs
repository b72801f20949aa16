using System.Numerics;

namespace Skirmish.Game.Character;

public sealed partial class PathSteering
{
    /// <summary>Distance to the agent's next position under which a bot never counts as lagging, units.</summary>
    public const float StuckSlack = 0.5f;
    /// <summary>Seconds a bot may lag behind its agent before it is checked.</summary>
    public const float StuckTime = 1f;
    /// <summary>A lagging bot that moved less than this in that time is put on its agent's next position, units.</summary>
    public const float StuckDistance = 1f;
    /// <summary>Headway the body must make while it wants to move, units; less counts as blocked.</summary>
    public const float Headway = 0.4f;
    /// <summary>Seconds blocked before the body hops and the agent plans again.</summary>
    public const float HopAfter = 1f;
    /// <summary>Seconds blocked before the body is set ahead along its path.</summary>
    public const float ShiftAfter = 2.5f;
    /// <summary>How far along its path a blocked body is set, at most, units.</summary>
    public const float ShiftDistance = 1f;

    private Vector3 headwayFrom;
    private float blockedFor;
    private bool hopped;

    /// <summary>Seconds the body has wanted to move without making headway.</summary>
    public float BlockedSeconds => blockedFor;

    /// <summary>
    /// A bot that stays more than half a unit behind its agent for over a second and has moved less than
    /// a unit in that time is placed on the agent's next position (an agent walking on without its body).
    /// </summary>
    private void RecoverWhenLagging(Vector3 at, float dt)
    {
        var next = agent!.NextPosition;
        if (Vector3.Distance(at, next) < StuckSlack)
        {
            control.stuckTimer = 0f;
            return;
        }
        if (control.stuckTimer == 0f) control.lastPosition = at;
        control.stuckTimer += dt;
        if (control.stuckTimer <= StuckTime) return;
        if (Vector3.Distance(at, control.lastPosition) < StuckDistance) Place(next);
        control.stuckTimer = 0f;
    }

    /// <summary>
    /// A body pressed against a wall, a corner or another character: after a second without headway it
    /// hops and the agent plans again; after a few seconds it is set a little ahead along its path,
    /// which the grid keeps clear of walls.
    /// </summary>
    private void WatchHeadway(ref CharacterIntent intent, Vector3 at, float dt)
    {
        // A body left behind by its agent is the lag rule's.
        bool watched = intent.Move.LengthSquared() >= 0.09f && control.stuckTimer == 0f;
        if (!watched || Flat(at - headwayFrom).Length() >= Headway)
        {
            headwayFrom = at;
            blockedFor = 0f;
            hopped = false;
            return;
        }
        blockedFor += dt;
        if (blockedFor >= HopAfter && !hopped && CanJump)
        {
            hopped = true;
            intent.Jump = true;
            var goal = agent!.Destination;
            agent.ResetPath();
            agent.SetDestination(goal);
        }
        if (blockedFor < ShiftAfter) return;
        var to = Flat(agent!.SteeringTarget - at);
        float d = to.Length();
        if (d > 1e-3f) Place(at + to / d * MathF.Min(d, ShiftDistance));
        headwayFrom = at;
        blockedFor = 0f;
        hopped = false;
    }

    private void Place(Vector3 p)
    {
        if (body != null) body.Position = p;
        else control.Transform.Position = p;
    }
}
