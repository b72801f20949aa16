using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from solid boxes: each box fills the columns it overlaps with a solid
/// height range; touching ranges merge; the top of a range is a walkable surface when it faces up
/// gently enough and has head room. Neighbouring surfaces link when the step between them is small,
/// then everything closer than the agent radius to a wall, a ledge or the grid's edge is cut away.
/// </summary>
internal sealed partial class NavGridBaker
{
    private readonly NavBakeSettings settings;
    private readonly float cell;
    private float originX, originZ;
    private int width, depth;

    // Solid spans, one linked list per column.
    private int[] columnHead = Array.Empty<int>();
    private float[] spanMin = new float[256], spanMax = new float[256], spanUp = new float[256], spanCentre = new float[256];
    private int[] spanNext = new int[256];
    private int spanCount;

    private NavGridBaker(NavBakeSettings settings)
    {
        this.settings = settings;
        cell = settings.CellSize;
    }

    /// <summary>Bakes the grid for a set of obstacles.</summary>
    public static NavGrid Bake(IReadOnlyList<NavObstacle> obstacles, NavBakeSettings settings)
    {
        settings.Validate();
        for (int i = 0; i < obstacles.Count; i++) CheckFinite(obstacles[i], i);
        var baker = new NavGridBaker(settings);
        if (!baker.SetUpGrid(obstacles)) return NavGrid.Empty(settings);
        for (int i = 0; i < obstacles.Count; i++) baker.Rasterize(obstacles[i]);
        return baker.BuildNodes();
    }

    private bool SetUpGrid(IReadOnlyList<NavObstacle> obstacles)
    {
        Vector3 min, max;
        if (settings.Area is { } area)
        {
            min = area.Min;
            max = area.Max;
        }
        else
        {
            if (obstacles.Count == 0) return false;
            min = new Vector3(float.PositiveInfinity);
            max = new Vector3(float.NegativeInfinity);
            Span<Vector3> corners = stackalloc Vector3[8];
            for (int i = 0; i < obstacles.Count; i++)
            {
                obstacles[i].GetCorners(corners);
                for (int c = 0; c < 8; c++)
                {
                    min = Vector3.Min(min, corners[c]);
                    max = Vector3.Max(max, corners[c]);
                }
            }
        }
        originX = MathF.Floor(min.X / cell) * cell;
        originZ = MathF.Floor(min.Z / cell) * cell;
        double w = Math.Max(1.0, Math.Ceiling((max.X - originX) / cell));
        double d = Math.Max(1.0, Math.Ceiling((max.Z - originZ) / cell));
        if (w * d > settings.MaxColumns)
            throw new InvalidOperationException(
                $"the level spans {w} × {d} navigation cells, more than the limit of {settings.MaxColumns}; look for a collider far from the level, or raise MaxColumns");
        width = (int)w;
        depth = (int)d;
        columnHead = new int[width * depth];
        Array.Fill(columnHead, -1);
        return true;
    }

    private static void CheckFinite(in NavObstacle o, int index)
    {
        var c = o.Center;
        var h = o.HalfExtents;
        var q = o.Rotation;
        if (!float.IsFinite(c.X + c.Y + c.Z + h.X + h.Y + h.Z + q.X + q.Y + q.Z + q.W))
            throw new ArgumentException($"navigation obstacle {index} has a position, size or rotation that is not a finite number");
    }

    private void AddSpan(int column, float min, float max, float up, float centre)
    {
        if (spanCount == spanMin.Length)
        {
            int size = spanCount * 2;
            Array.Resize(ref spanMin, size);
            Array.Resize(ref spanMax, size);
            Array.Resize(ref spanUp, size);
            Array.Resize(ref spanCentre, size);
            Array.Resize(ref spanNext, size);
        }
        spanMin[spanCount] = min;
        spanMax[spanCount] = max;
        spanUp[spanCount] = up;
        spanCentre[spanCount] = centre;
        spanNext[spanCount] = columnHead[column];
        columnHead[column] = spanCount;
        spanCount++;
    }
}
