/*
 * Turns the solid spans stacked in each grid column into the finished NavGrid. BuildNodes drives
 * it: CollectSurfaces fills the raw lists, the two link passes connect neighbouring surfaces,
 * Erode picks those with enough clearance, and the survivors are renumbered and linked again
 * before their regions are flooded. The span arrays must be filled beforehand, and the raw lists,
 * which are only appended to here, must start empty. Surfaces stay in column order throughout, and
 * Erode's sweeps and the column index rely on that.
 */
namespace Skirmish.Engine.Navigation;

internal sealed partial class NavGridBaker
{
    // Surfaces before erosion, in column order.
    private readonly List<int> rawX = new(), rawZ = new();
    /// <summary>
    /// Parallel to rawX and rawZ. Top and ceiling decide steps and head room, centre becomes the
    /// node's height, and slope is rise per unit of run.
    /// </summary>
    private readonly List<float> rawTop = new(), rawCeiling = new(), rawCentre = new(), rawSlope = new();

    private NavGrid BuildNodes()
    {
        var columnFirst = CollectSurfaces();
        int count = rawTop.Count;
        var top = rawTop.ToArray();
        var ceiling = rawCeiling.ToArray();
        var slope = rawSlope.ToArray();
        var links = new int[count * 8];
        LinkOrthogonal(columnFirst, top, ceiling, slope, links);
        LinkDiagonal(links);

        // Erode reads all eight link slots and takes −1 as blocked, so both link passes must come
        // first.
        var keep = Erode(links);
        var remap = new int[count];
        int kept = 0;
        // Numbers survivors in their old order, so column order holds: keep {true, false, true}
        // gives remap {0, −1, 1}.
        for (int n = 0; n < count; n++) remap[n] = keep[n] ? kept++ : -1;

        var nodeX = new int[kept];
        var nodeZ = new int[kept];
        var nodeY = new float[kept];
        var finalFirst = new int[columnFirst.Length];
        var finalLinks = new int[kept * 8];
        for (int col = 0, next = 0; col < width * depth; col++)
        {
            // Written even for a column that keeps nothing; its range is then empty because the
            // next column starts at the same number.
            finalFirst[col] = next;
            for (int n = columnFirst[col]; n < columnFirst[col + 1]; n++)
            {
                int m = remap[n];
                if (m < 0) continue;
                nodeX[m] = rawX[n];
                nodeZ[m] = rawZ[n];
                nodeY[m] = rawCentre[n];
                // Only the orthogonal links carry over. The diagonal slots still hold 0, a valid
                // node number, until LinkDiagonal overwrites them; recomputing also drops
                // diagonals whose side cells were eroded.
                for (int dir = 0; dir < 4; dir++)
                {
                    int other = links[n * 8 + dir];
                    finalLinks[m * 8 + dir] = other >= 0 ? remap[other] : -1;
                }
                next++;
            }
        }
        finalFirst[width * depth] = kept;
        LinkDiagonal(finalLinks);
        var region = new int[kept];
        int regions = FloodRegions(finalLinks, region);
        return new NavGrid(settings, originX, originZ, width, depth, finalFirst, nodeX, nodeZ, nodeY, finalLinks, region, regions);
    }

    /// <summary>Merges each column's solid spans and keeps the tops an agent can stand on.</summary>
    private int[] CollectSurfaces()
    {
        // Least upward part of a surface normal that still counts as standable: 45° gives about
        // 0.707. The small slack admits surfaces exactly at the limit.
        float minUp = MathF.Cos(settings.MaxSlope * MathF.PI / 180f) - 1e-4f;
        var columnFirst = new int[width * depth + 1];
        var order = new List<int>();
        var mMin = new List<float>();
        var mMax = new List<float>();
        var mUp = new List<float>();
        var mCentre = new List<float>();
        for (int col = 0; col < width * depth; col++)
        {
            columnFirst[col] = rawTop.Count;
            if (columnHead[col] < 0) continue;
            order.Clear();
            for (int s = columnHead[col]; s >= 0; s = spanNext[s]) order.Add(s);
            // Insertion sort by bottom: columns hold a handful of spans.
            for (int i = 1; i < order.Count; i++)
            {
                int s = order[i], j = i - 1;
                while (j >= 0 && spanMin[order[j]] > spanMin[s]) { order[j + 1] = order[j]; j--; }
                order[j + 1] = s;
            }
            mMin.Clear(); mMax.Clear(); mUp.Clear(); mCentre.Clear();
            foreach (int s in order)
            {
                int last = mMax.Count - 1;
                // Spans that overlap or touch become one solid. Sorted by bottom, 0–1 and 0.5–2
                // merge into 0–2, while a following 2.5–3 starts a new solid.
                if (last >= 0 && spanMin[s] <= mMax[last] + 1e-3f)
                {
                    // A clearly higher top takes over slope and centre height; one more than 0.01
                    // lower is buried and changes neither.
                    if (spanMax[s] > mMax[last] + 0.01f)
                    {
                        mUp[last] = spanUp[s];
                        mCentre[last] = spanCentre[s];
                    }
                    else if (spanMax[s] >= mMax[last] - 0.01f)
                    {
                        // Tops level with each other: a box's top face and its side faces, or two crates.
                        mUp[last] = MathF.Max(mUp[last], spanUp[s]);
                        mCentre[last] = MathF.Max(mCentre[last], spanCentre[s]);
                    }
                    mMax[last] = MathF.Max(mMax[last], spanMax[s]);
                    continue;
                }
                mMin.Add(spanMin[s]); mMax.Add(spanMax[s]); mUp.Add(spanUp[s]); mCentre.Add(spanCentre[s]);
            }
            for (int i = 0; i < mMax.Count; i++)
            {
                // A top that is too steep yields no surface, yet its solid still serves as the
                // ceiling of the one below.
                if (mUp[i] < minUp) continue;
                float ceiling = i + 1 < mMax.Count ? mMin[i + 1] : float.PositiveInfinity;
                if (ceiling - mMax[i] < settings.AgentHeight - 1e-4f) continue;
                rawX.Add(col % width);
                rawZ.Add(col / width);
                rawTop.Add(mMax[i]);
                rawCeiling.Add(ceiling);
                rawCentre.Add(Math.Clamp(mCentre[i], mMin[i], mMax[i]));
                float up = Math.Clamp(mUp[i], 1e-3f, 1f);
                // Tangent of the slope angle from the normal's upward part: 0.8 gives 0.6 / 0.8 =
                // 0.75. The lower clamp above keeps the divisor from reaching zero.
                rawSlope.Add(MathF.Sqrt(1f - up * up) / up);
            }
        }
        columnFirst[width * depth] = rawTop.Count;
        return columnFirst;
    }

    /// <summary>
    /// Links each surface to the closest surface of each side column that is within a step (or within
    /// the rise of a ramp) and leaves head room across the edge. One-sided links are dropped.
    /// </summary>
    private void LinkOrthogonal(int[] columnFirst, float[] top, float[] ceiling, float[] slope, int[] links)
    {
        Array.Fill(links, -1);
        float need = settings.AgentHeight - 1e-4f;
        for (int n = 0; n < top.Length; n++)
        {
            for (int dir = 0; dir < 4; dir++)
            {
                int x = rawX[n] + NavGrid.DirX[dir], z = rawZ[n] + NavGrid.DirZ[dir];
                if (x < 0 || z < 0 || x >= width || z >= depth) continue;
                int col = x + z * width;
                int best = -1;
                float bestRise = float.PositiveInfinity;
                for (int m = columnFirst[col]; m < columnFirst[col + 1]; m++)
                {
                    float rise = MathF.Abs(top[m] - top[n]);
                    // On a ramp, neighbouring tops differ by up to a cell's run times the slope:
                    // cell 0.5 and slope 1 allow 0.51, more than the default step of 0.4.
                    float climb = MathF.Max(settings.MaxStepHeight, cell * MathF.Max(slope[n], slope[m]) + 0.01f);
                    if (rise > climb || rise >= bestRise) continue;
                    // The opening across the edge runs from the higher floor to the lower ceiling:
                    // floors 0 and 0.3 under ceilings 2 and 3 leave 1.7, too little for a height
                    // of 1.8.
                    if (MathF.Min(ceiling[n], ceiling[m]) - MathF.Max(top[n], top[m]) < need) continue;
                    best = m;
                    bestRise = rise;
                }
                links[n * 8 + dir] = best;
            }
        }
        // Two stacked surfaces may both choose the same neighbour, which chooses only one back.
        // Mutual pairs are never cleared, so the order of this pass does not matter.
        for (int n = 0; n < top.Length; n++)
            for (int dir = 0; dir < 4; dir++)
            {
                int m = links[n * 8 + dir];
                if (m >= 0 && links[m * 8 + NavGrid.Opposite(dir)] != n) links[n * 8 + dir] = -1;
            }
    }

    /// <summary>A diagonal link exists where both ways round the corner reach the same surface.</summary>
    private static void LinkDiagonal(int[] links)
    {
        int count = links.Length / 8;
        for (int n = 0; n < count; n++)
        {
            for (int dir = 4; dir < 8; dir++)
            {
                int xd = NavGrid.XPart(dir), zd = NavGrid.ZPart(dir);
                int a = links[n * 8 + xd], b = links[n * 8 + zd];
                int result = -1;
                if (a >= 0 && b >= 0)
                {
                    // For NorthEast, east then north must end on the same node as north then east.
                    // With stacked surfaces the two ways can end at different heights, and then no
                    // diagonal is made.
                    int viaA = links[a * 8 + zd], viaB = links[b * 8 + xd];
                    if (viaA >= 0 && viaA == viaB) result = viaA;
                }
                links[n * 8 + dir] = result;
            }
        }
    }
}
