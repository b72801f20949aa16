using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Sphere overlaps over level geometry, four entries at a time. A wide search reads hundreds of entries
/// whose filters, bounds and shapes pass or fail at random, so testing them one by one costs a mispredicted
/// branch or more each; here every test runs on a whole pack and only the survivors are walked, and a cell
/// whose home entries lie wholly inside the sphere is reported as a block. The tests are the scalar path's
/// own arithmetic, lane by lane, so both give the same answers.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly CellLanes staticLanes = new();

    // An array rather than a span over constant data: unoptimised builds allocate to read those.
    /// <summary>For each four-bit lane mask, the lanes it holds, lowest first: packs the hits of a pack to the front.</summary>
    private static readonly int[] PackHits =
    [
        0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0,
        2, 0, 0, 0, 0, 2, 0, 0, 1, 2, 0, 0, 0, 1, 2, 0,
        3, 0, 0, 0, 0, 3, 0, 0, 1, 3, 0, 0, 0, 1, 3, 0,
        2, 3, 0, 0, 0, 2, 3, 0, 1, 2, 3, 0, 0, 1, 2, 3,
    ];

    /// <summary>The sphere query's values spread over the lanes.</summary>
    private struct LaneQuery
    {
        public Vector128<float> CenterX, CenterY, CenterZ, RadiusSq, MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public Vector128<int> Mask, TriggerBlock, X0, Z0;
        /// <summary>First column and row of the walk.</summary>
        public int FirstX, FirstZ;

        public static LaneQuery For(in OverlapQuery q, int x0, int z0)
        {
            var c = q.Shape.Center;
            return new LaneQuery
            {
                CenterX = Vector128.Create(c.X),
                CenterY = Vector128.Create(c.Y),
                CenterZ = Vector128.Create(c.Z),
                RadiusSq = Vector128.Create(q.Shape.Radius * q.Shape.Radius),
                MinX = Vector128.Create(q.Min.X),
                MinY = Vector128.Create(q.Min.Y),
                MinZ = Vector128.Create(q.Min.Z),
                MaxX = Vector128.Create(q.Max.X),
                MaxY = Vector128.Create(q.Max.Y),
                MaxZ = Vector128.Create(q.Max.Z),
                Mask = Vector128.Create(q.Mask),
                TriggerBlock = Vector128.Create(q.Triggers ? 0 : GridEntry.TriggerBit),
                X0 = Vector128.Create(x0),
                Z0 = Vector128.Create(z0),
                FirstX = x0,
                FirstZ = z0,
            };
        }
    }

    /// <summary><see cref="CollectCells"/> for a sphere over the static grid, through its lanes.</summary>
    private bool CollectLanes(SpatialGrid grid, ref OverlapQuery q)
    {
        var walk = grid.Area(q.Min, q.Max);
        var l = LaneQuery.For(q, walk.X0, walk.Z0);
        while (walk.Next(out int cell))
        {
            if ((grid.CellLayers(cell) & q.Mask) == 0) continue;
            grid.CellBounds(cell, out var min, out var max);
            if (!BoxesMeet(min, max, q.Min, q.Max)) continue;
            grid.SingleBounds(cell, out min, out max);
            if (!ScanLanes(grid, cell, Inside(min, max, q.Shape.Center, q.Shape.Radius), ref q, l)) return false;
        }
        return true;
    }

    /// <summary>
    /// <see cref="ScanCell"/> for a sphere over the static grid's lanes: the same entries pass, in the
    /// same order; false once the query is satisfied.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ScanLanes(SpatialGrid grid, int cell, bool singlesInside, ref OverlapQuery q, in LaneQuery l)
    {
        ref readonly var copy = ref staticLanes.Get(grid, cell, shapes);
        int x = grid.CellX(cell), z = grid.CellZ(cell);
        // Past the walk's first row and column only home entries count; when their box lies inside the
        // sphere they all touch it (bounds inside a sphere meet its box too), so the filters alone decide.
        bool edge = x == l.FirstX || z == l.FirstZ;
        if (!edge && (copy.HomeLayers & ~q.Mask) == 0 && (q.Triggers || !copy.HomeTriggers) && Inside(copy.HomeMin, copy.HomeMax, q.Shape.Center, q.Shape.Radius))
            return ReportAll(grid.HomeColliders(cell), ref q);
        var packs = new ReadOnlySpan<LanePack>(copy.Packs, 0, copy.PackCount);
        var boxPacks = new ReadOnlySpan<BoxPack>(copy.Boxes, 0, copy.PackCount);
        int homePacks = copy.HomePacks;
        var entries = grid.Entries(cell);
        var cx = Vector128.Create(x);
        var cz = Vector128.Create(z);
        var singles = singlesInside ? Vector128<int>.AllBitsSet : Vector128<int>.Zero;
        // Hit entry numbers are packed into hits, home entries first, each part in entry order.
        var hits = staticLanes.Hits;
        ref int hit0 = ref MemoryMarshal.GetArrayDataReference(hits);
        ref int table = ref MemoryMarshal.GetArrayDataReference(PackHits);
        int found = 0;
        for (int p = 0; p < homePacks; p++)
        {
            uint bits = PackTest(packs[p], boxPacks[p], cx, cz, singles, true, entries, ref q, l);
            Vector128.Shuffle(packs[p].Entry, Vector128.LoadUnsafe(ref table, bits * CellLanes.Width)).StoreUnsafe(ref hit0, (nuint)found);
            found += BitOperations.PopCount(bits);
        }
        int home = found;
        // Past the walk's first row and column an entry from another cell was taken there already.
        if (edge)
            for (int p = homePacks; p < packs.Length; p++)
            {
                uint bits = PackTest(packs[p], boxPacks[p], cx, cz, singles, false, entries, ref q, l);
                Vector128.Shuffle(packs[p].Entry, Vector128.LoadUnsafe(ref table, bits * CellLanes.Width)).StoreUnsafe(ref hit0, (nuint)found);
                found += BitOperations.PopCount(bits);
            }
        return found == 0 || Report(grid.Colliders(cell), hits, home, found, ref q);
    }

    /// <summary>
    /// Which lanes of a pack the sphere touches, as a lane mask. Home packs hold only entries that start
    /// in this cell, which the first-cell rule always lets through.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint PackTest(in LanePack k, in BoxPack b, Vector128<int> cx, Vector128<int> cz, Vector128<int> singles, bool home, ReadOnlySpan<GridEntry> entries, ref OverlapQuery q, in LaneQuery l)
    {
        // Layer and trigger filters, and an entry of several cells only in the first one the walk reads.
        var pass = ~Vector128.Equals(k.LayerBit & l.Mask, Vector128<int>.Zero) & Vector128.Equals(k.Meta & l.TriggerBlock, Vector128<int>.Zero);
        if (!home) pass &= Vector128.Equals(Vector128.Max(k.X0, l.X0), cx) & Vector128.Equals(Vector128.Max(k.Z0, l.Z0), cz);
        var whole = singles & ~Vector128.Equals(k.Meta & Vector128.Create(GridEntry.SingleBit), Vector128<int>.Zero);
        var meet = Vector128.LessThanOrEqual(k.MinX, l.MaxX) & Vector128.GreaterThanOrEqual(k.MaxX, l.MinX)
            & Vector128.LessThanOrEqual(k.MinY, l.MaxY) & Vector128.GreaterThanOrEqual(k.MaxY, l.MinY)
            & Vector128.LessThanOrEqual(k.MinZ, l.MaxZ) & Vector128.GreaterThanOrEqual(k.MaxZ, l.MinZ);
        var dx = l.CenterX - Vector128.MinNative(Vector128.MaxNative(l.CenterX, k.MinX), k.MaxX);
        var dy = l.CenterY - Vector128.MinNative(Vector128.MaxNative(l.CenterY, k.MinY), k.MaxY);
        var dz = l.CenterZ - Vector128.MinNative(Vector128.MaxNative(l.CenterZ, k.MinZ), k.MaxZ);
        var near = meet & Vector128.LessThanOrEqual(dx * dx + dy * dy + dz * dz, l.RadiusSq);
        var fx = Vector128.MaxNative(Vector128.Abs(k.MinX - l.CenterX), Vector128.Abs(k.MaxX - l.CenterX));
        var fy = Vector128.MaxNative(Vector128.Abs(k.MinY - l.CenterY), Vector128.Abs(k.MaxY - l.CenterY));
        var fz = Vector128.MaxNative(Vector128.Abs(k.MinZ - l.CenterZ), Vector128.Abs(k.MaxZ - l.CenterZ));
        var inside = Vector128.LessThanOrEqual(fx * fx + fy * fy + fz * fz, l.RadiusSq);
        var hit = whole | (near & inside).AsInt32();
        var open = pass & ~whole & Vector128.AndNot(near, inside).AsInt32();
        if (open != Vector128<int>.Zero) hit |= ExactLanes(k, b, open, entries, ref q, l);
        return (hit & pass).ExtractMostSignificantBits();
    }

    /// <summary>The exact sphere test for the open lanes: boxes as one vector test, other shapes one by one.</summary>
    private Vector128<int> ExactLanes(in LanePack k, in BoxPack b, Vector128<int> open, ReadOnlySpan<GridEntry> entries, ref OverlapQuery q, in LaneQuery l)
    {
        // The sphere's centre in each box's frame, clamped to the box: the same steps as the scalar test.
        var dx = l.CenterX - b.CenterX;
        var dy = l.CenterY - b.CenterY;
        var dz = l.CenterZ - b.CenterZ;
        var px = dx * b.XAxisX + dy * b.XAxisY + dz * b.XAxisZ;
        var py = dx * b.YAxisX + dy * b.YAxisY + dz * b.YAxisZ;
        var pz = dx * b.ZAxisX + dy * b.ZAxisY + dz * b.ZAxisZ;
        var ex = px - Vector128.MinNative(Vector128.MaxNative(px, -b.HalfX), b.HalfX);
        var ey = py - Vector128.MinNative(Vector128.MaxNative(py, -b.HalfY), b.HalfY);
        var ez = pz - Vector128.MinNative(Vector128.MaxNative(pz, -b.HalfZ), b.HalfZ);
        var hit = Vector128.LessThanOrEqual(ex * ex + ey * ey + ez * ez, l.RadiusSq).AsInt32() & b.IsBox;
        uint others = Vector128.AndNot(open, b.IsBox).ExtractMostSignificantBits();
        while (others != 0)
        {
            int lane = BitOperations.TrailingZeroCount(others);
            others &= others - 1;
            if (Exact(ref q, entries[k.Entry.GetElement(lane)].Id)) hit = hit.WithElement(lane, -1);
        }
        return hit;
    }

    /// <summary>Writes the colliders as they stand; false once the query is satisfied.</summary>
    private static bool ReportAll(ReadOnlySpan<Collider?> colliders, ref OverlapQuery q)
    {
        if (colliders.Length == 0) return true;
        var results = q.Results;
        if (results == null)
        {
            q.Count = 1;
            return false;
        }
        int count = q.Count;
        int take = Math.Min(colliders.Length, results.Length - count);
        // A plain Collider[] takes a block copy; an array of a derived type checks each store.
        if (q.PlainArray) colliders[..take].CopyTo(new Span<Collider?>(results, count, take));
        else
            for (int i = 0; i < take; i++) results[count + i] = colliders[i]!;
        q.Count = count + take;
        return q.Count < results.Length;
    }

    /// <summary>
    /// Writes the hit entries' colliders in entry order: the home run [0, home) and the rest [home, found)
    /// are each in order, so the two are merged. False once the query is satisfied.
    /// </summary>
    private static bool Report(ReadOnlySpan<Collider?> colliders, int[] hits, int home, int found, ref OverlapQuery q)
    {
        var results = q.Results;
        if (results == null)
        {
            q.Count = 1;
            return false;
        }
        int count = q.Count;
        int take = Math.Min(found, results.Length - count);
        ref var slot = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(results), count);
        int a = 0, b = home;
        for (int i = 0; i < take; i++)
        {
            int entry = b == found || (a < home && hits[a] < hits[b]) ? hits[a++] : hits[b++];
            if (q.PlainArray) Unsafe.Add(ref slot, i) = colliders[entry]!;
            else results[count + i] = colliders[entry]!;
        }
        q.Count = count + take;
        return q.Count < results.Length;
    }
}
