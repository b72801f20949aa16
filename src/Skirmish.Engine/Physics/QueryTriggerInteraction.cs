namespace Skirmish.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction : byte
{
    /// <summary>Follow the world's <see cref="PhysicsWorld.QueriesHitTriggers"/> (off by default).</summary>
    UseGlobal = 0,
    /// <summary>Triggers are invisible to the query.</summary>
    Ignore = 1,
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide = 2,
}
