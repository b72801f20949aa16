using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Bench.Engine;

/// <summary>
/// The engine bench scene: N objects with a trivial frame tick, optionally with physics bodies (crates
/// on a floor, some stacked so contacts stay busy). Bodies come from a data template, so the scene
/// still builds, without bodies, while the physics types change.
/// </summary>
public static class EngineBenchScene
{
    private const string BodyTemplates = """
        { "templates": [
            { "name": "Bench Floor", "components": { "BoxCollider": { "Size": [400, 1, 400] } } },
            { "name": "Bench Crate", "components": { "BoxCollider": { "Size": [1, 1, 1] }, "Rigidbody": {} } } ] }
        """;

    /// <summary>
    /// Builds the scene and steps it warmFrames frames so pools, lists and contact caches are settled.
    /// note says why bodies are missing, when they are.
    /// </summary>
    public static World Create(int components, int bodies, int warmFrames, out string? note)
    {
        note = null;
        var world = new World(new WorldOptions { Name = "bench", Seed = 1 });
        for (int i = 0; i < components; i++)
        {
            var obj = new GameObject(world, "Ticker");
            obj.Transform.Position = new Vector3(i % 40, 50, i / 40);
            obj.AddComponent<TrivialTick>();
        }
        if (bodies > 0) note = AddBodies(world, bodies);
        world.RunFrames(warmFrames);
        return world;
    }

    private static string? AddBodies(World world, int bodies)
    {
        try
        {
            TemplateFile.Parse(BodyTemplates, "bench templates").Register(world.Templates, new ComponentTypes());
        }
        catch (ContentFileException e)
        {
            return "physics bodies left out: " + e.Message;
        }
        world.Instantiate("Bench Floor", new Vector3(0, -0.5f, 0), Quaternion.Identity);
        int side = (int)MathF.Ceiling(MathF.Sqrt(bodies / 2f));
        for (int i = 0; i < bodies; i++)
        {
            // Pairs: one crate resting on the floor and one on top of it, 3 units apart.
            int cell = i / 2;
            var at = new Vector3(cell % side * 3f - side * 1.5f, 0.5f + i % 2 * 1.01f, cell / side * 3f - side * 1.5f);
            world.Instantiate("Bench Crate", at, Quaternion.Identity);
        }
        return null;
    }
}
