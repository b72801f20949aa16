using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;

namespace Skirmish.Bench.Engine.Navigation;

/// <summary>
/// A 120 × 120 unit warehouse for navigation benchmarks: four long walls with two doorways each (so
/// paths across must weave), sixty turned crates, and four platforms with ramps. Built the same way
/// every run.
/// </summary>
public static class NavBenchLevel
{
    /// <summary>Start and end of the queries: corner to corner and side to side, across every wall.</summary>
    public static readonly (Vector3 From, Vector3 To)[] Queries =
    {
        (new(-56f, 0f, -56f), new(56f, 0f, 56f)),
        (new(-56f, 0f, 56f), new(56f, 0f, -56f)),
        (new(-57f, 0f, 0f), new(57f, 0f, 3f)),
        (new(57f, 0f, -20f), new(-57f, 0f, 25f)),
        (new(-45f, 0f, -50f), new(45f, 0f, 50f)),
        (new(-20f, 0f, 55f), new(50f, 0f, -55f)),
    };

    public static List<NavObstacle> Obstacles()
    {
        var list = new List<NavObstacle> { NavObstacle.FromMinMax(new(-60f, -1f, -60f), new(60f, 0f, 60f)) };
        // Long walls along Z with two doorways each (listed south to north), placed so the way across zig-zags.
        float[] wallX = { -30f, -10f, 10f, 30f };
        float[][] doors = { new[] { -40f, 20f }, new[] { -15f, 35f }, new[] { -45f, 5f }, new[] { -25f, 40f } };
        for (int w = 0; w < wallX.Length; w++)
        {
            float z = -58f;
            foreach (float door in doors[w])
            {
                list.Add(NavObstacle.FromMinMax(new(wallX[w] - 0.3f, 0f, z), new(wallX[w] + 0.3f, 4f, door - 1.5f)));
                z = door + 1.5f;
            }
            list.Add(NavObstacle.FromMinMax(new(wallX[w] - 0.3f, 0f, z), new(wallX[w] + 0.3f, 4f, 58f)));
        }
        var random = new Random(1234);
        for (int i = 0; i < 60; i++)
        {
            var centre = new Vector3(random.NextSingle() * 110f - 55f, 0f, random.NextSingle() * 110f - 55f);
            var size = new Vector3(1f + random.NextSingle() * 2f, 1f + random.NextSingle() * 1.5f, 1f + random.NextSingle() * 2f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            list.Add(NavObstacle.Box(centre + new Vector3(0f, size.Y * 0.5f, 0f), size, turn));
        }
        for (int p = 0; p < 4; p++)
        {
            float cx = p % 2 == 0 ? -45f : 45f, cz = p < 2 ? -20f : 20f;
            list.Add(NavObstacle.FromMinMax(new(cx - 3f, 0f, cz - 3f), new(cx + 3f, 1.2f, cz + 3f)));
            float angle = MathF.Atan2(1.2f, 5f);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            var normal = Vector3.Transform(Vector3.UnitY, rotation);
            var mid = new Vector3(cx + 5.5f, 0.6f, cz);
            list.Add(NavObstacle.Box(mid - normal * 0.1f, new Vector3(MathF.Sqrt(25f + 1.44f), 0.2f, 3f), rotation));
        }
        return list;
    }

    /// <summary>A world with the warehouse baked at the default settings (0.5-unit cells).</summary>
    public static World CreateWorld()
    {
        var world = new World();
        world.Navigation.Bake(Obstacles(), new NavBakeSettings());
        return world;
    }
}
