using System.Numerics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavigationWorld
{
    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> units.
    /// A point over a walkable cell keeps its X and Z and drops onto the surface.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        int node = float.IsFinite(point.X + point.Y + point.Z) ? grid.Nearest(point, maxDistance, out _) : -1;
        if (node < 0)
        {
            hit = new NavHit(point, float.PositiveInfinity, false);
            return false;
        }
        var p = grid.ClampToCell(node, point);
        hit = new NavHit(p, Vector3.Distance(point, p), true);
        return true;
    }

    /// <summary>
    /// Walks the straight line over the surface under <paramref name="from"/>. Returns true when
    /// something blocks it (an unwalkable cell, a ledge, a wall); the hit is then the last walkable
    /// point, otherwise the end. A start off the grid counts as blocked where it stands.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        int node = float.IsFinite(from.X + from.Y + from.Z) && float.IsFinite(to.X + to.Y + to.Z) ? grid.Nearest(from, SnapDistance, out _) : -1;
        if (node < 0)
        {
            hit = new NavHit(from, 0f, true);
            return true;
        }
        var start = grid.ClampToCell(node, from);
        if (grid.Trace(node, start, to, -1, out int end, out float t))
        {
            var p = grid.ClampToCell(end, to);
            hit = new NavHit(p, Vector3.Distance(start, p), false);
            return false;
        }
        var stop = grid.ClampToCell(end, Vector3.Lerp(start, to, t));
        hit = new NavHit(stop, Vector3.Distance(start, stop), true);
        return true;
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// True when there is a path, complete or partial (see <see cref="NavPath.Status"/>); false, with
    /// an invalid path, when the start is not on the walkable grid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!float.IsFinite(from.X + from.Y + from.Z) || !float.IsFinite(to.X + to.Y + to.Z)) return false;
        int start = grid.Nearest(from, SnapDistance, out _);
        if (start < 0) return false;
        return PlanPath(start, grid.ClampToCell(start, from), to, path, out _) != NavPathStatus.Invalid;
    }

    /// <summary>
    /// Searches from a node. A goal that cannot be reached (walled in, off the grid, or in an area no
    /// link leads to) becomes the reachable point nearest to it, and the path is partial.
    /// </summary>
    internal NavPathStatus PlanPath(int startNode, Vector3 start, Vector3 target, NavPath path, out int endNode)
    {
        var links = Links;
        int stamp = links.MarkReachable(grid.Region[startNode]);
        var status = NavPathStatus.Complete;
        int goal = grid.Nearest(target, SnapDistance, out _);
        if (goal < 0 || links.RegionStamp[grid.Region[goal]] != stamp)
        {
            goal = grid.Nearest(target, float.PositiveInfinity, out _, links.RegionStamp, stamp);
            status = NavPathStatus.Partial;
        }
        if (!finder.Find(startNode, goal, links, jumpTable)) status = NavPathStatus.Partial;
        var nodes = finder.PathNodes;
        endNode = nodes[^1];
        NavPathBuilder.Build(grid, nodes, finder.PathLinks, linkSlots, start, grid.ClampToCell(endNode, target), status, path);
        return status;
    }
}
