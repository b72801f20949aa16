using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// Each side's radio transmitter tower with its gun controller box and two turrets, and the monster
/// capture point in the middle of the hall: the game's own objective templates, with the showcase's
/// turret aiming and the pit's swirl of sparks added.
/// </summary>
internal static class ShowcaseObjectives
{
    public static void Build(World world)
    {
        // The showcase world has no game content installed; the objectives need only their own templates.
        if (!world.Templates.Contains(MarkerTemplates.BlueTower)) MarkerTemplates.Register(world.Templates);
        Place(world, MarkerTemplates.BlueTower, new Vector3(-25f, 0f, 3f));
        Place(world, MarkerTemplates.RedTower, new Vector3(25f, 0f, -3f));
        Place(world, MarkerTemplates.BlueBox, new Vector3(-22f, 0f, -5f));
        Place(world, MarkerTemplates.RedBox, new Vector3(22f, 0f, 5f));
        Turret(world, MarkerTemplates.BlueTurret, new Vector3(-21f, 0f, 6f), ShowcaseSide.Blue);
        Turret(world, MarkerTemplates.BlueTurret, new Vector3(-21f, 0f, -1f), ShowcaseSide.Blue);
        Turret(world, MarkerTemplates.RedTurret, new Vector3(21f, 0f, 1f), ShowcaseSide.Red);
        Turret(world, MarkerTemplates.RedTurret, new Vector3(21f, 0f, -6f), ShowcaseSide.Red);
        CapturePoint(world, new Vector3(0f, 0f, 2f));
    }

    private static GameObject Place(World world, string template, Vector3 foot) => world.Instantiate(template, foot, Quaternion.Identity);

    /// <summary>The game's turret, its head turned and fired by the showcase's own fight instead of the match's rules.</summary>
    private static void Turret(World world, string template, Vector3 foot, ShowcaseSide side)
    {
        var turret = Place(world, template, foot);
        foreach (var part in turret.GetComponents<Component>())
            if (part is ProtectGun or ObjectPoolingLocal) part.Enabled = false;
        var head = turret.Transform.Find("Head")?.GameObject ?? turret;
        head.AddComponent<ShowcaseTurret>().Side = side;
    }

    /// <summary>The monster capture point: a dark pit with a glowing rim and a slow swirl of sparks.</summary>
    private static void CapturePoint(World world, Vector3 at)
    {
        var root = Place(world, MarkerTemplates.CapturePoint, at).Transform;
        var violet = new Color(0.62f, 0.3f, 1f);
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
