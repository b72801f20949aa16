using System.Numerics;

namespace Skirmish.Engine.Navigation;

internal sealed partial class NavGrid
{
    /// <summary>
    /// The node whose cell surface lies nearest to p within maxDistance, or −1. With a region filter
    /// only nodes whose region is marked with the stamp count. Searches rings of columns outward from
    /// p and stops once no farther ring can beat the best found.
    /// </summary>
    public int Nearest(Vector3 p, float maxDistance, out float distance, int[]? regionStamp = null, int stamp = 0)
    {
        distance = float.PositiveInfinity;
        if (NodeCount == 0 || !(maxDistance >= 0f)) return -1;
        int cx = Math.Clamp((int)MathF.Floor((p.X - OriginX) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - OriginZ) / CellSize), 0, Depth - 1);
        // How far p lies outside the centre column, so ring bounds stay honest for points off the grid.
        float ox = p.X - (OriginX + (cx + 0.5f) * CellSize), oz = p.Z - (OriginZ + (cz + 0.5f) * CellSize);
        float offset = MathF.Sqrt(ox * ox + oz * oz);
        // A point over the centre column lies at least its margin to the column's nearest side, plus
        // (r − 1) cells, from every column of ring r: a tighter bound that mostly ends the search after
        // ring 0. The hair taken off keeps float rounding from cutting off a node that ties the bound.
        float fx = ox + 0.5f * CellSize, fz = oz + 0.5f * CellSize;
        float margin = fx >= 0f && fx <= CellSize && fz >= 0f && fz <= CellSize
            ? MathF.Min(MathF.Min(fx, CellSize - fx), MathF.Min(fz, CellSize - fz)) - CellSize * 1e-3f
            : -offset;
        int maxRing = Math.Max(Width, Depth);
        if (maxDistance < float.MaxValue) maxRing = Math.Min(maxRing, (int)MathF.Ceiling((maxDistance + offset) / CellSize) + 1);

        int best = -1;
        float bestDist = maxDistance;
        for (int r = 0; r <= maxRing; r++)
        {
            if ((r - 1) * CellSize + margin > bestDist) break;
            int z0 = cz - r, z1 = cz + r, x0 = cx - r, x1 = cx + r;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, Depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int step = edgeRow ? 1 : Math.Max(1, x1 - x0);
                for (int x = x0; x <= x1; x += step)
                {
                    if (x < 0 || x >= Width) continue;
                    int col = x + z * Width;
                    for (int n = ColumnFirst[col]; n < ColumnFirst[col + 1]; n++)
                    {
                        if (regionStamp != null && regionStamp[Region[n]] != stamp) continue;
                        float d = DistanceToNode(n, p);
                        if (d < bestDist || (d == bestDist && best < 0))
                        {
                            bestDist = d;
                            best = n;
                        }
                    }
                }
            }
        }
        if (best >= 0) distance = bestDist;
        return best;
    }
}
