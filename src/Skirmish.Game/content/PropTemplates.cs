/*
 * Registers named templates for the solid props and the sun, which level code then creates through
 * World.Instantiate. Register passes each prop's look, layer and tag to Solid, which wraps them in
 * a factory that runs anew for every object placed. The names are the lookup keys, so renaming one
 * breaks the levels that use it; the menu backdrop asks for Floor, Wall, Crate, Container and Sun.
 */
using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Content;

/// <summary>
/// Level geometry: solid boxes with a look. A level file places them and sizes them with its scale;
/// the collider and the visual are unit boxes, so the object's scale is the prop's size.
/// </summary>
public static class PropTemplates
{
    public static readonly Color Concrete = new(0.46f, 0.47f, 0.49f);
    public static readonly Color Brick = new(0.48f, 0.30f, 0.24f);
    public static readonly Color Wood = new(0.62f, 0.45f, 0.26f);
    public static readonly Color Steel = new(0.33f, 0.37f, 0.42f);
    public static readonly Color Container = new(0.21f, 0.42f, 0.36f);
    public static readonly Color Hazard = new(0.85f, 0.66f, 0.16f);

    public static void Register(TemplateRegistry registry)
    {
        // Floor and Platform share the Ground layer and tag; the other props are untagged
        // obstacles. Layer and tag are separate arguments, so keep them in step.
        Solid(registry, "Floor", Concrete, Layers.Ground, "Ground");
        Solid(registry, "Wall", Brick, Layers.Obstacle, "Untagged");
        Solid(registry, "Crate", Wood, Layers.Obstacle, "Untagged");
        Solid(registry, "Container", Container, Layers.Obstacle, "Untagged");
        Solid(registry, "Pillar", Steel, Layers.Obstacle, "Untagged");
        Solid(registry, "Platform", Steel, Layers.Ground, "Ground");
        Solid(registry, "Barrier", Hazard, Layers.Obstacle, "Untagged");
        // Sets no direction: whoever instantiates the sun gives it a rotation.
        registry.Register("Sun", w =>
        {
            var obj = new GameObject(w, "Sun");
            var light = obj.AddComponent<Light>();
            light.Color = new Color(1f, 0.95f, 0.86f);
            light.Intensity = 1.1f;
            return obj;
        });
    }

    private static void Solid(TemplateRegistry registry, string name, Color color, int layer, string tag)
    {
        registry.Register(name, w =>
        {
            var obj = new GameObject(w, name) { Layer = layer, Tag = tag };
            // Must stay the same unit size as the visual box, or the prop would block where it
            // isn't seen once scaled.
            obj.AddComponent<BoxCollider>().Size = Vector3.One;
            var visual = obj.AddComponent<Visual>();
            visual.Shape = VisualShape.Box;
            visual.Color = color;
            return obj;
        });
    }
}
