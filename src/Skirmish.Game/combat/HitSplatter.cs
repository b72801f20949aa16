using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.Combat;

/// <summary>The blood splatter on the ground under a hit body, shared by characters and monsters.</summary>
public static class HitSplatter
{
    /// <summary>Longest drop from the hit body to the ground that still gets a splatter, in units.</summary>
    public const float Reach = 20f;

    /// <summary>Casts down from <paramref name="from"/> and lays a splatter near where it meets the ground.</summary>
    public static void Below(World world, Vector3 from, EffectsHelper? fxHelper)
    {
        if (!world.Physics.Raycast(from, -Vector3.UnitY, out var hit, Reach, PhysicsWorld.DefaultRaycastLayers)) return;
        // A copy made as this client joins can be hit before its own start has taken the pool.
        fxHelper ??= EffectsHelper.singleton;
        if (fxHelper == null)
        {
            world.Log.Warning("EffectsHelper: no scene object \"EffectsHelper\" was found, blood splatters are off");
            return;
        }
        var random = world.Random;
        float z = Engine.Maths.Rotation.ToEuler(Engine.Maths.Rotation.FromTo(Vector3.UnitY, hit.Normal)).Z;
        var rotation = Engine.Maths.Rotation.Euler(-90f, random.Range(0f, 90f), z);
        var position = hit.Point + new Vector3(random.Range(-2f, 2.1f), 0.1f, random.Range(-2f, 2.1f));
        fxHelper.CreateBloodSplatter(position, rotation);
    }
}
