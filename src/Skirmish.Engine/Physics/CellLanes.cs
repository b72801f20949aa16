using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A copy of a grid's cells in packs of four entries (<see cref="LanePack"/>, <see cref="BoxPack"/>),
/// so that a sphere query decides four entries with one run of vector tests instead of a branch each.
/// A cell's packs hold first the entries whose range starts in it (home entries), then the rest, each
/// part in entry order: a query takes an entry of several cells only in the first cell it reads, so
/// cells past the first row and column of the walk need read only the home packs, and a cell whose
/// home entries all lie inside the sphere reports the grid's list of them as it stands. A cell is copied again when its
/// change count moves on: level geometry is copied once, and a moved or removed static costs a copy
/// of the cells it touched.
/// </summary>
internal sealed class CellLanes
{
    public const int Width = 4;

    private CellCopy[] cells = new CellCopy[32];
    private int reserved;

    /// <summary>Room for the entry numbers of one cell's hits, and a pack's width more (a query's scratch).</summary>
    public int[] Hits { get; private set; } = new int[4 * Width];

    /// <summary>
    /// Makes room for copies of every cell the grid has, each as large as the cell can hold, when the grid
    /// has new cells: the first query over a cell, or one after a pick-up dropped into it, then copies
    /// without allocating.
    /// </summary>
    private void Reserve(SpatialGrid grid)
    {
        if (grid.CellCount > cells.Length) Array.Resize(ref cells, Math.Max(grid.CellCount, cells.Length * 2));
        for (int cell = 0; cell < grid.CellCount; cell++) MakeRoom(ref cells[cell], grid.EntryRoom(cell));
        reserved = grid.CellCount;
    }

    /// <summary>The cell's copy, made afresh when the grid changed the cell since.</summary>
    public ref readonly CellCopy Get(SpatialGrid grid, int cell, WorldShape[] shapes)
    {
        if (grid.CellCount != reserved) Reserve(grid);
        ref var c = ref cells[cell];
        if (c.CopiedAt != grid.CellChanges(cell) + 1) Copy(grid, cell, shapes, ref c);
        return ref c;
    }

    private void Copy(SpatialGrid grid, int cell, WorldShape[] shapes, ref CellCopy c)
    {
        var entries = grid.Entries(cell);
        int home = 0;
        for (int i = 0; i < entries.Length; i++)
            if (grid.IsHome(cell, entries[i])) home++;
        int homePacks = (home + Width - 1) / Width;
        int n = homePacks + (entries.Length - home + Width - 1) / Width;
        if (c.Packs == null || c.Packs.Length < n) MakeRoom(ref c, Math.Max(grid.EntryRoom(cell), entries.Length));
        Array.Clear(c.Packs!, 0, n);
        Array.Clear(c.Boxes!, 0, n);
        c.HomeMin = new Vector3(float.MaxValue);
        c.HomeMax = new Vector3(float.MinValue);
        c.HomeLayers = 0;
        c.HomeTriggers = false;
        int nextHome = 0, nextAway = homePacks * Width;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            bool isHome = grid.IsHome(cell, e);
            if (isHome)
            {
                c.HomeMin = Vec.Min(c.HomeMin, e.Min);
                c.HomeMax = Vec.Max(c.HomeMax, e.Max);
                c.HomeLayers |= 1 << (e.Meta & 31);
                c.HomeTriggers |= (e.Meta & GridEntry.TriggerBit) != 0;
            }
            int at = isHome ? nextHome++ : nextAway++;
            Put(ref c.Packs![at / Width], ref c.Boxes![at / Width], at % Width, e, i, shapes[e.Id]);
        }
        c.PackCount = n;
        c.HomePacks = homePacks;
        c.CopiedAt = grid.CellChanges(cell) + 1;
    }

    /// <summary>Packs for a cell of that many entries: home and other entries each may leave a pack part-filled.</summary>
    private void MakeRoom(ref CellCopy c, int entries)
    {
        int packs = (entries + Width - 1) / Width + 1;
        if (c.Packs == null || c.Packs.Length < packs)
        {
            c.Packs = new LanePack[packs];
            c.Boxes = new BoxPack[packs];
        }
        if (Hits.Length < (packs + 1) * Width) Hits = new int[(packs + 1) * Width * 2];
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
}
