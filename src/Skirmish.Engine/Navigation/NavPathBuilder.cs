using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// Turns a searched chain of nodes into corners: on each stretch of ground between jump links it pulls
/// the string tight, keeping a corner only where the straight line to the next turn is not walkable.
/// Only nodes where the chain changes direction are tried as corners.
/// </summary>
internal static class NavPathBuilder
{
    public static void Build(NavGrid grid, ReadOnlySpan<int> nodes, ReadOnlySpan<int> arrivals, IReadOnlyList<NavLink?> links,
        Vector3 start, Vector3 end, NavPathStatus status, NavPath path)
    {
        path.Clear();
        int sectionStart = 0;
        var from = start;
        path.AddCorner(from);
        for (int i = 1; i <= nodes.Length; i++)
        {
            bool last = i == nodes.Length;
            if (!last && arrivals[i] == 0) continue;
            if (last)
            {
                Pull(grid, nodes, sectionStart, i - 1, from, end, path);
                path.AddCorner(end);
                break;
            }
            var link = links[arrivals[i]]!;
            bool forward = link.StartNode == nodes[i - 1] && link.EndNode == nodes[i];
            var takeOff = forward ? link.StartPoint : link.EndPoint;
            var landing = forward ? link.EndPoint : link.StartPoint;
            Pull(grid, nodes, sectionStart, i - 1, from, takeOff, path);
            path.AddCorner(takeOff);
            path.MarkLinkFromLast(link.Id);
            path.AddCorner(landing);
            sectionStart = i;
            from = landing;
        }
        path.Status = status;
        path.Finish();
    }

    /// <summary>Adds the inner corners of one ground stretch from <paramref name="from"/> to <paramref name="to"/>, ends excluded.</summary>
    private static void Pull(NavGrid grid, ReadOnlySpan<int> nodes, int first, int last, Vector3 from, Vector3 to, NavPath path)
    {
        int anchor = first;
        var anchorPoint = from;
        int visible = -1;
        for (int j = first + 1; j <= last; j++)
        {
            if (j < last && !IsTurn(grid, nodes, j)) continue;
            var point = j == last ? to : grid.NodeCenter(nodes[j]);
            if (grid.Trace(nodes[anchor], anchorPoint, point, nodes[j], out _, out _))
            {
                visible = j;
                continue;
            }
            int corner = visible >= 0 ? visible : j - 1;
            if (corner <= anchor)
            {
                // Not even the next node is in a straight line from an off-centre start: go by the
                // start cell's centre, from where runs of the chain are always straight and clear.
                var centre = grid.NodeCenter(nodes[anchor]);
                if (anchorPoint != centre)
                {
                    path.AddCorner(centre);
                    anchorPoint = centre;
                    j--;
                    continue;
                }
                if (j == last)
                {
                    // The end is off its cell's centre and not straight on: go by the centre.
                    var end = grid.NodeCenter(nodes[last]);
                    if (end != to) path.AddCorner(end);
                    break;
                }
                corner = j;
            }
            anchorPoint = corner == last ? to : grid.NodeCenter(nodes[corner]);
            anchor = corner;
            visible = -1;
            if (corner == last) break;
            path.AddCorner(anchorPoint);
            j = corner;
        }
    }

    private static bool IsTurn(NavGrid grid, ReadOnlySpan<int> nodes, int j)
    {
        int a = nodes[j - 1], b = nodes[j], c = nodes[j + 1];
        int dx1 = Math.Sign(grid.NodeX[b] - grid.NodeX[a]), dz1 = Math.Sign(grid.NodeZ[b] - grid.NodeZ[a]);
        int dx2 = Math.Sign(grid.NodeX[c] - grid.NodeX[b]), dz2 = Math.Sign(grid.NodeZ[c] - grid.NodeZ[b]);
        return dx1 != dx2 || dz1 != dz2;
    }
}
