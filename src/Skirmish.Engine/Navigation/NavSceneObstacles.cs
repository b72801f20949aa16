using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Navigation;

/// <summary>Turns the scene's level geometry into obstacles for the baker.</summary>
internal static class NavSceneObstacles
{
    /// <summary>Fills the list with every enabled, solid collider that has no rigid body, in scene order.</summary>
    public static void Collect(World world, List<NavObstacle> into)
    {
        into.Clear();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Collider collider) continue;
                if (!collider.IsActiveAndEnabled || collider.IsTrigger || collider.AttachedRigidbody != null) continue;
                var bounds = collider.WorldBounds;
                into.Add(new NavObstacle(bounds.Center, bounds.Extents, System.Numerics.Quaternion.Identity));
            }
        }
    }
}
