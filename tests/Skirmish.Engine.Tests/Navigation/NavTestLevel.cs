using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

/// <summary>
/// A small level for the navigation tests, 40 × 40 units of floor at height 0 with: a wall across
/// the middle (x = 0, z from −8 to 8), a crate, a platform 1.5 high reached only by a jump link, a
/// walled-in room, a bridge slab with floor under it, and a ramp up to a low platform.
/// </summary>
internal static class NavTestLevel
{
    public static readonly Vector3 WallEndNorth = new(0f, 0f, 8f);
    public static readonly Vector3 PlatformTop = new(13f, 1.5f, -13f);
    public static readonly Vector3 LinkStart = new(8.5f, 0f, -13f);
    public static readonly Vector3 LinkEnd = new(11.5f, 1.5f, -13f);
    public static readonly Vector3 RoomInside = new(-13f, 0f, -13f);
    public static readonly Vector3 UnderBridge = new(-13f, 0f, 13f);
    public const float BridgeTop = 2.5f;
    public static readonly Vector3 RampPlatformTop = new(14f, 1f, 10f);

    public static List<NavObstacle> Obstacles()
    {
        var list = new List<NavObstacle>
        {
            NavObstacle.FromMinMax(new(-20f, -0.5f, -20f), new(20f, 0f, 20f)),
            // The wall across the middle.
            NavObstacle.FromMinMax(new(-0.25f, 0f, -8f), new(0.25f, 3f, 8f)),
            // A crate one unit high.
            NavObstacle.Box(new(6f, 0.5f, 6f), new(2f, 1f, 2f)),
            // The high platform.
            NavObstacle.FromMinMax(new(10f, 0f, -16f), new(16f, 1.5f, -10f)),
            // The walled-in room around (−13, −13).
            NavObstacle.FromMinMax(new(-16.5f, 0f, -16.5f), new(-16f, 3f, -9.5f)),
            NavObstacle.FromMinMax(new(-10f, 0f, -16.5f), new(-9.5f, 3f, -9.5f)),
            NavObstacle.FromMinMax(new(-16.5f, 0f, -16.5f), new(-9.5f, 3f, -16f)),
            NavObstacle.FromMinMax(new(-16.5f, 0f, -10f), new(-9.5f, 3f, -9.5f)),
            // The bridge: a slab on four pillars, head room under it.
            NavObstacle.FromMinMax(new(-16f, 2.2f, 10f), new(-10f, 2.5f, 16f)),
            NavObstacle.FromMinMax(new(-16f, 0f, 10f), new(-15.5f, 2.2f, 10.5f)),
            NavObstacle.FromMinMax(new(-10.5f, 0f, 10f), new(-10f, 2.2f, 10.5f)),
            NavObstacle.FromMinMax(new(-16f, 0f, 15.5f), new(-15.5f, 2.2f, 16f)),
            NavObstacle.FromMinMax(new(-10.5f, 0f, 15.5f), new(-10f, 2.2f, 16f)),
            // The low platform and the ramp rising to it along +X.
            NavObstacle.FromMinMax(new(12f, 0f, 8f), new(16f, 1f, 12f)),
            Ramp(new(6f, 0f, 10f), new(12f, 1f, 10f), width: 4f, thickness: 0.2f),
        };
        return list;
    }

    /// <summary>A slab whose top runs from the low point to the high point, rising along +X.</summary>
    public static NavObstacle Ramp(Vector3 low, Vector3 high, float width, float thickness)
    {
        var along = high - low;
        float angle = MathF.Atan2(along.Y, along.X);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = (low + high) * 0.5f - normal * (thickness * 0.5f);
        return NavObstacle.Box(centre, new Vector3(along.Length(), thickness, width), rotation);
    }

    /// <summary>A world with the level baked and the jump link onto the high platform.</summary>
    public static World CreateWorld(bool withLink = true, NavBakeSettings? settings = null)
    {
        var world = new World(new WorldOptions { ThrowOnComponentException = true });
        world.Navigation.Bake(Obstacles(), settings ?? new NavBakeSettings());
        if (withLink) world.Navigation.AddLink(LinkStart, LinkEnd);
        return world;
    }

    public static NavMeshAgent Agent(World world, Vector3 at, float speed = 3.5f, float stoppingDistance = 0f)
    {
        var obj = new GameObject(world, "agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    public static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
