using System.Numerics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private readonly NavPath path = new();
    private int corner;
    private int pathEndNode = -1;
    private int pathVersion;
    private bool hasPath, pending, queued, lastFailed;
    private Vector3 destination;

    /// <summary>The point last asked for with <see cref="SetDestination"/>; the agent's own position when it has none.</summary>
    public Vector3 Destination
    {
        get => hasPath || pending || lastFailed ? destination : NextPosition;
        set => SetDestination(value);
    }

    /// <summary>A path search has been asked for and not yet run (see the class notes on the budget).</summary>
    public bool PathPending => pending;

    /// <summary>The agent holds a path (complete or partial), possibly an older one while a new one is pending.</summary>
    public bool HasPath => hasPath;

    /// <summary>Status of the path held; <see cref="NavPathStatus.Invalid"/> when there is none.</summary>
    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>The path held, for reading; it changes as the agent re-plans.</summary>
    public NavPath Path => path;

    /// <summary>
    /// Distance left along the path, in units: to the end of a partial path when the destination
    /// cannot be reached. Infinity while a search is pending or when the last search found no path;
    /// 0 when the agent has no destination.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (pending) return float.PositiveInfinity;
            if (!hasPath) return lastFailed ? float.PositiveInfinity : 0f;
            if (corner >= path.CornerCount) return 0f;
            return FlatDistance(position, path[corner]) + path.RemainingFrom(corner);
        }
    }

    /// <summary>The corner the agent is heading for; its own position when it has no path.</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.CornerCount ? path[corner] + Offset : NextPosition;

    /// <summary>
    /// Asks the agent to go to a point. False when the agent is disabled or off the walkable grid.
    /// Asking again for the same point, or for a point in the same cell as the end of a complete path,
    /// keeps the current path, so calling this every frame toward a moving target is cheap.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X + target.Y + target.Z)) return false;
        Refresh();
        if (node < 0) return false;
        bool same = (hasPath || pending) && Vector3.DistanceSquared(target, destination) < 1e-6f;
        destination = target;
        if (same) return true;
        if (hasPath && !pending && !onLink && path.Status == NavPathStatus.Complete && pathVersion == Nav.Version && TryMoveEnd(target)) return true;
        RequestPath();
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop where it is. A jump under way still lands.</summary>
    public void ResetPath()
    {
        DropPath();
        lastFailed = false;
    }

    private void DropPath()
    {
        hasPath = false;
        pending = false;
        path.Clear();
        corner = 0;
        pathEndNode = -1;
    }

    private bool TryMoveEnd(Vector3 target)
    {
        var grid = Nav.Grid;
        int n = grid.Nearest(target, Nav.SnapDistance, out _);
        if (n < 0 || n != pathEndNode) return false;
        path.MoveEnd(grid.ClampToCell(n, target));
        return true;
    }

    private void RequestPath()
    {
        if (Nav.TryTakeSearch())
        {
            Plan();
            return;
        }
        pending = true;
        if (queued) return;
        queued = true;
        Nav.Enqueue(this);
    }

    /// <summary>Runs a queued search at the start of a frame; false when the agent no longer wants one.</summary>
    internal bool ResolveQueuedPath()
    {
        queued = false;
        if (!pending || !IsActiveAndEnabled) return false;
        Refresh();
        if (!pending) return true;
        Plan();
        return true;
    }

    private void Plan()
    {
        pending = false;
        var nav = Nav;
        pathVersion = nav.Version;
        int start = onLink ? linkLandingNode : node;
        if (start < 0 || placedBake != nav.BakeVersion)
        {
            FailPath();
            return;
        }
        var from = onLink ? linkData.End : position;
        var status = nav.PlanPath(start, from, destination, path, out pathEndNode);
        if (status == NavPathStatus.Invalid)
        {
            FailPath();
            return;
        }
        hasPath = true;
        lastFailed = false;
        // Head for the first corner past the start, unless the start is a link's take-off (or the
        // path begins at a link's landing, reached when the jump ends).
        corner = !onLink && path.CornerCount > 1 && path.LinkAt(0) == 0 ? 1 : 0;
        blockedTicks = 0;
    }

    private void FailPath()
    {
        hasPath = false;
        lastFailed = true;
        path.Clear();
        corner = 0;
    }

    /// <summary>After the body was moved: re-plan when the way to the next corner is no longer straight and clear.</summary>
    private void CheckCourse()
    {
        if (!hasPath || pending || !AutoRepath || corner >= path.CornerCount) return;
        if (!Nav.Grid.Trace(node, position, path[corner], -1, out _, out _)) RequestPath();
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
