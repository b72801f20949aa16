using System.Numerics;

namespace Skirmish.Engine.Physics;

internal sealed partial class SpatialGrid
{
    /// <summary>
    /// Non-empty cells overlapping the bounds, clipped to the occupied area (the walk's X0..X1, Z0..Z1);
    /// it reads every cell slot instead when that is cheaper than looking each one up.
    /// </summary>
    public AreaWalk Area(Vector3 min, Vector3 max)
    {
        var w = new AreaWalk { Grid = this, Done = cellCount == 0 };
        if (w.Done) return w;
        bool finite = ShapeMath.IsFinite(min) && ShapeMath.IsFinite(max);
        w.X0 = finite ? Math.Max(Cell(min.X), MinX) : MinX;
        w.Z0 = finite ? Math.Max(Cell(min.Z), MinZ) : MinZ;
        w.X1 = finite ? Math.Min(Cell(max.X), MaxX) : MaxX;
        w.Z1 = finite ? Math.Min(Cell(max.Z), MaxZ) : MaxZ;
        if (w.X0 > w.X1 || w.Z0 > w.Z1) w.Done = true;
        else if ((long)(w.X1 - w.X0 + 1) * (w.Z1 - w.Z0 + 1) > cellCount) w.AllCells = true;
        w.X = w.X0;
        w.Z = w.Z0;
        return w;
    }

    /// <summary>Cells a ray crosses from its origin up to maxDist, nearest first, clipped to the occupied area.</summary>
    public RayWalk Ray(Vector3 o, Vector3 d, float maxDist)
    {
        var w = new RayWalk { Grid = this, Done = true };
        if (cellCount == 0) return w;
        float cs = CellSize;
        float t0 = 0f, t1 = maxDist;
        if (!ClipAxis(o.X, d.X, MinX * cs, (MaxX + 1) * cs, ref t0, ref t1)) return w;
        if (!ClipAxis(o.Z, d.Z, MinZ * cs, (MaxZ + 1) * cs, ref t0, ref t1)) return w;
        var p = o + d * t0;
        w.X = Math.Clamp(Cell(p.X), MinX, MaxX);
        w.Z = Math.Clamp(Cell(p.Z), MinZ, MaxZ);
        w.T = t0;
        w.TEnd = t1;
        w.StepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        w.StepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        w.TMaxX = w.StepX == 0 ? float.PositiveInfinity : ((w.X + (w.StepX > 0 ? 1 : 0)) * cs - o.X) / d.X;
        w.TMaxZ = w.StepZ == 0 ? float.PositiveInfinity : ((w.Z + (w.StepZ > 0 ? 1 : 0)) * cs - o.Z) / d.Z;
        w.TDeltaX = w.StepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.X);
        w.TDeltaZ = w.StepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.Z);
        w.Done = false;
        // A long walk through mostly empty space costs more than reading every cell once.
        var end = o + d * (float.IsFinite(t1) ? t1 : t0);
        long steps = Math.Abs((long)Math.Clamp(Cell(end.X), MinX, MaxX) - w.X) + Math.Abs((long)Math.Clamp(Cell(end.Z), MinZ, MaxZ) - w.Z);
        w.AllCells = steps > cellCount;
        return w;
    }

    private static bool ClipAxis(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Walks the cells of an area (see <see cref="Area"/>).</summary>
    public struct AreaWalk
    {
        internal SpatialGrid Grid;
        /// <summary>The cell rectangle walked.</summary>
        public int X0, Z0, X1, Z1;
        internal int X, Z, Index;
        internal bool Done, AllCells;

        public bool Next(out int cell)
        {
            cell = -1;
            if (AllCells)
            {
                var g = Grid;
                while (Index < g.cellCount)
                {
                    int c = Index++;
                    int x = g.cellX[c], z = g.cellZ[c];
                    if (g.cellCounts[c] == 0 || x < X0 || x > X1 || z < Z0 || z > Z1) continue;
                    cell = c;
                    return true;
                }
                return false;
            }
            while (!Done)
            {
                int x = X, z = Z;
                if (++Z > Z1)
                {
                    Z = Z0;
                    if (++X > X1) Done = true;
                }
                cell = Grid.FindCell(x, z);
                if (cell >= 0 && Grid.cellCounts[cell] > 0) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses, nearest first, with the ray distance at which it enters each. In
    /// all-cells mode it reads every cell once with an entry distance of zero (no early stop).
    /// </summary>
    public struct RayWalk
    {
        internal SpatialGrid Grid;
        internal int X, Z, StepX, StepZ, Index;
        internal float T, TEnd, TMaxX, TMaxZ, TDeltaX, TDeltaZ;
        internal bool Done, AllCells;

        public bool Next(out int cell, out float enter)
        {
            cell = -1;
            enter = 0f;
            if (Done) return false;
            if (AllCells)
            {
                if (Index >= Grid.cellCount) return false;
                cell = Index++;
                return true;
            }
            while (!Done)
            {
                int x = X, z = Z;
                enter = T;
                if (TMaxX < TMaxZ)
                {
                    T = TMaxX;
                    X += StepX;
                    TMaxX += TDeltaX;
                }
                else
                {
                    T = TMaxZ;
                    Z += StepZ;
                    TMaxZ += TDeltaZ;
                }
                if (T > TEnd || X < Grid.MinX || X > Grid.MaxX || Z < Grid.MinZ || Z > Grid.MaxZ || (StepX == 0 && StepZ == 0)) Done = true;
                cell = Grid.FindCell(x, z);
                if (cell >= 0) return true;
            }
            return false;
        }
    }
}
