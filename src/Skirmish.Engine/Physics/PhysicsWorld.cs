using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>A world's physics: colliders, bodies, triggers and queries. Stepped once per physics tick.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) { this.world = world; }

    /// <summary>Advances bodies by dt seconds, resolves contacts and raises trigger and collision calls.</summary>
    internal void Step(float dt) { _ = world; _ = dt; }
}
