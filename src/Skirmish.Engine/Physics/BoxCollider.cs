using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>A box shape; levels are built from these, rotated freely (crates, ramps, walls).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's local space, before scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the box in the world.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            BuildShape(out var s);
            return s.Center;
        }
    }

    /// <summary>Half edge lengths in world units (scaled by the lossy scale, always positive).</summary>
    public Vector3 WorldHalfExtents
    {
        get
        {
            BuildShape(out var s);
            return s.Half;
        }
    }

    /// <summary>Orientation of the box in the world.</summary>
    public Quaternion WorldRotation => Transform.Rotation;

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, out WorldShape shape)
    {
        var c = position + Vector3.Transform(Center * scale, rotation);
        shape = WorldShape.Box(c, rotation, Magnitude(size * scale) * 0.5f);
    }
}
