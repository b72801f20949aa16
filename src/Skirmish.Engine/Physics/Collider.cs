using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A shape of an object for contacts and queries, placed by the object's transform (position, rotation,
/// lossy scale). A collider without an enabled rigid body on its object or a parent is static level
/// geometry; navigation bakes from those. Enabled and active colliders are in their world's physics;
/// disabling one takes it out at once (a later step reports the exits of its overlaps).
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // Bookkeeping of the physics world this collider is registered in.
    internal int proxy = -1;
    internal int serial;
    internal bool pending;
    internal Rigidbody? attached;
    internal int staticIndex = -1;

    /// <summary>Reports overlaps through trigger calls instead of blocking.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space (scaled).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space box around the shape, from the transform as it is now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            BuildShape(out var shape);
            shape.GetBounds(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The enabled body this collider moves with, if any (on its object or a parent).</summary>
    public Rigidbody? AttachedRigidbody => proxy >= 0 && !pending ? attached : FindBody();

    /// <summary>The point of the shape nearest to a world point; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        BuildShape(out var shape);
        return shape.ClosestPoint(point);
    }

    /// <summary>The world shape from the transform as it is now.</summary>
    internal void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        BuildShape(t.Position, t.Rotation, t.LossyScale, out shape);
    }

    internal abstract void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, out WorldShape shape);

    /// <summary>Asks the world to re-read this collider's shape and flags before its next query or step.</summary>
    private protected void ShapeChanged()
    {
        if (proxy >= 0) World.Physics.MarkPending(this);
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Sizes from data may come negative or broken: use their magnitude, and nothing for NaN.</summary>
    internal static float Magnitude(float v) => float.IsFinite(v) ? MathF.Abs(v) : 0f;

    internal static Vector3 Magnitude(Vector3 v) => new(Magnitude(v.X), Magnitude(v.Y), Magnitude(v.Z));
}
