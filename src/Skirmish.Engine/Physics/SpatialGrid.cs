using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A uniform hash grid over the ground plane (X and Z) holding proxy ids. Each proxy sits in every cell
/// its bounds cover; one that would cover too many cells (a floor) goes on the large list instead.
/// Levels are wide and low, so height is not divided. Cells are never freed: a level's extent is bounded.
/// </summary>
internal sealed partial class SpatialGrid
{
    /// <summary>A proxy covering more cells than this lives on the large list.</summary>
    public const int MaxCellsPerItem = 64;
    private const float CoordLimit = 1 << 26;

    private readonly float inv;
    private long[] keys = new long[64];
    private int[] slotCell = new int[64];
    private int[][] cellItems = new int[32][];
    private int[] cellCounts = new int[32];
    private int cellCount;
    private int[] large = new int[8];
    private int largeCount;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        inv = 1f / cellSize;
        Array.Fill(slotCell, -1);
    }

    /// <summary>Edge of a cell in world units.</summary>
    public float CellSize { get; }
    public int CellCount => cellCount;
    /// <summary>Cell coordinates ever occupied (valid once <see cref="CellCount"/> is above zero).</summary>
    public int MinX { get; private set; } = int.MaxValue;
    public int MinZ { get; private set; } = int.MaxValue;
    public int MaxX { get; private set; } = int.MinValue;
    public int MaxZ { get; private set; } = int.MinValue;

    public ReadOnlySpan<int> LargeItems => new(large, 0, largeCount);
    public ReadOnlySpan<int> CellItems(int cell) => new(cellItems[cell], 0, cellCounts[cell]);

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

    public void Add(int id, in GridRange r)
    {
        if (r.Placement == GridPlacement.Large) Append(ref large, ref largeCount, id);
        else if (r.Placement == GridPlacement.Cells)
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    int cell = GetOrAddCell(x, z);
                    Append(ref cellItems[cell], ref cellCounts[cell], id);
                }
    }

    public void Remove(int id, in GridRange r)
    {
        if (r.Placement == GridPlacement.Large) RemoveFrom(large, ref largeCount, id);
        else if (r.Placement == GridPlacement.Cells)
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    int cell = FindCell(x, z);
                    if (cell >= 0) RemoveFrom(cellItems[cell], ref cellCounts[cell], id);
                }
    }

    /// <summary>Moves a proxy to new cells; nothing happens while it stays in the same ones.</summary>
    public void Move(int id, ref GridRange current, in GridRange next)
    {
        if (current.SameCells(next)) return;
        Remove(id, current);
        Add(id, next);
        current = next;
    }

    /// <summary>The cell at those coordinates, or -1 when nothing was ever put there.</summary>
    public int FindCell(int x, int z)
    {
        long key = Key(x, z);
        int mask = keys.Length - 1;
        for (int slot = Hash(x, z) & mask; ; slot = (slot + 1) & mask)
        {
            int cell = slotCell[slot];
            if (cell < 0) return -1;
            if (keys[slot] == key) return cell;
        }
    }

    private int GetOrAddCell(int x, int z)
    {
        int found = FindCell(x, z);
        if (found >= 0) return found;
        if ((cellCount + 1) * 2 > keys.Length) Grow();
        int cell = cellCount++;
        if (cell == cellItems.Length)
        {
            Array.Resize(ref cellItems, cell * 2);
            Array.Resize(ref cellCounts, cell * 2);
        }
        cellItems[cell] = new int[4];
        Insert(Key(x, z), Hash(x, z), cell);
        MinX = Math.Min(MinX, x);
        MinZ = Math.Min(MinZ, z);
        MaxX = Math.Max(MaxX, x);
        MaxZ = Math.Max(MaxZ, z);
        return cell;
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldCells = slotCell;
        keys = new long[oldKeys.Length * 2];
        slotCell = new int[oldKeys.Length * 2];
        Array.Fill(slotCell, -1);
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldCells[i] < 0) continue;
            long k = oldKeys[i];
            Insert(k, Hash((int)(k >> 32), (int)k), oldCells[i]);
        }
    }

    private void Insert(long key, int hash, int cell)
    {
        int mask = keys.Length - 1;
        int slot = hash & mask;
        while (slotCell[slot] >= 0) slot = (slot + 1) & mask;
        keys[slot] = key;
        slotCell[slot] = cell;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(int x, int z) => (int)(((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u) ^ ((uint)x >> 15));

    private static void Append(ref int[] items, ref int count, int id)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = id;
    }

    private static void RemoveFrom(int[] items, ref int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] != id) continue;
            // Shift rather than swap so that query order stays insertion order.
            Array.Copy(items, i + 1, items, i, count - i - 1);
            count--;
            return;
        }
    }
}
