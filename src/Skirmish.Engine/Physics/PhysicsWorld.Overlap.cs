using System.Numerics;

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
        var q = new OverlapQuery { Shape = shape, Min = min, Max = max, Mask = mask, Triggers = HitsTriggers(triggers), Stamp = NextStamp(), Results = results, Any = any };
        if (!any && results!.Length == 0) return 0;
        if (Collect(staticGrid, ref q)) Collect(dynamicGrid, ref q);
        return q.Count;
    }

    /// <summary>False once the query is full and the search can stop.</summary>
    private bool Collect(SpatialGrid grid, ref OverlapQuery q)
    {
        var large = grid.LargeItems;
        for (int i = 0; i < large.Length; i++)
            if (!Test(large[i], ref q)) return false;
        var walk = grid.Area(q.Min, q.Max);
        while (walk.Next(out int cell))
        {
            var items = grid.CellItems(cell);
            for (int i = 0; i < items.Length; i++)
                if (!Test(items[i], ref q)) return false;
        }
        return true;
    }

    private bool Test(int id, ref OverlapQuery q)
    {
        ref var p = ref proxies[id];
        if (p.Stamp == q.Stamp) return true;
        p.Stamp = q.Stamp;
        if ((q.Mask & (1 << p.Layer)) == 0 || (p.IsTrigger && !q.Triggers)) return true;
        if (p.Min.X > q.Max.X || p.Max.X < q.Min.X || p.Min.Y > q.Max.Y || p.Max.Y < q.Min.Y || p.Min.Z > q.Max.Z || p.Max.Z < q.Min.Z) return true;
        if (!ShapeContact.Overlaps(q.Shape, p.Shape)) return true;
        if (q.Any)
        {
            q.Count = 1;
            return false;
        }
        q.Results![q.Count++] = p.Collider!;
        return q.Count < q.Results.Length;
    }

    private struct OverlapQuery
    {
        public WorldShape Shape;
        public Vector3 Min, Max;
        public int Mask, Stamp, Count;
        public bool Triggers, Any;
        public Collider[]? Results;
    }
}
