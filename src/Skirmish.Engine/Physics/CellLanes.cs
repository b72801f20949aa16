using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A copy of a grid's cells in packs of four entries (<see cref="LanePack"/>, <see cref="BoxPack"/>),
/// so that a sphere query decides four entries with one run of vector tests instead of a branch each.
/// A cell's packs hold first the entries whose range starts in it (home entries), then the rest, each
/// part in entry order: a query takes an entry of several cells only in the first cell it reads, so
/// cells past the first row and column of the walk need read only the home packs. A cell is copied
/// again when its change count moves on: level geometry is copied once, and a moved or removed static
/// costs a copy of the cells it touched.
/// </summary>
internal sealed class CellLanes
{
    public const int Width = 4;

    private LanePack[][] packs = new LanePack[32][];
    private BoxPack[][] boxes = new BoxPack[32][];
    private int[] packCounts = new int[32];
    private int[] homeCounts = new int[32];
    // The cell's change count at its copy, plus one, so that zero means never copied.
    private int[] copiedAt = new int[32];

    /// <summary>Room for the entry numbers of one cell's hits, and a pack's width more (a query's scratch).</summary>
    public int[] Hits { get; private set; } = new int[4 * Width];

    /// <summary>
    /// The cell's packs, copied afresh when the grid changed them since; the first homePacks hold its
    /// home entries.
    /// </summary>
    public ReadOnlySpan<LanePack> Packs(SpatialGrid grid, int cell, WorldShape[] shapes, out int homePacks, out ReadOnlySpan<BoxPack> boxPacks)
    {
        if (cell >= copiedAt.Length) Grow(grid.CellCount);
        if (copiedAt[cell] != grid.CellChanges(cell) + 1) Copy(grid, cell, shapes);
        int n = packCounts[cell];
        homePacks = homeCounts[cell];
        boxPacks = new ReadOnlySpan<BoxPack>(boxes[cell], 0, n);
        return new ReadOnlySpan<LanePack>(packs[cell], 0, n);
    }

    private void Copy(SpatialGrid grid, int cell, WorldShape[] shapes)
    {
        var entries = grid.Entries(cell);
        int cx = grid.CellX(cell), cz = grid.CellZ(cell);
        int home = 0;
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].X0 == cx && entries[i].Z0 == cz) home++;
        int homePacks = (home + Width - 1) / Width;
        int n = homePacks + (entries.Length - home + Width - 1) / Width;
        if (packs[cell] == null || packs[cell].Length < n)
        {
            packs[cell] = new LanePack[Math.Max(n, 2)];
            boxes[cell] = new BoxPack[Math.Max(n, 2)];
        }
        if (Hits.Length < (n + 1) * Width) Hits = new int[(n + 1) * Width * 2];
        var p = packs[cell];
        var b = boxes[cell];
        Array.Clear(p, 0, n);
        Array.Clear(b, 0, n);
        int nextHome = 0, nextAway = homePacks * Width;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            int at = e.X0 == cx && e.Z0 == cz ? nextHome++ : nextAway++;
            Put(ref p[at / Width], ref b[at / Width], at % Width, e, i, shapes[e.Id]);
        }
        packCounts[cell] = n;
        homeCounts[cell] = homePacks;
        copiedAt[cell] = grid.CellChanges(cell) + 1;
    }

    private static void Put(ref LanePack pack, ref BoxPack box, int lane, in GridEntry e, int index, in WorldShape s)
    {
        Set(ref pack.MinX, lane, e.Min.X);
        Set(ref pack.MinY, lane, e.Min.Y);
        Set(ref pack.MinZ, lane, e.Min.Z);
        Set(ref pack.MaxX, lane, e.Max.X);
        Set(ref pack.MaxY, lane, e.Max.Y);
        Set(ref pack.MaxZ, lane, e.Max.Z);
        Set(ref pack.X0, lane, e.X0);
        Set(ref pack.Z0, lane, e.Z0);
        Set(ref pack.LayerBit, lane, 1 << (e.Meta & 31));
        Set(ref pack.Meta, lane, e.Meta);
        Set(ref pack.Entry, lane, index);
        if (s.Kind != ShapeKind.Box) return;
        Set(ref box.CenterX, lane, s.Center.X);
        Set(ref box.CenterY, lane, s.Center.Y);
        Set(ref box.CenterZ, lane, s.Center.Z);
        Set(ref box.XAxisX, lane, s.AxisX.X);
        Set(ref box.XAxisY, lane, s.AxisX.Y);
        Set(ref box.XAxisZ, lane, s.AxisX.Z);
        Set(ref box.YAxisX, lane, s.AxisY.X);
        Set(ref box.YAxisY, lane, s.AxisY.Y);
        Set(ref box.YAxisZ, lane, s.AxisY.Z);
        Set(ref box.ZAxisX, lane, s.AxisZ.X);
        Set(ref box.ZAxisY, lane, s.AxisZ.Y);
        Set(ref box.ZAxisZ, lane, s.AxisZ.Z);
        Set(ref box.HalfX, lane, s.Half.X);
        Set(ref box.HalfY, lane, s.Half.Y);
        Set(ref box.HalfZ, lane, s.Half.Z);
        Set(ref box.IsBox, lane, -1);
    }

    private static void Set<T>(ref Vector128<T> v, int lane, T value) where T : unmanaged =>
        Unsafe.Add(ref Unsafe.As<Vector128<T>, T>(ref v), lane) = value;

    private void Grow(int cells)
    {
        int size = Math.Max(cells, copiedAt.Length * 2);
        Array.Resize(ref packs, size);
        Array.Resize(ref boxes, size);
        Array.Resize(ref packCounts, size);
        Array.Resize(ref homeCounts, size);
        Array.Resize(ref copiedAt, size);
    }
}
