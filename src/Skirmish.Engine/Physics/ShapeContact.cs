using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>How two shapes meet: the normal that pushes the first out of the second, and how deep they are.</summary>
internal struct ContactInfo
{
    /// <summary>Unit normal from the second shape toward the first.</summary>
    public Vector3 Normal;
    /// <summary>Penetration depth in world units; negative is the gap between shapes that do not touch.</summary>
    public float Depth;
    /// <summary>A point on the second shape's surface at the contact.</summary>
    public Vector3 Point;
}

/// <summary>Contact and overlap tests between every pair of shape kinds.</summary>
internal static class ShapeContact
{
    /// <summary>
    /// Contact between a and b when they are closer than margin (a gap up to margin counts as touching);
    /// false when they are further apart.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, float margin, out ContactInfo c)
    {
        if (a.IsRound)
        {
            if (b.IsRound) return RoundRound(a, b, margin, out c);
            return RoundBox(a, b, margin, out c);
        }
        if (b.IsRound)
        {
            bool hit = RoundBox(b, a, margin, out c);
            // Seen from the box: the point moves from the box's surface to the round shape's.
            c.Point -= c.Normal * c.Depth;
            c.Normal = -c.Normal;
            return hit;
        }
        return BoxBox(a, b, margin, out c);
    }

    /// <summary>Whether the shapes touch or overlap; spheres take a short path (queries are mostly spheres).</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return SphereTouches(a.Center, a.Radius, b);
        if (b.Kind == ShapeKind.Sphere) return SphereTouches(b.Center, b.Radius, a);
        return Contact(a, b, 0f, out _);
    }

    private static bool SphereTouches(Vector3 center, float radius, in WorldShape s)
    {
        if (s.Kind == ShapeKind.Box) return ShapeMath.PointBoxSq(s.ToLocal(center), s.Half) <= radius * radius;
        float reach = radius + s.Radius;
        return Vec.LengthSquared(center - ShapeMath.ClosestOnSegment(center, s.P0, s.P1)) <= reach * reach;
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float margin, out ContactInfo c)
    {
        float sq = ShapeMath.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        float reach = a.Radius + b.Radius + margin;
        c = default;
        if (sq > reach * reach) return false;
        float d = MathF.Sqrt(sq);
        Vector3 n;
        if (d > 1e-6f) n = (ca - cb) / d;
        else
        {
            // Cores cross: push along the line between centres, or straight up when even those coincide.
            var between = a.Center - b.Center;
            float len = between.Length();
            n = len > 1e-6f ? between / len : Vector3.UnitY;
        }
        c.Normal = n;
        c.Depth = a.Radius + b.Radius - d;
        c.Point = cb + n * b.Radius;
        return true;
    }

    /// <summary>Round shape a against box b.</summary>
    private static bool RoundBox(in WorldShape a, in WorldShape box, float margin, out ContactInfo c)
    {
        c = default;
        var p0 = box.ToLocal(a.P0);
        var p1 = box.ToLocal(a.P1);
        var half = box.Half;
        float r = a.Radius;
        Vector3 onSeg, onBox;
        float sq;
        if (a.Kind == ShapeKind.Sphere)
        {
            onSeg = p0;
            onBox = Vec.Clamp(p0, -half, half);
            sq = Vec.LengthSquared(onSeg - onBox);
        }
        else sq = ShapeMath.SegmentBox(p0, p1, half, out onSeg, out onBox);
        float reach = r + margin;
        if (sq > reach * reach) return false;
        float d = MathF.Sqrt(sq);
        if (d > 1e-6f)
        {
            c.Normal = box.DirToWorld((onSeg - onBox) / d);
            c.Depth = r - d;
            c.Point = box.ToWorld(onBox);
            return true;
        }
        // The core is inside the box: leave through the face that needs the shortest push.
        float bestDepth = float.MaxValue;
        int bestAxis = 1;
        float bestSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(p0[i], p1[i]), hi = MathF.Max(p0[i], p1[i]);
            float up = half[i] + r - lo;
            float down = half[i] + r + hi;
            if (up < bestDepth) { bestDepth = up; bestAxis = i; bestSign = 1f; }
            if (down < bestDepth) { bestDepth = down; bestAxis = i; bestSign = -1f; }
        }
        var nLocal = Vector3.Zero;
        nLocal[bestAxis] = bestSign;
        var face = onSeg;
        face[bestAxis] = bestSign * half[bestAxis];
        c.Normal = box.DirToWorld(nLocal);
        c.Depth = bestDepth;
        c.Point = box.ToWorld(Vec.Clamp(face, -half, half));
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out ContactInfo c)
    {
        c = default;
        var t = a.Center - b.Center;
        float best = float.MaxValue, bestScore = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(Axis(a, i), t, a, b, margin, false, ref best, ref bestScore, ref bestAxis)) return false;
            if (!TestAxis(Axis(b, i), t, a, b, margin, false, ref best, ref bestScore, ref bestAxis)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(Axis(a, i), Axis(b, j));
                float len = l.Length();
                if (len < 1e-4f) continue; // parallel edges: the face axes already decide
                if (!TestAxis(l / len, t, a, b, margin, true, ref best, ref bestScore, ref bestAxis)) return false;
            }
        }
        c.Normal = Vec.Dot(t, bestAxis) < 0f ? -bestAxis : bestAxis;
        c.Depth = best;
        var local = Vec.Clamp(b.ToLocal(a.Center), -b.Half, b.Half);
        c.Point = b.ToWorld(local);
        return true;
    }

    private static Vector3 Axis(in WorldShape s, int i) => i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;

    private static float Radius(in WorldShape s, Vector3 l) =>
        s.Half.X * MathF.Abs(Vec.Dot(s.AxisX, l)) + s.Half.Y * MathF.Abs(Vec.Dot(s.AxisY, l)) + s.Half.Z * MathF.Abs(Vec.Dot(s.AxisZ, l));

    private static bool TestAxis(Vector3 l, Vector3 t, in WorldShape a, in WorldShape b, float margin, bool edge, ref float best, ref float bestScore, ref Vector3 bestAxis)
    {
        float overlap = Radius(a, l) + Radius(b, l) - MathF.Abs(Vec.Dot(t, l));
        if (overlap < -margin) return false;
        // Edge axes win only when clearly shallower, so resting faces keep a steady normal.
        float score = edge ? overlap * 1.05f + 1e-4f : overlap;
        if (score < bestScore)
        {
            bestScore = score;
            best = overlap;
            bestAxis = l;
        }
        return true;
    }
}
