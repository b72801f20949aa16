/*
 * Maps cell coordinates to cell indices by linear probing over two parallel arrays, where a
 * negative slotCell marks a free slot. While releaseEmpty is off, FindCell reads a flat array
 * instead, rebuilt from the table on the first lookup after denseStale is set, and probes only if
 * that array is null. Probing ends at a match or a free slot, so the table must never fill up.
 */
namespace Skirmish.Engine.Physics;

/// <summary>Cell lookup: an open-addressing table from cell coordinates to cells, and a dense index for level geometry.</summary>
internal sealed partial class SpatialGrid
{
    /// <summary>
    /// The length must stay a power of two, because length - 1 serves as the slot mask.
    /// </summary>
    private long[] keys = new long[64];
    private int[] slotCell = new int[64];
    // Level geometry changes cells rarely: a dense index of its occupied area makes lookups one read.
    private const long DenseLimit = 1 << 20;
    private int[]? dense;
    private int denseX0, denseZ0, denseW, denseH;
    private bool denseStale = true;

    /// <summary>The cell at those coordinates, or -1 when there is none.</summary>
    public int FindCell(int x, int z)
    {
        if (!releaseEmpty)
        {
            if (denseStale) BuildDense();
            if (dense != null)
            {
                int dx = x - denseX0, dz = z - denseZ0;
                // As uint a negative offset becomes huge, so one comparison checks both ends. With
                // denseH 3, offsets (1, 2) read index 5.
                return (uint)dx < (uint)denseW && (uint)dz < (uint)denseH ? dense[dx * denseH + dz] : -1;
            }
        }
        return Probe(x, z);
    }

    private void BuildDense()
    {
        denseStale = false;
        long area = cellCount == 0 ? 0 : (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
        if (area == 0 || area > DenseLimit)
        {
            dense = null;
            return;
        }
        // A reused array can be longer than the area, so lookups check denseW and denseH, not its
        // length.
        if (dense == null || dense.Length < area) dense = new int[area];
        denseX0 = MinX;
        denseZ0 = MinZ;
        denseW = MaxX - MinX + 1;
        denseH = MaxZ - MinZ + 1;
        Array.Fill(dense, -1, 0, (int)area);
        for (int i = 0; i < keys.Length; i++)
        {
            if (slotCell[i] < 0) continue;
            long k = keys[i];
            dense[((int)(k >> 32) - denseX0) * denseH + ((int)k - denseZ0)] = slotCell[i];
        }
    }

    private int Probe(int x, int z)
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

    /// <summary>Takes an empty cell out of the table (backward-shift deletion keeps probing exact).</summary>
    private void ReleaseCell(int x, int z, int cell)
    {
        long key = Key(x, z);
        int mask = keys.Length - 1;
        int i = Hash(x, z) & mask;
        while (slotCell[i] >= 0 && keys[i] != key) i = (i + 1) & mask;
        if (slotCell[i] < 0) return;
        for (int j = (i + 1) & mask; slotCell[j] >= 0; j = (j + 1) & mask)
        {
            int home = Hash((int)(keys[j] >> 32), (int)keys[j]) & mask;
            // An entry stays if its home slot lies cyclically after the hole i, up to j. With i =
            // 62 and j = 1, home 63 stays, but home 62 moves back, or probes would stop at the
            // hole.
            bool stays = i <= j ? (i < home && home <= j) : (i < home || home <= j);
            if (stays) continue;
            keys[i] = keys[j];
            slotCell[i] = slotCell[j];
            i = j;
        }
        slotCell[i] = -1;
        if (freeCellCount == freeCells.Length) Array.Resize(ref freeCells, freeCellCount * 2);
        freeCells[freeCellCount++] = cell;
        liveCells--;
    }

    private void GrowTable()
    {
        var oldKeys = keys;
        var oldCells = slotCell;
        keys = new long[oldKeys.Length * 2];
        slotCell = new int[oldKeys.Length * 2];
        // Zero is a valid cell index, so without this fill Insert would loop forever.
        Array.Fill(slotCell, -1);
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldCells[i] < 0) continue;
            long k = oldKeys[i];
            Insert(k, Hash((int)(k >> 32), (int)k), oldCells[i]);
        }
    }

    /// <summary>
    /// Doesn't look for duplicates: the key must be absent.
    /// </summary>
    private void Insert(long key, int hash, int cell)
    {
        int mask = keys.Length - 1;
        int slot = hash & mask;
        while (slotCell[slot] >= 0) slot = (slot + 1) & mask;
        keys[slot] = key;
        slotCell[slot] = cell;
    }

    /// <summary>
    /// The uint cast stops a negative z from sign-extending over x's half.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(int x, int z) => (int)(((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u));
}
