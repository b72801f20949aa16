/*
 * Builds the showcase level in code whenever the level registry loads it. Register stores a
 * callback that holds the settings, and each load runs Build, which sets the fog and the sun, has
 * the hall and the objectives built, and then adds the effect pools, the fighters, the camera and
 * the screen UI. The order follows the data: the soldiers' list becomes the camera's targets, the
 * camera and the sun go to the storm, and the follow component goes to the UI. Monsters are
 * scattered with the world's own random generator, while soldiers start at fixed route points.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Rooms;
using Skirmish.Game.AI;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// The level the program shows until the game's own levels arrive: a lit warehouse with both sides'
/// towers, gun boxes and turrets, six soldiers (three a side) running, jumping and firing, ten
/// monsters around their den, blood, floating damage numbers, a follow camera and a small screen UI.
/// Built from engine objects only, so it also runs headless.
/// </summary>
public static class Showcase
{
    public const string LevelName = "Showcase";

    /// <summary>Options the level is built with; set before loading it.</summary>
    public sealed record Settings(bool Grayscale = false);

    /// <summary>Registers the level (under <see cref="LevelName"/>) with a world's levels.</summary>
    public static void Register(LevelRegistry levels, Settings? settings = null)
    {
        // Settings are fixed here, at registration; each later load of the level builds with this
        // same record, and null means full colour.
        var s = settings ?? new Settings();
        levels.Register(LevelName, world => Build(world, s));
    }

    /// <summary>
    /// Runs inside the level load and fills the given world; nothing is kept in static state, so a
    /// reload starts from fresh objects.
    /// </summary>
    private static void Build(World world, Settings settings)
    {
        var fx = PostEffects.Of(world);
        fx.FogColor = new Color(0.1f, 0.12f, 0.17f);
        fx.FogDensity = 0.011f;

        var sunObject = new GameObject(world, "Sun");
        sunObject.Transform.Rotation = Rotation.Euler(58f, -32f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1f, 0.94f, 0.84f);
        sun.Intensity = 0.78f;
        sun.Ambient = new Color(0.36f, 0.4f, 0.5f);
        sun.GroundAmbient = new Color(0.22f, 0.21f, 0.2f);

        ShowcaseHall.Build(world);
        ShowcaseObjectives.Build(world);
        // Created ahead of the fighters, because ShowcaseFx.Of returns null until this component's
        // Awake has registered it.
        new GameObject(world, "Effects").AddComponent<ShowcaseFx>();

        var soldiers = Soldiers(world);
        Monsters(world);

        var cameraObject = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = new Color(0.09f, 0.12f, 0.2f);
        var follow = cameraObject.AddComponent<ShowcaseCamera>();
        // The camera walks this list in order, and blue and red alternate in it, so each switch
        // also changes sides.
        follow.Targets = soldiers;
        var storm = cameraObject.AddComponent<ShowcaseStorm>();
        storm.Sun = sun;
        storm.Sky = camera;

        var hud = ShowcaseHud.Build(world);
        hud.Follow = follow;
        hud.ForceGrayscale = settings.Grayscale;
        // The flag goes to the UI and also straight to the post effect, which is otherwise left as
        // it was.
        if (settings.Grayscale) fx.Grayscale = 1f;
    }

    /// <summary>Three soldiers a side, each on its own loop through the hall; the first blue one is followed first and starts near the first red one.</summary>
    private static List<ShowcaseSoldier> Soldiers(World world)
    {
        // Floor points with y at 0, one row per soldier. Blue's first row begins at (-5, -4) and
        // red's at (-1, 1), about 6.4 units apart, so the first pair starts close together in the
        // camera's opening view.
        Vector3[][] blueRoutes =
        [
            [new(-5f, 0f, -4f), new(2f, 0f, -2f), new(-4f, 0f, 5f), new(-14f, 0f, 4f), new(-18f, 0f, -3f), new(-8f, 0f, -6f)],
            [new(-22f, 0f, 9f), new(-10f, 0f, 12f), new(0f, 0f, 9f), new(-6f, 0f, 1f), new(-16f, 0f, 7f)],
            [new(-20f, 0f, -12f), new(-6f, 0f, -14f), new(4f, 0f, -9f), new(-8f, 0f, -8f)],
        ];
        Vector3[][] redRoutes =
        [
            [new(-1f, 0f, 1f), new(5f, 0f, -5f), new(14f, 0f, -4f), new(18f, 0f, 3f), new(8f, 0f, 6f)],
            [new(22f, 0f, -9f), new(10f, 0f, -12f), new(1f, 0f, -7f), new(7f, 0f, 0f), new(16f, 0f, -7f)],
            [new(20f, 0f, 12f), new(7f, 0f, 14f), new(-3f, 0f, 10f), new(9f, 0f, 8f)],
        ];
        var list = new List<ShowcaseSoldier>();
        var weapons = new[] { FigureWeapons.Rifle, FigureWeapons.SubMachineGun, FigureWeapons.Shotgun };
        // Three is the number of rows in both route tables and of weapons; all of them must grow
        // together.
        for (int i = 0; i < 3; i++)
        {
            list.Add(Soldier(world, $"Blue Soldier {i + 1}", ShowcaseSide.Blue, blueRoutes[i], weapons[i]));
            // Red takes the weapon one place further on, so paired soldiers differ: blue has
            // rifle, sub-machine gun, shotgun, and red has sub-machine gun, shotgun, rifle.
            list.Add(Soldier(world, $"Red Soldier {i + 1}", ShowcaseSide.Red, redRoutes[i], weapons[(i + 1) % 3]));
        }
        return list;
    }

    /// <summary>
    /// Places a soldier on the first point of its route. The route needs at least two points, and
    /// the first two must differ on the floor, or there is no direction to face.
    /// </summary>
    private static ShowcaseSoldier Soldier(World world, string name, ShowcaseSide side, Vector3[] route, string weapon)
    {
        var go = new GameObject(world, name) { Tag = "Player" };
        go.Transform.Position = route[0];
        go.Transform.Rotation = Rotation.LookRotation(Vectors.Flat(route[1] - route[0]));
        go.AddComponent<Animator>().Controller = CharacterAnimatorController.Shared;
        var figure = go.AddComponent<Figure>();
        // A side other than blue gets the red colours, here and on the next line.
        figure.TeamColor = side == ShowcaseSide.Blue ? SideColors.Blue : SideColors.Red;
        figure.BodyColor = side == ShowcaseSide.Blue ? new Color(0.2f, 0.23f, 0.3f) : new Color(0.3f, 0.24f, 0.22f);
        figure.Weapon = weapon;
        var soldier = go.AddComponent<ShowcaseSoldier>();
        soldier.Side = side;
        soldier.Route = route;
        return soldier;
    }

    /// <summary>
    /// Spreads ten monsters over three dens in turn: numbers 1, 4, 7 and 10 share the first den,
    /// and the other two dens get three each.
    /// </summary>
    private static void Monsters(World world)
    {
        var dens = new[] { new Vector3(0f, 0f, 2f), new Vector3(-2f, 0f, -12f), new Vector3(3f, 0f, 13f) };
        var hides = new[] { new Color(0.34f, 0.4f, 0.28f), new Color(0.4f, 0.3f, 0.36f), new Color(0.3f, 0.33f, 0.38f) };
        for (int i = 0; i < 10; i++)
        {
            var den = dens[i % dens.Length];
            var go = new GameObject(world, $"Monster {i + 1}") { Tag = "Enemy" };
            // Up to 5 units from the den in x and 3 in z. Drawing from the world's generator means
            // the same seed and the same order of draws give the same layout.
            go.Transform.Position = den + new Vector3(world.Random.Range(-5f, 5f), 0f, world.Random.Range(-3f, 3f));
            go.Transform.Rotation = Rotation.Euler(0f, world.Random.Range(0f, 360f), 0f);
            go.AddComponent<Animator>().Controller = MonsterAnimatorController.Shared;
            var figure = go.AddComponent<Figure>();
            figure.Kind = FigureKinds.Monster;
            figure.Weapon = FigureWeapons.None;
            // There are as many hides as dens and both are picked by the same remainder, so the
            // monsters of one den share a colour.
            figure.BodyColor = hides[i % hides.Length];
            figure.SkinColor = new Color(0.86f, 0.82f, 0.7f);
            figure.TeamColor = new Color(1f, 0.78f, 0.15f);
            // The first factor steps through 0.90, 0.94, 0.98 and 1.02, the second through 1.00,
            // 1.05 and 1.10. The pair repeats only after twelve, so all ten monsters differ in
            // build.
            figure.Build = new FigureBuild(0.9f + 0.04f * (i % 4), 1f + 0.05f * (i % 3), 1f, 1f);
            go.AddComponent<ShowcaseMonster>().Den = den;
        }
    }
}
