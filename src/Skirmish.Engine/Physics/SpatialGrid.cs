using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A uniform hash grid over the ground plane (X and Z). Each proxy sits in every cell its bounds cover,
/// as a <see cref="GridEntry"/>; one that would cover too many cells (a floor) goes on the large list
/// instead. Levels are wide and low, so height is not divided. A grid of moving things releases cells as
/// they empty and reuses their storage, so bodies roaming a level reach a steady state that allocates nothing.
/// </summary>
internal sealed partial class SpatialGrid
{
    /// <summary>A proxy covering more cells than this lives on the large list.</summary>
    public const int MaxCellsPerItem = 64;
    /// <summary>Entries a new cell has room for.</summary>
    private const int InitialCellRoom = 16;
    private const float CoordLimit = 1 << 26;

    private readonly float inv;
    private GridEntry[][] cellEntries = new GridEntry[32][];
    private int[] cellCounts = new int[32];
    private int[] cellX = new int[32];
    private int[] cellZ = new int[32];
    // Box and layers of everything put in a cell since it was last empty: a query skips or accepts whole cells by them.
    private Vector3[] cellMin = new Vector3[32];
    private Vector3[] cellMax = new Vector3[32];
    private int[] cellLayers = new int[32];
    // The same box for the entries that lie in this cell alone: a query can accept those wholesale.
    private Vector3[] singleMin = new Vector3[32];
    private Vector3[] singleMax = new Vector3[32];
    // Bumped whenever a cell's entries change, so a copy of the cell (the query lanes) knows it is stale.
    private int[] cellChanges = new int[32];
    private int cellCount;
    private int liveCells;
    private readonly bool releaseEmpty;
    private int[] freeCells = new int[8];
    private int freeCellCount;
    private int[] large = new int[8];
    private int largeCount;

    public SpatialGrid(float cellSize, bool releaseEmptyCells)
    {
        CellSize = cellSize;
        releaseEmpty = releaseEmptyCells;
        inv = 1f / cellSize;
        Array.Fill(slotCell, -1);
    }

    /// <summary>Edge of a cell in world units.</summary>
    public float CellSize { get; }
    /// <summary>Cell slots in use or released (released ones are empty); walks over all cells read these.</summary>
    public int CellCount => cellCount;
    /// <summary>Cell coordinates ever occupied (valid once <see cref="CellCount"/> is above zero).</summary>
    public int MinX { get; private set; } = int.MaxValue;
    public int MinZ { get; private set; } = int.MaxValue;
    public int MaxX { get; private set; } = int.MinValue;
    public int MaxZ { get; private set; } = int.MinValue;

    public ReadOnlySpan<int> LargeItems => new(large, 0, largeCount);
    public ReadOnlySpan<GridEntry> Entries(int cell) => new(cellEntries[cell], 0, cellCounts[cell]);
    /// <summary>Entries the cell holds before its storage must grow.</summary>
    public int EntryRoom(int cell) => cellEntries[cell].Length;
    public int CellX(int cell) => cellX[cell];
    public int CellZ(int cell) => cellZ[cell];

    /// <summary>A box holding every entry of the cell (it may be larger than they are now).</summary>
    public void CellBounds(int cell, out Vector3 min, out Vector3 max)
    {
        min = cellMin[cell];
        max = cellMax[cell];
    }

    /// <summary>A box holding the cell's single-cell entries; empty (min above max) when it has none.</summary>
    public void SingleBounds(int cell, out Vector3 min, out Vector3 max)
    {
        min = singleMin[cell];
        max = singleMax[cell];
    }

    /// <summary>Counts the changes to the cell's entries: a copy made at another count is stale.</summary>
    public int CellChanges(int cell) => cellChanges[cell];

    /// <summary>Layer bits of every entry of the cell (it may hold more than they have now).</summary>
    public int CellLayers(int cell) => cellLayers[cell];

    /// <summary>The cell coordinate of a world coordinate; the same rounding places proxies and queries.</summary>
    public int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -CoordLimit, CoordLimit) * inv);

    /// <summary>Where bounds belong: cells, the large list, or nowhere when they are not finite.</summary>
    public GridRange RangeOf(Vector3 min, Vector3 max)
    {
        var r = new GridRange();
        if (!ShapeMath.IsFinite(min) || !ShapeMath.IsFinite(max)) return r;
        r.X0 = Cell(min.X);
        r.Z0 = Cell(min.Z);
        r.X1 = Cell(max.X);
        r.Z1 = Cell(max.Z);
        long cells = (long)(r.X1 - r.X0 + 1) * (r.Z1 - r.Z0 + 1);
        r.Placement = cells > MaxCellsPerItem ? GridPlacement.Large : GridPlacement.Cells;
        return r;
    }

    /// <summary>Moves a proxy with new bounds to the cells they cover; in the same cells its entries are refreshed.</summary>
    public void Move(int id, Collider collider, ref GridRange current, in GridRange next, Vector3 min, Vector3 max, int meta)
    {
        bool single = next.Placement == GridPlacement.Cells && next.X0 == next.X1 && next.Z0 == next.Z1;
        var entry = new GridEntry { Collider = collider, Min = min, Id = id, Max = max, Meta = meta | (single ? GridEntry.SingleBit : 0), X0 = next.X0, Z0 = next.Z0 };
        if (current.SameCells(next))
        {
            if (next.Placement == GridPlacement.Cells)
                for (int x = next.X0; x <= next.X1; x++)
                    for (int z = next.Z0; z <= next.Z1; z++)
                    {
                        int cell = Probe(x, z);
                        if (cell < 0) continue;
                        Widen(cell, entry);
                        cellChanges[cell]++;
                        var entries = cellEntries[cell];
                        for (int i = 0; i < cellCounts[cell]; i++)
                            if (entries[i].Id == id) { entries[i] = entry; break; }
                    }
            return;
        }
        Remove(id, current);
        Add(entry, next);
        current = next;
    }

    private void Add(in GridEntry entry, in GridRange r)
    {
        if (r.Placement == GridPlacement.Large) Append(ref large, ref largeCount, entry.Id);
        else if (r.Placement == GridPlacement.Cells)
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    int cell = GetOrAddCell(x, z);
                    if (cellCounts[cell] == 0)
                    {
                        cellMin[cell] = entry.Min;
                        cellMax[cell] = entry.Max;
                        singleMin[cell] = new Vector3(float.MaxValue);
                        singleMax[cell] = new Vector3(float.MinValue);
                        cellLayers[cell] = 0;
                    }
                    Widen(cell, entry);
                    cellChanges[cell]++;
                    ref var entries = ref cellEntries[cell];
                    if (cellCounts[cell] == entries.Length) Array.Resize(ref entries, entries.Length * 2);
                    AddCollider(cell, cellCounts[cell], entry);
                    entries[cellCounts[cell]++] = entry;
                }
    }

    public void Remove(int id, in GridRange r)
    {
        if (r.Placement == GridPlacement.Large)
        {
            int i = Array.IndexOf(large, id, 0, largeCount);
            if (i < 0) return;
            Array.Copy(large, i + 1, large, i, largeCount - i - 1);
            largeCount--;
        }
        else if (r.Placement == GridPlacement.Cells)
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    int cell = Probe(x, z);
                    if (cell < 0) continue;
                    var entries = cellEntries[cell];
                    int n = cellCounts[cell];
                    for (int i = 0; i < n; i++)
                    {
                        if (entries[i].Id != id) continue;
                        // Shift rather than swap so that query order stays insertion order.
                        RemoveCollider(cell, i, n);
                        Array.Copy(entries, i + 1, entries, i, n - i - 1);
                        cellCounts[cell] = --n;
                        cellChanges[cell]++;
                        entries[n] = default; // let go of the collider
                        break;
                    }
                    if (releaseEmpty && n == 0) ReleaseCell(x, z, cell);
                }
    }

    private void Widen(int cell, in GridEntry entry)
    {
        cellMin[cell] = Vec.Min(cellMin[cell], entry.Min);
        cellMax[cell] = Vec.Max(cellMax[cell], entry.Max);
        cellLayers[cell] |= 1 << (entry.Meta & 31);
        if ((entry.Meta & GridEntry.SingleBit) == 0) return;
        singleMin[cell] = Vec.Min(singleMin[cell], entry.Min);
        singleMax[cell] = Vec.Max(singleMax[cell], entry.Max);
    }

    private int GetOrAddCell(int x, int z)
    {
        int found = Probe(x, z);
        if (found >= 0) return found;
        denseStale = true;
        if ((liveCells + 1) * 2 > keys.Length) GrowTable();
        int cell = freeCellCount > 0 ? freeCells[--freeCellCount] : NewCell();
        cellX[cell] = x;
        cellZ[cell] = z;
        liveCells++;
        Insert(Key(x, z), Hash(x, z), cell);
        MinX = Math.Min(MinX, x);
        MinZ = Math.Min(MinZ, z);
        MaxX = Math.Max(MaxX, x);
        MaxZ = Math.Max(MaxZ, z);
        return cell;
    }

    /// <summary>
    /// Makes cells up to the given number and room in the table for that many at once, so things moving
    /// into new cells take prepared ones instead of growing the grid mid-match. Only for a grid that
    /// releases its empty cells: the new ones wait on the free list.
    /// </summary>
    public void Reserve(int cells)
    {
        if (!releaseEmpty) return;
        while ((cells + 1) * 2 > keys.Length) GrowTable();
        while (cellCount < cells)
        {
            if (freeCellCount == freeCells.Length) Array.Resize(ref freeCells, freeCellCount * 2);
            freeCells[freeCellCount++] = NewCell();
        }
    }

    /// <summary>Most cells <see cref="FillArea"/> makes: a level spread far by a stray small thing is left as it is.</summary>
    private const long MaxFilledArea = 4096;
    private (int X0, int Z0, int X1, int Z1) filledArea = (0, 0, -1, -1);

    /// <summary>
    /// For a grid that keeps its cells (a level's): makes the missing cells inside the area its cells span,
    /// so a static thing that appears mid-match on open floor between the walls (a pick-up) finds its
    /// cell ready. Runs again only when the area grew.
    /// </summary>
    public void FillArea()
    {
        if (releaseEmpty || cellCount == 0 || filledArea == (MinX, MinZ, MaxX, MaxZ)) return;
        filledArea = (MinX, MinZ, MaxX, MaxZ);
        if ((long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1) > MaxFilledArea) return;
        for (int x = MinX; x <= MaxX; x++)
            for (int z = MinZ; z <= MaxZ; z++)
            {
                if (Probe(x, z) >= 0) continue;
                int cell = GetOrAddCell(x, z);
                // Empty: no query takes it for holding anything until something comes in.
                cellMin[cell] = singleMin[cell] = new Vector3(float.MaxValue);
                cellMax[cell] = singleMax[cell] = new Vector3(float.MinValue);
                cellLayers[cell] = 0;
            }
    }

    private int NewCell()
    {
        int cell = cellCount++;
        if (cell == cellEntries.Length)
        {
            int size = cell * 2;
            Array.Resize(ref cellEntries, size);
            GrowColliders(size);
            Array.Resize(ref cellCounts, size);
            Array.Resize(ref cellX, size);
            Array.Resize(ref cellZ, size);
            Array.Resize(ref cellMin, size);
            Array.Resize(ref cellMax, size);
            Array.Resize(ref cellLayers, size);
            Array.Resize(ref singleMin, size);
            Array.Resize(ref singleMax, size);
            Array.Resize(ref cellChanges, size);
        }
        // Room from the start: cells of moving things are reused by whatever crowds into them next, and a
        // level's cells take the pick-ups that drop into them mid-match.
        cellEntries[cell] = new GridEntry[InitialCellRoom];
        NewColliders(cell, cellEntries[cell].Length);
        return cell;
    }

    private static void Append(ref int[] items, ref int count, int id)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = id;
    }
}
