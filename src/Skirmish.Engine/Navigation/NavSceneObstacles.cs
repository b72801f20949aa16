using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Navigation;

/// <summary>Turns the scene's level geometry into obstacles for the baker.</summary>
internal static class NavSceneObstacles
{
    /// <summary>
    /// Fills the list from the physics world's static colliders (enabled, solid, without a rigid body).
    /// Boxes keep their rotation; spheres and capsules count as the box around them.
    /// </summary>
    public static void Collect(World world, List<NavObstacle> into)
    {
        into.Clear();
        var colliders = world.Physics.StaticColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsActiveAndEnabled || collider.IsTrigger) continue;
            if (collider is BoxCollider box)
            {
                into.Add(new NavObstacle(box.WorldCenter, box.WorldHalfExtents, box.WorldRotation));
                continue;
            }
            var bounds = collider.WorldBounds;
            into.Add(new NavObstacle(bounds.Center, bounds.Extents, System.Numerics.Quaternion.Identity));
        }
    }
}
