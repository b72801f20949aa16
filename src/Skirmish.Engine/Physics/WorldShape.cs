using System.Numerics;

namespace Skirmish.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape placed in the world, ready for tests: spheres and capsules as a segment with a
/// radius (a sphere's segment is a point), boxes as centre, unit axes and half extents.
/// </summary>
internal struct WorldShape
{
    // Box fields first: a box test reads one cache line's worth from the start.
    public ShapeKind Kind;
    /// <summary>Centre of a box or sphere; middle of a capsule's segment.</summary>
    public Vector3 Center;
    /// <summary>Box axes in world space, unit length.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;
    /// <summary>Segment ends of a sphere or capsule.</summary>
    public Vector3 P0, P1;

    public readonly bool IsRound => Kind != ShapeKind.Box;

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        P0 = center,
        P1 = center,
        Radius = radius,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        P0 = p0,
        P1 = p1,
        Radius = radius,
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = half,
    };

    public void Translate(Vector3 delta)
    {
        Center += delta;
        P0 += delta;
        P1 += delta;
    }

    /// <summary>World point into the box's local frame.</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vec.Dot(d, AxisX), Vec.Dot(d, AxisY), Vec.Dot(d, AxisZ));
    }

    /// <summary>World direction into the box's local frame.</summary>
    public readonly Vector3 DirToLocal(Vector3 d) => new(Vec.Dot(d, AxisX), Vec.Dot(d, AxisY), Vec.Dot(d, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        if (Kind == ShapeKind.Box)
        {
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            min = Center - e;
            max = Center + e;
            return;
        }
        var r = new Vector3(Radius);
        min = Vec.Min(P0, P1) - r;
        max = Vec.Max(P0, P1) + r;
    }

    /// <summary>The point of the shape nearest to p; p itself when it lies inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Box)
        {
            var local = ToLocal(p);
            var clamped = Vec.Clamp(local, -Half, Half);
            return clamped == local ? p : ToWorld(clamped);
        }
        var q = ShapeMath.ClosestOnSegment(p, P0, P1);
        var d = p - q;
        float sq = Vec.LengthSquared(d);
        if (sq <= Radius * Radius) return p;
        return q + d * (Radius / MathF.Sqrt(sq));
    }
}
