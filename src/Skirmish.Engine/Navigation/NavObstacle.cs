using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// A solid box of level geometry as the baker sees it: centre, half extents along its own axes and its
/// rotation, all in world space. Its up-facing top is walkable when flat enough.
/// </summary>
public readonly record struct NavObstacle(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>An axis-aligned box between two corners.</summary>
    public static NavObstacle FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, Quaternion.Identity);

    /// <summary>An axis-aligned box.</summary>
    public static NavObstacle Box(Vector3 center, Vector3 size) => new(center, Vector3.Abs(size) * 0.5f, Quaternion.Identity);

    /// <summary>A box turned by the rotation.</summary>
    public static NavObstacle Box(Vector3 center, Vector3 size, Quaternion rotation) => new(center, Vector3.Abs(size) * 0.5f, rotation);

    /// <summary>The rotation made unit length; an all-zero rotation (a default value) counts as none.</summary>
    internal Quaternion UnitRotation => Rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(Rotation);

    /// <summary>Whether the box's axes are the world's (no rotation to speak of).</summary>
    internal bool IsAxisAligned
    {
        get
        {
            var q = UnitRotation;
            return MathF.Abs(q.X) < 1e-5f && MathF.Abs(q.Y) < 1e-5f && MathF.Abs(q.Z) < 1e-5f;
        }
    }

    /// <summary>Writes the eight corners into the span.</summary>
    internal void GetCorners(Span<Vector3> corners)
    {
        var q = UnitRotation;
        var h = Vector3.Abs(HalfExtents);
        var ax = Vector3.Transform(new Vector3(h.X, 0f, 0f), q);
        var ay = Vector3.Transform(new Vector3(0f, h.Y, 0f), q);
        var az = Vector3.Transform(new Vector3(0f, 0f, h.Z), q);
        for (int i = 0; i < 8; i++)
        {
            float sx = (i & 1) != 0 ? 1f : -1f;
            float sy = (i & 2) != 0 ? 1f : -1f;
            float sz = (i & 4) != 0 ? 1f : -1f;
            corners[i] = Center + ax * sx + ay * sy + az * sz;
        }
    }
}
