using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>A capsule shape: characters and monsters stand in one.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Radius in local units; scaled by the larger of the two scale axes across the capsule.</summary>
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

    /// <summary>Full height from end to end in local units, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>Local axis the capsule runs along: 0 = X, 1 = Y (upright), 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule runs along axis 0 (X), 1 (Y) or 2 (Z)");
            if (direction == value) return;
            direction = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the capsule in the world.</summary>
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

    /// <summary>The ends of the capsule's core segment in the world (the centres of its caps).</summary>
    public void GetWorldSegment(out Vector3 start, out Vector3 end)
    {
        BuildShape(out var s);
        start = s.P0;
        end = s.P1;
    }

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, out WorldShape shape)
    {
        var a = Magnitude(scale);
        float along = direction == 0 ? a.X : direction == 1 ? a.Y : a.Z;
        float across = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = Magnitude(radius) * across;
        float halfCore = MathF.Max(Magnitude(height) * along * 0.5f - r, 0f);
        var axis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = position + Vector3.Transform(Center * scale, rotation);
        var offset = Vector3.Transform(axis, rotation) * halfCore;
        shape = WorldShape.Capsule(c - offset, c + offset, r);
    }
}
