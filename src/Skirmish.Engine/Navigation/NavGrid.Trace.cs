using System.Numerics;

namespace Skirmish.Engine.Navigation;

internal sealed partial class NavGrid
{
    /// <summary>
    /// Walks the straight line from a point in a node's cell toward <paramref name="to"/> cell by cell,
    /// following neighbour links so the walk stays on one surface (up ramps, under platforms). A corner
    /// crossed exactly needs the diagonal link. Returns true when the whole line is walkable and, if
    /// <paramref name="targetNode"/> is given (not −1), ends on that node.
    /// </summary>
    /// <param name="endNode">Node where the walk ended: the last walkable one when blocked.</param>
    /// <param name="t">Fraction of the line walked before the first blocked crossing (1 when clear).</param>
    public bool Trace(int node, Vector3 from, Vector3 to, int targetNode, out int endNode, out float t)
    {
        float u0 = (from.X - OriginX) / CellSize, v0 = (from.Z - OriginZ) / CellSize;
        float u1 = (to.X - OriginX) / CellSize, v1 = (to.Z - OriginZ) / CellSize;
        int cx = NodeX[node], cz = NodeZ[node];
        int tx = (int)MathF.Floor(u1), tz = (int)MathF.Floor(v1);
        float du = u1 - u0, dv = v1 - v0;
        int sx = du > 0f ? 1 : du < 0f ? -1 : 0;
        int sz = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        float deltaX = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        float deltaZ = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        float maxX = sx > 0 ? (cx + 1 - u0) * deltaX : sx < 0 ? (u0 - cx) * deltaX : float.PositiveInfinity;
        float maxZ = sz > 0 ? (cz + 1 - v0) * deltaZ : sz < 0 ? (v0 - cz) * deltaZ : float.PositiveInfinity;
        if (maxX < 0f) maxX = 0f;
        if (maxZ < 0f) maxZ = 0f;

        int n = node;
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            float next = MathF.Min(maxX, maxZ);
            if (next > 1f + 1e-4f) break;
            // A line ending exactly on a cell border must not step past the end cell: only axes
            // still short of it may step.
            bool canX = cx != tx && sx != 0, canZ = cz != tz && sz != 0;
            if (!canX && !canZ) break;
            bool tie = MathF.Abs(maxX - maxZ) <= 1e-5f;
            int dir;
            if (canX && canZ && tie)
            {
                dir = Diagonal(sx, sz);
                cx += sx; cz += sz;
                maxX += deltaX; maxZ += deltaZ;
            }
            else if (canX && (maxX < maxZ || !canZ))
            {
                dir = sx > 0 ? East : West;
                cx += sx;
                maxX += deltaX;
            }
            else
            {
                dir = sz > 0 ? North : South;
                cz += sz;
                maxZ += deltaZ;
            }
            int link = Neighbours[n * 8 + dir];
            if (link < 0)
            {
                endNode = n;
                t = next;
                return false;
            }
            n = link;
        }
        endNode = n;
        t = 1f;
        return targetNode < 0 || n == targetNode;
    }

    /// <summary>
    /// Moves along the surface from a point of a node toward a target; a blocked move slides along the
    /// X or Z axis, and failing both stops just short of the blocking edge.
    /// </summary>
    public Vector3 MoveAlong(int node, Vector3 from, Vector3 to, out int endNode)
    {
        if (Trace(node, from, to, -1, out endNode, out float t)) return ClampToCell(endNode, to);
        var slideX = new Vector3(to.X, from.Y, from.Z);
        var slideZ = new Vector3(from.X, from.Y, to.Z);
        bool xFirst = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z);
        if (TrySlide(node, from, xFirst ? slideX : slideZ, out var moved, out endNode)) return moved;
        if (TrySlide(node, from, xFirst ? slideZ : slideX, out moved, out endNode)) return moved;
        float len = Vector3.Distance(Flat(from), Flat(to));
        float back = len > 0f ? CellSize * 1e-2f / len : 0f;
        var stop = Vector3.Lerp(from, to, MathF.Max(0f, t - back));
        Trace(node, from, stop, -1, out endNode, out _);
        return ClampToCell(endNode, stop);
    }

    private bool TrySlide(int node, Vector3 from, Vector3 to, out Vector3 moved, out int endNode)
    {
        moved = from;
        endNode = node;
        if (Vector3.DistanceSquared(from, to) < 1e-10f) return false;
        if (!Trace(node, from, to, -1, out endNode, out _)) { endNode = node; return false; }
        moved = ClampToCell(endNode, to);
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
