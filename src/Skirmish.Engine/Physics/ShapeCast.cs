using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Rays and sphere sweeps against shapes. A cast that starts inside a shape (or, for a sweep, already
/// overlapping it) does not report that shape: a ground ray from inside a character's own capsule sees
/// the floor, not the capsule.
/// </summary>
internal static class ShapeCast
{
    /// <summary>Sweeps a sphere of the given radius (0 for a ray) from o along unit d up to maxDist.</summary>
    public static bool Cast(in WorldShape s, Vector3 o, Vector3 d, float radius, float maxDist, out float t, out Vector3 normal, out Vector3 point)
    {
        bool hit = s.Kind == ShapeKind.Box
            ? CastBox(s, o, d, radius, maxDist, out t, out normal, out point)
            : CastRound(s.P0, s.P1, s.Radius, o, d, radius, maxDist, out t, out normal, out point);
        return hit;
    }

    private static bool CastRound(Vector3 p0, Vector3 p1, float shapeRadius, Vector3 o, Vector3 d, float radius, float maxDist, out float t, out Vector3 normal, out Vector3 point)
    {
        float r = shapeRadius + radius;
        if (!RayCapsule(p0, p1, r, o, d, maxDist, out t, out normal))
        {
            point = default;
            return false;
        }
        point = o + d * t - normal * radius;
        return true;
    }

    /// <summary>Ray against a capsule (a sphere when p0 == p1); false when the origin is inside.</summary>
    public static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var core = ShapeMath.ClosestOnSegment(o, p0, p1);
        if (Vec.LengthSquared(o - core) < r * r) return false;
        float best = float.MaxValue;
        var ab = p1 - p0;
        float len = ab.Length();
        if (len > 1e-6f)
        {
            var u = ab / len;
            var m = o - p0;
            var dp = d - u * Vec.Dot(d, u);
            var mp = m - u * Vec.Dot(m, u);
            float a = Vec.LengthSquared(dp);
            if (a > 1e-12f)
            {
                float b = Vec.Dot(mp, dp);
                float c = Vec.LengthSquared(mp) - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0f)
                    {
                        float axial = Vec.Dot(m + d * tc, u);
                        if (axial >= 0f && axial <= len)
                        {
                            best = tc;
                            normal = (mp + dp * tc) / r;
                        }
                    }
                }
            }
        }
        if (RaySphere(p0, r, o, d, out float ts, out var ns) && ts < best) { best = ts; normal = ns; }
        if (len > 1e-6f && RaySphere(p1, r, o, d, out ts, out ns) && ts < best) { best = ts; normal = ns; }
        if (best > maxDist) return false;
        t = best;
        return true;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - c;
        float b = Vec.Dot(m, d);
        float cc = Vec.LengthSquared(m) - r * r;
        if (cc >= 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        normal = r > 0f ? (m + d * t) / r : -d;
        return true;
    }

    private static bool CastBox(in WorldShape box, Vector3 o, Vector3 d, float radius, float maxDist, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0f;
        normal = default;
        point = default;
        var ol = box.ToLocal(o);
        var dl = box.DirToLocal(d);
        var half = box.Half;
        if (radius <= 0f)
        {
            if (MathF.Abs(ol.X) < half.X && MathF.Abs(ol.Y) < half.Y && MathF.Abs(ol.Z) < half.Z) return false;
            if (!Slab(ol, dl, half, maxDist, out t, out int axis, out float sign)) return false;
            var nl = Vector3.Zero;
            nl[axis] = sign;
            normal = box.DirToWorld(nl);
            point = o + d * t;
            return true;
        }
        if (ShapeMath.PointBoxSq(ol, half) < radius * radius) return false;
        var grown = half + new Vector3(radius);
        if (!Slab(ol, dl, grown, maxDist, out t, out _, out _)) return false;
        var q = ol + dl * t;
        int outside = (MathF.Abs(q.X) > half.X ? 1 : 0) + (MathF.Abs(q.Y) > half.Y ? 1 : 0) + (MathF.Abs(q.Z) > half.Z ? 1 : 0);
        if (outside > 1 && !EdgeCast(ol, dl, half, radius, maxDist, out t)) return false;
        // Normal and point from the sphere's centre at the hit to the nearest point of the box.
        q = ol + dl * t;
        var onBox = Vec.Clamp(q, -half, half);
        var n = q - onBox;
        float len = n.Length();
        n = len > 1e-6f ? n / len : -dl;
        normal = box.DirToWorld(n);
        point = box.ToWorld(onBox);
        return true;
    }

    /// <summary>Slab test against a box at the origin; the entry axis and the sign of its face.</summary>
    private static bool Slab(Vector3 o, Vector3 d, Vector3 half, float maxDist, out float t, out int axis, out float sign)
    {
        float enter = float.NegativeInfinity, exit = maxDist;
        axis = 1;
        sign = 1f;
        t = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv, t2 = (h - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > enter) { enter = t1; axis = i; sign = s; }
            if (t2 < exit) exit = t2;
            if (MathF.Max(enter, 0f) > exit) return false;
        }
        if (exit <= 0f) return false; // starts on a face and leaves through it
        t = MathF.Max(enter, 0f);
        return t <= maxDist;
    }

    /// <summary>A sphere sweep into a box's edge or corner region: the nearest of the twelve rounded edges.</summary>
    private static bool EdgeCast(Vector3 o, Vector3 d, Vector3 half, float radius, float maxDist, out float t)
    {
        float best = float.MaxValue;
        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        // Bounds of a rounded edge, a little loose so that rounding never drops a graze the exact test takes.
        float pad = radius * 1.0001f + 1e-5f;
        for (int corner = 0; corner < 4; corner++)
        {
            float s1 = (corner & 1) == 0 ? -1f : 1f, s2 = (corner & 2) == 0 ? -1f : 1f;
            Edge(new Vector3(-half.X, s1 * half.Y, s2 * half.Z), new Vector3(half.X, s1 * half.Y, s2 * half.Z), radius, o, d, inv, maxDist, pad, ref best);
            Edge(new Vector3(s2 * half.X, -half.Y, s1 * half.Z), new Vector3(s2 * half.X, half.Y, s1 * half.Z), radius, o, d, inv, maxDist, pad, ref best);
            Edge(new Vector3(s1 * half.X, s2 * half.Y, -half.Z), new Vector3(s1 * half.X, s2 * half.Y, half.Z), radius, o, d, inv, maxDist, pad, ref best);
        }
        t = best;
        return best <= maxDist;
    }

    /// <summary>
    /// The rounded edge from a to b, tested only when the ray, up to the nearest hit so far, meets its
    /// bounds: most of a box's twelve edges lie far off a sweep's path.
    /// </summary>
    private static void Edge(Vector3 a, Vector3 b, float radius, Vector3 o, Vector3 d, Vector3 inv, float maxDist, float pad, ref float best)
    {
        var grow = new Vector3(pad);
        if (!SegmentMeetsBox(o, d, inv, MathF.Min(best, maxDist) + pad, Vector3.Min(a, b) - grow, Vector3.Max(a, b) + grow)) return;
        if (RayCapsule(a, b, radius, o, d, maxDist, out float te, out _) && te < best) best = te;
    }

    /// <summary>Whether the segment from o along unit d (inv its component inverses) up to limit meets the box.</summary>
    public static bool SegmentMeetsBox(Vector3 o, Vector3 d, Vector3 inv, float limit, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = limit;
        return SlabAxis(o.X, d.X, inv.X, min.X, max.X, ref enter, ref exit)
            && SlabAxis(o.Y, d.Y, inv.Y, min.Y, max.Y, ref enter, ref exit)
            && SlabAxis(o.Z, d.Z, inv.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool SlabAxis(float o, float d, float inv, float lo, float hi, ref float enter, ref float exit)
    {
        // Parallel to the slab (a ground ray's X and Z): inside it or not, faces included.
        if (d == 0f) return o >= lo && o <= hi;
        float a = (lo - o) * inv, b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
    }
}
