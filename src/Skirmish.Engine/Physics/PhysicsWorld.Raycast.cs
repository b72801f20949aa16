using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>Ray, line and sphere casts: the nearest hit, or every hit into a caller's buffer.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Whether a ray from origin along direction hits anything within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, 0f, maxDistance, layerMask, triggers, out _);

    /// <summary>The nearest hit of a ray from origin along direction (any length) within maxDistance units.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, 0f, maxDistance, layerMask, triggers, out hit);

    /// <summary>The nearest hit of a ray, with the result last.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit) =>
        Cast(origin, direction, 0f, maxDistance, layerMask, triggers, out hit);

    /// <summary>The nearest hit on the line from start to end.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return Cast(start, d, 0f, d.Length(), layerMask, triggers, out hit);
    }

    /// <summary>Whether anything lies on the line from start to end.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>
    /// The first collider a sphere of radius meets when swept from origin along direction; colliders it
    /// already overlaps at the start are not reported. Distance is how far the sphere's centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            hit = default;
            return false;
        }
        return Cast(origin, direction, radius, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>
    /// Every hit of a ray within maxDistance, nearest first, into results; returns how many were written.
    /// With more hits than room the nearest ones are kept.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !Prepare(origin, ref direction, ref maxDistance)) return 0;
        Flush();
        var q = new CastQuery(origin, direction, 0f, maxDistance, layerMask, HitsTriggers(triggers), NextStamp()) { All = results };
        Collect(staticGrid, ref q);
        Collect(dynamicGrid, ref q);
        return q.Count;
    }

    private bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, ref direction, ref maxDistance)) return false;
        Flush();
        var q = new CastQuery(origin, direction, radius, maxDistance, layerMask, HitsTriggers(triggers), NextStamp());
        Collect(staticGrid, ref q);
        Collect(dynamicGrid, ref q);
        hit = q.Hit;
        return q.Found;
    }

    /// <summary>Normalises the direction; false for a cast that cannot hit (zero or NaN direction, bad distance).</summary>
    private static bool Prepare(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!ShapeMath.IsFinite(origin) || !ShapeMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (!(len > 1e-12f)) return false;
        direction /= len;
        return true;
    }

    private void Collect(SpatialGrid grid, ref CastQuery q)
    {
        var large = grid.LargeItems;
        for (int i = 0; i < large.Length; i++) Test(large[i], ref q);
        if (q.Radius > 0f)
        {
            // A sweep reaches into neighbouring cells: read the cells of its whole swept box.
            var end = q.Origin + q.Direction * q.Limit;
            var r = new Vector3(q.Radius);
            var walk = grid.Area(Vec.Min(q.Origin, end) - r, Vec.Max(q.Origin, end) + r);
            while (walk.Next(out int cell)) Scan(grid.Entries(cell), ref q);
            return;
        }
        var ray = grid.Ray(q.Origin, q.Direction, q.Limit);
        while (ray.Next(out int cell, out float enter))
        {
            // Anything nearer than this cell's entry would have been found in an earlier cell.
            if (enter > q.Limit) break;
            Scan(grid.Entries(cell), ref q);
        }
    }

    /// <summary>Entries whose layer, trigger flag and bounds let the cast reach them get the exact test.</summary>
    private void Scan(ReadOnlySpan<GridEntry> entries, ref CastQuery q)
    {
        int triggerBlock = q.Triggers ? 0 : GridEntry.TriggerBit;
        var grow = new Vector3(q.Radius);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if ((q.Mask & (1 << (e.Meta & 31))) == 0 || (e.Meta & triggerBlock) != 0) continue;
            if (!SegmentMeetsBox(q, q.Limit, e.Min - grow, e.Max + grow)) continue;
            Test(e.Id, ref q);
        }
    }

    /// <summary>Whether the cast's segment, from its origin up to limit, meets the box.</summary>
    private static bool SegmentMeetsBox(in CastQuery q, float limit, Vector3 min, Vector3 max) =>
        ShapeCast.SegmentMeetsBox(q.Origin, q.Direction, q.InverseDirection, limit, min, max);

    private void Test(int id, ref CastQuery q)
    {
        ref var b = ref aabbs[id];
        if (b.Stamp == q.Stamp) return;
        b.Stamp = q.Stamp;
        if ((q.Mask & (1 << b.Layer)) == 0 || (b.IsTrigger && !q.Triggers)) return;
        if (!ShapeCast.Cast(shapes[id], q.Origin, q.Direction, q.Radius, q.Limit, out float t, out var normal, out var point)) return;
        var hit = new RaycastHit { Point = point, Normal = normal, Distance = t, Collider = b.Collider! };
        if (q.All == null)
        {
            if (q.Found && t >= q.Hit.Distance) return;
            q.Hit = hit;
            q.Found = true;
            q.Limit = t;
            return;
        }
        Insert(ref q, hit);
    }

    /// <summary>Keeps the buffer sorted by distance; once full, only nearer hits get in and the search narrows.</summary>
    private static void Insert(ref CastQuery q, in RaycastHit hit)
    {
        var all = q.All!;
        int n = q.Count;
        if (n == all.Length)
        {
            if (hit.Distance >= all[n - 1].Distance) return;
            n--;
        }
        int i = n;
        while (i > 0 && all[i - 1].Distance > hit.Distance)
        {
            all[i] = all[i - 1];
            i--;
        }
        all[i] = hit;
        q.Count = n + 1;
        if (q.Count == all.Length) q.Limit = all[q.Count - 1].Distance;
    }

    private struct CastQuery(Vector3 origin, Vector3 direction, float radius, float limit, int mask, bool triggers, int stamp)
    {
        public readonly Vector3 Origin = origin, Direction = direction;
        /// <summary>1 / direction, per component, for bounds tests (zero components are tested apart).</summary>
        public readonly Vector3 InverseDirection = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        public readonly float Radius = radius;
        public readonly int Mask = mask, Stamp = stamp;
        public readonly bool Triggers = triggers;
        /// <summary>Furthest distance still of interest: maxDistance, then the nearest hit so far.</summary>
        public float Limit = limit;
        public RaycastHit Hit;
        public bool Found;
        public RaycastHit[]? All;
        public int Count;
    }
}
