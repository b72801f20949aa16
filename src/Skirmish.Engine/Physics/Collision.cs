namespace Skirmish.Engine.Physics;

/// <summary>A contact between two solid colliders, as the collision calls see it.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
}
