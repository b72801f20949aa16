using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.WorldObjects;

public static partial class MarkerTemplates
{
    /// <summary>Each side's radio transmitter tower: a lattice mast on a plinth, tagged "RadioTower".</summary>
    public const string BlueTower = "BlueRadioTower", RedTower = "RedRadioTower";
    /// <summary>Each side's gun controller box: a cabinet with screens in the side's colour.</summary>
    public const string BlueBox = "BlueGunControllerBox", RedBox = "RedGunControllerBox";
    /// <summary>Each side's turret: a squat gun on a round base, facing +Z.</summary>
    public const string BlueTurret = "BlueProtectGun", RedTurret = "RedProtectGun";
    /// <summary>The monster capture point: a dark pit with a glowing rim over a trigger zone.</summary>
    public const string CapturePoint = "MonsterCapturePoint";
    public const string TurretFlash = "TurretFlash";

    /// <summary>The side colour of a team, as the rest of the scene shows it.</summary>
    public static Color SideColor(Team team) => SideColors.Of(team);

    private static void RegisterObjectives(World world)
    {
        var looks = GameData.Read<ObjectiveLooks>(world, ObjectiveLooks.FileName);
        world.Singletons.Set(looks);
        var registry = world.Templates;
        foreach (var (team, tower, box, turret) in new[] { (Team.blue, BlueTower, BlueBox, BlueTurret), (Team.red, RedTower, RedBox, RedTurret) })
        {
            registry.Register(tower, w => Tower(w, tower, team), ObjectiveLooks.FileName);
            registry.Register(box, w => GunBox(w, box, team), ObjectiveLooks.FileName);
            registry.Register(turret, w => Turret(w, turret, team), ObjectiveLooks.FileName);
        }
        var disc = MeshData.Cylinder(2f, 1f, looks.capturePoint.segments);
        registry.Register(CapturePoint, w => Hole(w, disc), ObjectiveLooks.FileName);
        registry.Register(TowerBar, BuildTowerBar);
        registry.Register(BoxBar, BuildBoxBar);
        registry.Register(CaptureBar, BuildCaptureBar);
    }

    private static GameObject Tower(World w, string name, Team team)
    {
        var side = SideColor(team);
        var look = ObjectiveLooks.Of(w).tower;
        var obj = Solid(w, name, look.size, GameLayers.Obstacle);
        obj.Tag = Combatants.RadioTowerTag;
        LookPart.AddAll(look.parts, obj, side);
        var mast = new GameObject(w, "Mast", obj.Transform);
        LookPart.AddAll(look.mast, mast, side);
        obj.AddComponent<NetworkView>();
        var tower = obj.AddComponent<RadioTransmitter>();
        tower.owner = team;
        tower.health = ObjectiveBalance.Of(w).towerHealth;
        tower.HealthBarUI = TowerBar;
        tower.mast = mast;
        tower.wreck = Wreck(obj, look.wreck, side);
        return obj;
    }

    private static GameObject GunBox(World w, string name, Team team)
    {
        var side = SideColor(team);
        var look = ObjectiveLooks.Of(w).box;
        var obj = Solid(w, name, look.size, GameLayers.Obstacle);
        LookPart.AddAll(look.parts, obj, side);
        obj.AddComponent<NetworkView>();
        var numbers = ObjectiveBalance.Of(w);
        var box = obj.AddComponent<GunControllerBox>();
        box.owner = team;
        box.enabledLineUI = BoxBar;
        box.RatePerSecond = numbers.boxRate;
        var zone = Zone(obj, new Vector3(numbers.boxZone, 2f, numbers.boxZone));
        zone.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
        return obj;
    }

    private static GameObject Turret(World w, string name, Team team)
    {
        var side = SideColor(team);
        var look = ObjectiveLooks.Of(w).turret;
        var obj = Solid(w, name, look.size, GameLayers.Obstacle);
        LookPart.AddAll(look.parts, obj, side);
        // The head turns to its target; the level's rotation is where it faces at rest.
        var head = new GameObject(w, "Head", obj.Transform);
        LookPart.AddAll(look.head, head, side);
        var numbers = ObjectiveBalance.Of(w);
        var gun = obj.AddComponent<ProtectGun>();
        gun.owner = team;
        gun.damage = numbers.turretDamage;
        gun.rateOfFire = numbers.turretRateOfFire;
        gun.head = head;
        gun.muzzleFlash = TemplateParts.Attach(TurretFlash, head.Transform, look.muzzle);
        gun.bulletPrefab = CombatTemplates.TracerBullet;
        obj.AddComponent<ObjectPoolingLocal>();
        var sound = obj.AddComponent<Engine.Audio.AudioSource>();
        sound.Clip = Engine.Audio.AudioClipLibrary.Get("shot_rifle");
        sound.SpatialBlend = 1f;
        obj.AddComponent<NetworkView>();
        var range = new GameObject(w, "Range", obj.Transform) { Layer = Layers.IgnoreRaycast };
        var sphere = range.AddComponent<SphereCollider>();
        sphere.Radius = numbers.turretRange;
        sphere.IsTrigger = true;
        range.AddComponent<ZoneRelay>();
        return obj;
    }

    /// <summary>A trigger zone child that shots pass through, passing its contacts to the object.</summary>
    private static GameObject Zone(GameObject obj, Vector3 size)
    {
        var zone = new GameObject(obj.World, "Zone", obj.Transform) { Layer = Layers.IgnoreRaycast };
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        zone.AddComponent<ZoneRelay>();
        return zone;
    }

    private static GameObject Hole(World w, MeshData disc)
    {
        // A zone, not a wall: characters stand in it, and shots and the navigation pass through.
        var obj = new GameObject(w, CapturePoint) { Layer = Layers.IgnoreRaycast };
        obj.AddComponent<NetworkView>();
        var numbers = ObjectiveBalance.Of(w);
        var point = obj.AddComponent<AI.MonsterOwner>();
        point.ownerLineUI = CaptureBar;
        point.RatePerSecond = numbers.captureRate;
        point.timeBetweenCaptures = numbers.captureInterval;
        float across = numbers.captureZone, high = numbers.captureZoneHeight;
        var zone = obj.AddComponent<BoxCollider>();
        zone.Size = new Vector3(across, high, across);
        zone.Center = new Vector3(0f, high * 0.5f, 0f);
        zone.IsTrigger = true;
        var look = ObjectiveLooks.Of(w).capturePoint;
        Disc(obj, look.rim, disc, new Vector3(across, 1f, across));
        Disc(obj, look.pit, disc, Vector3.One);
        return obj;
    }

    /// <summary>A part of the capture point drawn with the finer disc, its size scaled by scale.</summary>
    private static void Disc(GameObject obj, LookPart part, MeshData disc, Vector3 scale)
    {
        var v = part.AddTo(obj, part.color);
        v.Shape = VisualShape.Mesh;
        v.Mesh = disc;
        v.Size = part.size * scale;
    }

    /// <summary>An object with a box collider of the given size standing on its origin.</summary>
    private static GameObject Solid(World w, string name, Vector3 size, int layer)
    {
        var obj = new GameObject(w, name) { Layer = layer };
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return obj;
    }

    internal static Visual Part(GameObject obj, VisualShape shape, Vector3 offset, Vector3 size, Color color, float glow = 0f)
    {
        var v = obj.AddComponent<Visual>();
        v.Shape = shape;
        v.Offset = offset;
        v.Size = size;
        v.Color = color;
        if (glow > 0f)
        {
            v.Emissive = color;
            v.EmissiveStrength = glow;
        }
        return v;
    }
}
