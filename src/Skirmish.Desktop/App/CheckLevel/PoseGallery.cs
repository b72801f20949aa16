/*
 * Builds a still scene for looking over the animation poses: two rows of labelled figures on a
 * floor, a glowing marker and a fixed camera. Register only stores Build under the level's name;
 * the scene is made when the registry loads that level. Build calls Figure for each pose, which
 * sets up a soldier with its animator, PoseDriver and label, and then overwrites the looks that
 * differ. From then on the PoseDriver on each figure holds its pose.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Rooms;
using Skirmish.Game.AI;

namespace Skirmish.Desktop.App.CheckLevel;

/// <summary>
/// Every pose side by side under a low camera, labelled: soldiers on the front row, monsters behind.
/// For checking the figures by eye (run it with --level PoseGallery).
/// </summary>
public static class PoseGallery
{
    public const string LevelName = "PoseGallery";

    /// <summary>The guns the soldiers of the gallery hold in turn.</summary>
    private static readonly string[] GalleryWeapons =
        { FigureWeapons.Pistol, FigureWeapons.Shotgun, FigureWeapons.SubMachineGun, FigureWeapons.Rifle, FigureWeapons.FlameThrower };

    /// <summary>The fixed camera, so tests can project points the way the renderer must.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 5f, -14f);
    /// <summary>
    /// Pitched 16 degrees down from a height of 5, the middle of the view meets the ground about
    /// 17.4 units ahead, near z = 3.4, which lies between the soldiers at z = 0 and the monsters at
    /// z = 5.
    /// </summary>
    public static readonly Quaternion CameraRotation = Rotation.Euler(16f, 0f, 0f);
    public const float CameraFieldOfView = 60f;
    /// <summary>A small glowing magenta ball off to the right, where projection and drawing must agree.</summary>
    public static readonly Vector3 MarkerPosition = new(6f, 0.3f, -4f);

    public static void Register(LevelRegistry levels) => levels.Register(LevelName, Build);

    private static void Build(World world)
    {
        var sunObject = new GameObject(world, "Sun");
        sunObject.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sunObject.AddComponent<Light>().Intensity = 0.85f;
        // Centred at y = -0.1 and 0.2 thick, so its top lies at y = 0, where the figures stand.
        Props.Box(world, null, "Floor", new Vector3(0f, -0.1f, 3f), new Vector3(40f, 0.2f, 14f), new Color(0.4f, 0.41f, 0.43f), shadows: false);

        GalleryPose[] soldiers = [GalleryPose.Idle, GalleryPose.Walk, GalleryPose.Run, GalleryPose.Turn, GalleryPose.Crouch, GalleryPose.Jump, GalleryPose.Fire, GalleryPose.CrouchFire, GalleryPose.Hit, GalleryPose.Dead];
        for (int i = 0; i < soldiers.Length; i++)
        {
            // Ten soldiers 3 apart run from x = -13.5 to 13.5, centred on the camera; another pose
            // needs a new start to stay centred.
            var go = Figure(world, new Vector3(-13.5f + i * 3f, 0f, 0f), soldiers[i], CharacterAnimatorController.Shared);
            var f = go.GetComponent<Figure>()!;
            // Colours alternate by two and guns repeat by five, so each gun shows once in each
            // colour: soldier 0 holds the pistol in blue, soldier 5 in red.
            f.TeamColor = i % 2 == 0 ? SideColors.Blue : SideColors.Red;
            f.Weapon = GalleryWeapons[i % GalleryWeapons.Length];
        }
        GalleryPose[] monsters = [GalleryPose.MonsterIdle, GalleryPose.MonsterRun, GalleryPose.MonsterLope, GalleryPose.Swipe, GalleryPose.LeftSwipe, GalleryPose.Smash, GalleryPose.MonsterHit, GalleryPose.MonsterDead];
        for (int i = 0; i < monsters.Length; i++)
        {
            var go = Figure(world, new Vector3(-12f + i * 3.4f, 0f, 5f), monsters[i], MonsterAnimatorController.Shared);
            var f = go.GetComponent<Figure>()!;
            // Figure has dressed this one as a blue soldier with a rifle, so the monster's looks
            // must be set after that call.
            f.Kind = FigureKinds.Monster;
            f.Weapon = FigureWeapons.None;
            f.BodyColor = new Color(0.34f, 0.4f, 0.28f);
            f.SkinColor = new Color(0.86f, 0.82f, 0.7f);
            f.TeamColor = new Color(1f, 0.78f, 0.15f);
        }

        Props.Shape(world, null, "Marker", VisualShape.Sphere, MarkerPosition, new Vector3(0.3f), Color.Magenta, shadows: false).Glow(1f);

        var cam = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = CameraPosition;
        cam.Transform.Rotation = CameraRotation;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.BackgroundColor = new Color(0.09f, 0.12f, 0.2f);
    }

    /// <summary>
    /// The Animator goes on before the PoseDriver, whose Awake looks it up and whose Update uses it
    /// without a null check.
    /// </summary>
    private static GameObject Figure(World world, Vector3 at, GalleryPose pose, AnimatorController controller)
    {
        var go = new GameObject(world, pose.ToString());
        go.Transform.Position = at;
        go.Transform.Rotation = Rotation.Euler(0f, 120f, 0f);
        go.AddComponent<Animator>().Controller = controller;
        var figure = go.AddComponent<Figure>();
        figure.Kind = FigureKinds.Humanoid;
        figure.Weapon = FigureWeapons.Rifle;
        figure.TeamColor = SideColors.Blue;
        go.AddComponent<PoseDriver>().Pose = pose;
        var label = new GameObject(world, "Label", go.Transform);
        // The label is a child of the figure, so this offset is measured from the figure's own
        // origin.
        label.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Text = pose.ToString();
        text.Size = 0.22f;
        text.RiseSpeed = 0f;
        text.Lifetime = 0f;
        return go;
    }
}
