using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit; for a sphere cast, the point of the shape the sphere touched.</summary>
    public Vector3 Point;
    /// <summary>Unit surface normal at the hit, pointing back toward the caster.</summary>
    public Vector3 Normal;
    /// <summary>Distance along the cast direction from the origin to the hit, in world units.</summary>
    public float Distance;
    /// <summary>The collider hit; null when nothing was hit.</summary>
    public Collider Collider;

    /// <summary>The body the collider moves with, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform when the collider has a body, else the collider's own.</summary>
    public readonly Transform? Transform => Collider == null ? null : Collider.AttachedRigidbody?.Transform ?? Collider.Transform;

    public override readonly string ToString() =>
        Collider == null ? "no hit" : $"hit {Collider} at {Point} (normal {Normal}, distance {Distance})";
}
