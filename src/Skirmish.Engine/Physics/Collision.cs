using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as the collision calls see it from one side. The physics step
/// reuses the instance: read it during the call and copy what you keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    /// <summary>The other collider's body, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>A world point of the contact; zero on exit.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Unit normal of the contact pointing from the other collider toward this one; zero on exit.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Velocity of the other side relative to this side at the contact, in units/s.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public override string ToString() => $"collision with {Collider}";
}
