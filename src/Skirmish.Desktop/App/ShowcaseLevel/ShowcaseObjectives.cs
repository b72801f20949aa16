using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Rooms;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// Each side's radio transmitter tower with its gun controller box and two turrets, and the monster
/// capture point in the middle of the hall.
/// </summary>
internal static class ShowcaseObjectives
{
    private static readonly Color Steel = new(0.3f, 0.31f, 0.33f);
    private static readonly Color Dark = new(0.14f, 0.15f, 0.16f);

    public static void Build(World world)
    {
        Tower(world, "BlueTower", new Vector3(-25f, 0f, 3f), SideColors.Blue);
        Tower(world, "RedTower", new Vector3(25f, 0f, -3f), SideColors.Red);
        GunBox(world, "BlueBox", new Vector3(-22f, 0f, -5f), SideColors.Blue);
        GunBox(world, "RedBox", new Vector3(22f, 0f, 5f), SideColors.Red);
        Turret(world, new Vector3(-21f, 0f, 6f), SideColors.Blue, ShowcaseSide.Blue);
        Turret(world, new Vector3(-21f, 0f, -1f), SideColors.Blue, ShowcaseSide.Blue);
        Turret(world, new Vector3(21f, 0f, 1f), SideColors.Red, ShowcaseSide.Red);
        Turret(world, new Vector3(21f, 0f, -6f), SideColors.Red, ShowcaseSide.Red);
        CapturePoint(world, new Vector3(0f, 0f, 2f));
    }

    /// <summary>A lattice mast on a plinth with a dish, a side-coloured band and a blinking beacon.</summary>
    private static void Tower(World world, string name, Vector3 foot, Color team)
    {
        var root = new GameObject(world, name).Transform;
        root.LocalPosition = foot;
        Props.Block(world, root, "Plinth", Vector3.Zero, new Vector3(3f, 0.5f, 3f), new Color(0.46f, 0.46f, 0.45f));
        const float height = 9f;
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -1f : 1f, sz = i < 2 ? -1f : 1f;
            var leg = Props.Box(world, root, "Leg", new Vector3(sx * 0.65f, 0.5f + height * 0.5f, sz * 0.65f), new Vector3(0.16f, height, 0.16f), Steel);
            leg.Transform.LocalRotation = Skirmish.Engine.Maths.Rotation.Euler(sz * 3.2f, 0f, -sx * 3.2f);
        }
        for (int level = 1; level < 6; level++)
        {
            float y = 0.5f + level * 1.6f;
            float w = 1.3f - level * 0.09f;
            Props.Box(world, root, "Brace", new Vector3(0f, y, w * 0.5f), new Vector3(w, 0.09f, 0.09f), Steel);
            Props.Box(world, root, "Brace", new Vector3(0f, y, -w * 0.5f), new Vector3(w, 0.09f, 0.09f), Steel);
            Props.Box(world, root, "Brace", new Vector3(w * 0.5f, y, 0f), new Vector3(0.09f, 0.09f, w), Steel);
            Props.Box(world, root, "Brace", new Vector3(-w * 0.5f, y, 0f), new Vector3(0.09f, 0.09f, w), Steel);
        }
        Props.Box(world, root, "Band", new Vector3(0f, 3.1f, 0f), new Vector3(1.35f, 0.5f, 1.35f), team).Glow(0.35f);
        Props.Box(world, root, "Cabin", new Vector3(0f, 1.4f, 0f), new Vector3(1.1f, 1.6f, 1.1f), Dark);
        var dish = Props.Shape(world, root, "Dish", VisualShape.Cylinder, new Vector3(0.5f, 7.2f, 0f), new Vector3(1.4f, 0.08f, 1.4f), new Color(0.78f, 0.79f, 0.8f));
        dish.Transform.LocalRotation = Skirmish.Engine.Maths.Rotation.Euler(0f, 0f, 70f);
        Props.Shape(world, root, "Antenna", VisualShape.Cylinder, new Vector3(0f, 10.2f, 0f), new Vector3(0.06f, 0.8f, 0.06f), Steel);
        var beacon = Props.Shape(world, root, "Beacon", VisualShape.Sphere, new Vector3(0f, 11.1f, 0f), new Vector3(0.3f), new Color(1f, 0.2f, 0.15f), shadows: false).Glow(2f);
        beacon.GameObject.AddComponent<ShowcaseBlink>();
    }

    /// <summary>The gun controller box: a cabinet with a glowing side-coloured screen and cables.</summary>
    private static void GunBox(World world, string name, Vector3 foot, Color team)
    {
        var cabinet = Props.Block(world, null, name, foot, new Vector3(1.3f, 1.5f, 1f), new Color(0.22f, 0.24f, 0.26f));
        Props.Extra(cabinet.GameObject, VisualShape.Box, new Vector3(0f, 0.25f, -0.51f), new Vector3(0.9f, 0.5f, 0.04f), team, glow: 1.2f);
        Props.Extra(cabinet.GameObject, VisualShape.Box, new Vector3(0f, 0.25f, 0.51f), new Vector3(0.9f, 0.5f, 0.04f), team, glow: 1.2f);
        Props.Extra(cabinet.GameObject, VisualShape.Box, new Vector3(0f, 0.8f, 0f), new Vector3(1.4f, 0.1f, 1.1f), Dark);
        Props.Extra(cabinet.GameObject, VisualShape.Box, new Vector3(0.3f, -0.72f, 0.9f), new Vector3(0.12f, 0.06f, 1.4f), Dark);
    }

    private static void Turret(World world, Vector3 foot, Color team, ShowcaseSide side)
    {
        var root = new GameObject(world, "Turret").Transform;
        root.LocalPosition = foot;
        Props.Shape(world, root, "Base", VisualShape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(1f, 0.35f, 1f), Dark);
        Props.Shape(world, root, "Ring", VisualShape.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.8f, 0.03f, 0.8f), team).Glow(0.6f);
        var head = new GameObject(world, "Head", root);
        head.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        var body = head.AddComponent<Visual>();
        body.Size = new Vector3(0.7f, 0.45f, 0.8f);
        body.Color = Steel;
        Props.Extra(head, VisualShape.Cylinder, new Vector3(0.12f, 0f, 0.7f), new Vector3(0.09f, 0.35f, 0.09f), Dark).Rotation = Skirmish.Engine.Maths.Rotation.Euler(90f, 0f, 0f);
        Props.Extra(head, VisualShape.Cylinder, new Vector3(-0.12f, 0f, 0.7f), new Vector3(0.09f, 0.35f, 0.09f), Dark).Rotation = Skirmish.Engine.Maths.Rotation.Euler(90f, 0f, 0f);
        Props.Extra(head, VisualShape.Box, new Vector3(0f, 0.1f, 0.41f), new Vector3(0.3f, 0.08f, 0.03f), team, glow: 1.5f);
        var turret = head.AddComponent<ShowcaseTurret>();
        turret.Side = side;
    }

    /// <summary>The monster capture point: a dark pit with a glowing rim and a slow swirl of sparks.</summary>
    private static void CapturePoint(World world, Vector3 at)
    {
        var root = new GameObject(world, "BlackHole").Transform;
        root.LocalPosition = at;
        var violet = new Color(0.62f, 0.3f, 1f);
        // A finer disc than the stock cylinder: the pit is big on screen.
        var disc = MeshData.Cylinder(2f, 1f, 48);
        var rim = Props.Shape(world, root, "Rim", VisualShape.Mesh, new Vector3(0f, 0.02f, 0f), new Vector3(4.4f, 0.02f, 4.4f), violet, shadows: false).Glow(0.9f);
        rim.Mesh = disc;
        var pit = Props.Shape(world, root, "Pit", VisualShape.Mesh, new Vector3(0f, 0.035f, 0f), new Vector3(3.8f, 0.02f, 3.8f), new Color(0.03f, 0.02f, 0.05f), shadows: false);
        pit.Mesh = disc;
        var swirl = new GameObject(world, "Swirl", root);
        swirl.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var e = swirl.AddComponent<ParticleEmitter>();
        e.MaxParticles = 80;
        e.Rate = 28f;
        e.BurstOnEnable = false;
        e.Additive = true;
        e.StartColor = new Color(0.7f, 0.4f, 1f, 0.9f);
        e.EndColor = new Color(0.3f, 0.1f, 0.8f, 0f);
        e.StartSize = 0.22f;
        e.EndSize = 0.05f;
        e.Lifetime = 2.2f;
        e.Speed = 1.1f;
        e.Spread = 25f;
        e.EmitRadius = 1.6f;
        e.Gravity = -0.05f;
        e.Drag = 0.3f;
        var glow = swirl.AddComponent<Light>();
        glow.Kind = LightKind.Point;
        glow.Color = violet;
        glow.Intensity = 0.8f;
        glow.Range = 6f;
    }
}
