using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A shape of an object for contacts and queries. A collider without a rigid body on its object or a
/// parent is static level geometry; navigation bakes from those.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps through trigger calls instead of blocking.</summary>
    public bool IsTrigger;
    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
