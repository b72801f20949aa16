using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>Closest-point helpers for segments and boxes.</summary>
internal static class ShapeMath
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = Vec.LengthSquared(ab);
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vec.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vec.LengthSquared(d1), e = Vec.LengthSquared(d2), f = Vec.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return Vec.LengthSquared(c1 - c2);
        }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vec.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vec.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vec.LengthSquared(c1 - c2);
    }

    /// <summary>
    /// Closest points between a segment and a box centred at the origin of its frame (all local); returns
    /// the squared distance, zero when they touch. The squared distance along the segment is convex and
    /// quadratic between the points where the segment crosses a face plane, so each piece is solved exactly.
    /// </summary>
    public static float SegmentBox(Vector3 p0, Vector3 p1, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        if (AlongOneAxis(p0, p1, half, out onSegment, out onBox, out float quick)) return quick;
        var d = p1 - p0;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f) continue;
            float ta = (-half[i] - p0[i]) / di, tb = (half[i] - p0[i]) / di;
            if (ta > 0f && ta < 1f) ts[n++] = ta;
            if (tb > 0f && tb < 1f) ts[n++] = tb;
        }
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }
        float best = float.MaxValue, bestT = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k], t1 = ts[k + 1];
            float mid = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f, qc = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = p0[i] + d[i] * mid;
                float off;
                if (x > half[i]) off = p0[i] - half[i];
                else if (x < -half[i]) off = p0[i] + half[i];
                else continue;
                qa += d[i] * d[i];
                qb += 2f * d[i] * off;
                qc += off * off;
            }
            float t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float value = (qa * t + qb) * t + qc;
            if (value < best)
            {
                best = value;
                bestT = t;
            }
        }
        onSegment = p0 + d * bestT;
        onBox = Vec.Clamp(onSegment, -half, half);
        return MathF.Max(0f, Vec.LengthSquared(onSegment - onBox));
    }

    /// <summary>
    /// The common case of a capsule standing on a floor or against a wall: both ends lie within the box's
    /// extent on two axes, so only the third decides, and the nearer end (or the crossing) is the answer.
    /// </summary>
    private static bool AlongOneAxis(Vector3 p0, Vector3 p1, Vector3 half, out Vector3 onSegment, out Vector3 onBox, out float sq)
    {
        bool inX = MathF.Abs(p0.X) <= half.X && MathF.Abs(p1.X) <= half.X;
        bool inY = MathF.Abs(p0.Y) <= half.Y && MathF.Abs(p1.Y) <= half.Y;
        bool inZ = MathF.Abs(p0.Z) <= half.Z && MathF.Abs(p1.Z) <= half.Z;
        onSegment = onBox = default;
        sq = 0f;
        float a, b, h;
        if (inX && inY) { a = p0.Z; b = p1.Z; h = half.Z; }
        else if (inX && inZ) { a = p0.Y; b = p1.Y; h = half.Y; }
        else if (inY && inZ) { a = p0.X; b = p1.X; h = half.X; }
        else return false;
        float t;
        if (a > h && b > h) t = a <= b ? 0f : 1f;
        else if (a < -h && b < -h) t = a >= b ? 0f : 1f;
        else
        {
            // The segment reaches into the slab: its first point inside it touches the box.
            float target = a > h ? h : a < -h ? -h : a;
            t = a == b ? 0f : (target - a) / (b - a);
        }
        onSegment = t == 0f ? p0 : t == 1f ? p1 : p0 + (p1 - p0) * t;
        onBox = Vec.Clamp(onSegment, -half, half);
        sq = Vec.LengthSquared(onSegment - onBox);
        return true;
    }

    /// <summary>Distance from a point to a box centred at the origin (local), zero inside.</summary>
    public static float PointBoxSq(Vector3 p, Vector3 half) => Vec.LengthSquared(p - Vec.Clamp(p, -half, half));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
