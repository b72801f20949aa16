using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Skirmish.Engine.Physics;

/// <summary>Overlap queries: which colliders touch a sphere or an oriented box, into a caller's buffer.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Colliders touching the sphere, written to results (statics first, then body colliders, each in
    /// grid order); returns how many were written, at most the buffer's length.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!ValidSphere(center, radius)) return 0;
        return Overlap(WorldShape.Sphere(center, radius), results, layerMask, triggers, false);
    }

    /// <summary>Colliders touching the box of the given half extents turned by orientation; returns the count written.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!ValidBox(center, halfExtents, ref orientation)) return 0;
        return Overlap(WorldShape.Box(center, orientation, Vector3.Abs(halfExtents)), results, layerMask, triggers, false);
    }

    /// <summary>Colliders touching an axis-aligned box; returns the count written.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    /// <summary>Whether anything touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ValidSphere(center, radius) && Overlap(WorldShape.Sphere(center, radius), null, layerMask, triggers, true) > 0;

    /// <summary>Whether anything touches the oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ValidBox(center, halfExtents, ref orientation) && Overlap(WorldShape.Box(center, orientation, Vector3.Abs(halfExtents)), null, layerMask, triggers, true) > 0;

    private static bool ValidSphere(Vector3 center, float radius) => ShapeMath.IsFinite(center) && radius >= 0f && float.IsFinite(radius);

    private static bool ValidBox(Vector3 center, Vector3 half, ref Quaternion orientation)
    {
        if (!ShapeMath.IsFinite(center) || !ShapeMath.IsFinite(half)) return false;
        float len = orientation.Length();
        if (!(len > 1e-6f) || !float.IsFinite(len)) return false;
        orientation = Quaternion.Normalize(orientation);
        return true;
    }

    private int Overlap(in WorldShape shape, Collider[]? results, int mask, QueryTriggerInteraction triggers, bool any)
    {
        Flush();
        shape.GetBounds(out var min, out var max);
        var q = new OverlapQuery
        {
            Results = any ? null : results,
            Shape = shape,
            Min = min,
            Max = max,
            Mask = mask,
            Triggers = HitsTriggers(triggers),
            Stamp = NextStamp(),
            PlainArray = results != null && results.GetType() == typeof(Collider[]),
        };
        if (!any && results!.Length == 0) return 0;
        if (Collect(staticGrid, ref q)) Collect(dynamicGrid, ref q);
        return q.Count;
    }

    /// <summary>False once the query is full and the search can stop.</summary>
    private bool Collect(SpatialGrid grid, ref OverlapQuery q)
    {
        var large = grid.LargeItems;
        for (int i = 0; i < large.Length; i++)
        {
            int id = large[i];
            ref var b = ref aabbs[id];
            if (b.Stamp == q.Stamp) continue;
            b.Stamp = q.Stamp;
            if (Passes(GridEntry.MetaOf(b.Layer, b.IsTrigger), q) && Touches(id, b.Min, b.Max, ref q) && !Found(ref q, b.Collider!)) return false;
        }
        // Level geometry is read through its lane copy; bodies move every step, so theirs would be stale at once.
        return q.Shape.Kind == ShapeKind.Sphere && grid == staticGrid ? CollectLanes(grid, ref q) : CollectCells(grid, ref q);
    }

    private bool CollectCells(SpatialGrid grid, ref OverlapQuery q)
    {
        var walk = grid.Area(q.Min, q.Max);
        bool sphere = q.Shape.Kind == ShapeKind.Sphere;
        while (walk.Next(out int cell))
        {
            if ((grid.CellLayers(cell) & q.Mask) == 0) continue;
            grid.CellBounds(cell, out var min, out var max);
            if (!BoxesMeet(min, max, q.Min, q.Max)) continue;
            grid.SingleBounds(cell, out min, out max);
            bool singlesInside = sphere && Inside(min, max, q.Shape.Center, q.Shape.Radius);
            if (!ScanCell(grid, cell, walk.X0, walk.Z0, singlesInside, ref q)) return false;
        }
        return true;
    }

    /// <summary>
    /// Tests a cell's entries and records those that touch the query; false once it is satisfied. When the
    /// box of the cell's single-cell entries lies wholly inside the query sphere, those need only the filters.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ScanCell(SpatialGrid grid, int cell, int x0, int z0, bool singlesInside, ref OverlapQuery q)
    {
        int cx = grid.CellX(cell), cz = grid.CellZ(cell);
        int mask = q.Mask;
        int triggerBlock = q.Triggers ? 0 : GridEntry.TriggerBit;
        bool sphere = q.Shape.Kind == ShapeKind.Sphere;
        var center = q.Shape.Center;
        float r2 = q.Shape.Radius * q.Shape.Radius;
        var qMin = q.Min;
        var qMax = q.Max;
        var entries = grid.Entries(cell);
        var results = q.Results;
        int count = q.Count;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            bool single = (e.Meta & GridEntry.SingleBit) != 0;
            // An entry spanning several cells is taken only in the first of them that the walk reads.
            if (!single && (Math.Max(e.X0, x0) != cx || Math.Max(e.Z0, z0) != cz)) continue;
            if ((mask & (1 << (e.Meta & 31))) == 0 || (e.Meta & triggerBlock) != 0) continue;
            if (!(single && singlesInside))
            {
                if (!BoxesMeet(e.Min, e.Max, qMin, qMax)) continue;
                if (sphere)
                {
                    // Bounds the sphere misses hold nothing it touches; bounds wholly inside it hold only what it touches.
                    if (Vec.LengthSquared(center - Vec.Clamp(center, e.Min, e.Max)) > r2) continue;
                    bool inside = Vec.LengthSquared(Vec.Max(Vector3.Abs(e.Min - center), Vector3.Abs(e.Max - center))) <= r2;
                    if (!inside && !Exact(ref q, e.Id)) continue;
                }
                else if (!Exact(ref q, e.Id)) continue;
            }
            if (results == null)
            {
                q.Count = 1;
                return false;
            }
            if (q.PlainArray) Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(results), count) = e.Collider;
            else results[count] = e.Collider;
            if (++count == results.Length)
            {
                q.Count = count;
                return false;
            }
        }
        q.Count = count;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Exact(ref OverlapQuery q, int id) => ShapeContact.Overlaps(q.Shape, shapes[id]);

    private static bool Passes(int meta, in OverlapQuery q) =>
        (q.Mask & (1 << (meta & 31))) != 0 && ((meta & GridEntry.TriggerBit) == 0 || q.Triggers);

    private bool Touches(int id, Vector3 min, Vector3 max, ref OverlapQuery q)
    {
        if (!BoxesMeet(min, max, q.Min, q.Max)) return false;
        // Bounds wholly inside a query sphere need no exact test: most of a wide search is decided here.
        return (q.Shape.Kind == ShapeKind.Sphere && Inside(min, max, q.Shape.Center, q.Shape.Radius)) || ShapeContact.Overlaps(q.Shape, shapes[id]);
    }

    /// <summary>Records a collider; false once the query is satisfied.</summary>
    private static bool Found(ref OverlapQuery q, Collider collider)
    {
        var results = q.Results;
        if (results == null)
        {
            q.Count = 1;
            return false;
        }
        // A plain Collider[] (the usual buffer) takes the store without the covariance check.
        if (q.PlainArray) Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(results), q.Count) = collider;
        else results[q.Count] = collider;
        return ++q.Count < results.Length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BoxesMeet(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
    {
        var meet = Vector128.LessThanOrEqual(aMin.AsVector128(), bMax.AsVector128()) & Vector128.GreaterThanOrEqual(aMax.AsVector128(), bMin.AsVector128());
        return (meet.ExtractMostSignificantBits() & 7u) == 7u;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Inside(Vector3 min, Vector3 max, Vector3 center, float radius)
    {
        var far = Vec.Max(Vector3.Abs(min - center), Vector3.Abs(max - center));
        return Vec.LengthSquared(far) <= radius * radius;
    }

    private struct OverlapQuery
    {
        public WorldShape Shape;
        public Vector3 Min, Max;
        public int Mask, Stamp, Count;
        public bool Triggers, PlainArray;
        public Collider[]? Results;
    }
}
