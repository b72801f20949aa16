using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>A sphere shape.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units; scaled by the largest axis of the lossy scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the sphere in the world.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            BuildShape(out var s);
            return s.Center;
        }
    }

    /// <summary>Radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            BuildShape(out var s);
            return s.Radius;
        }
    }

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, out WorldShape shape)
    {
        var a = Magnitude(scale);
        var c = position + Vector3.Transform(Center * scale, rotation);
        shape = WorldShape.Sphere(c, Magnitude(radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
