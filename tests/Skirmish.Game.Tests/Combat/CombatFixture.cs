using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression.Items;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Combat;

/// <summary>What the test arena holds besides floor, HUD and effects.</summary>
public sealed record ArenaOptions
{
    public bool TeamMatch { get; init; }
    public bool WaveSurvival { get; init; }
    public bool Effects { get; init; } = true;
    public Vector3[] BlueSpawns { get; init; } = [];
    public Vector3[] RedSpawns { get; init; } = [];
}

/// <summary>
/// A flat arena level with the match HUD (networked battle log and praise panel, a death panel, a
/// damage indicator), the effects pool and optional mode and spawn places, plus a test soldier made of
/// the combat parts and a test gun whose numbers suit the tests.
/// </summary>
public static class CombatFixture
{
    public const string Arena = "CombatArena";
    public const string Soldier = "TestSoldier";
    public const string Gun = "TestGun";
    public const string Bubble = "TestBubble";
    public const string Flame = "TestFlame";
    public const string Monster = "TestMonsterDummy";
    public const string Tower = "TestTowerDummy";
    /// <summary>Height of the soldier's gun above its feet.</summary>
    public const float GunHeight = 1.3f;

    public static readonly ItemCatalogData Catalog = new()
    {
        weapons = [new() { template = Gun, type = WeaponType.Riffle, infoName = "TestGun", damage = 20, rateOfFire = 0.1f, heatingRate = 2f, coolingRate = 1.5f }],
        armorPerks = [new() { template = Bubble, infoName = "TestBubble", duration = 5f }],
        weaponPerks = [new() { template = Flame, infoName = "TestFlame", damage = 4f, radius = 4f, layerMask = -1 }],
    };

    /// <summary>Templates and levels of a test world; the menu (with the long-lived managers) is loaded.</summary>
    public static void Install(World w, ArenaOptions? options = null)
    {
        options ??= new ArenaOptions();
        // The game's content is installed already: the test guns and perks come on top of it.
        CombatTemplates.RegisterItems(w.Templates, Catalog);
        w.Templates.Register(Soldier, BuildSoldier);
        w.Templates.Register(Monster, world => Target<TestMonster>(world, Monster, Combatants.EnemyTag, GameLayers.Enemy));
        w.Templates.Register(Tower, world => Target<TestTower>(world, Tower, Combatants.RadioTowerTag, Layers.Default));
        w.Levels.Register(Levels.Menu, world => GameContent.CreateManagers(world));
        w.Levels.Register(Arena, world => BuildArena(world, options));
        w.LoadLevelNow(Levels.Menu);
    }

    private static GameObject BuildSoldier(World w)
    {
        var obj = new GameObject(w, Soldier) { Tag = Combatants.PlayerTag, Layer = GameLayers.PlayerLayer };
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        obj.AddComponent<Animator>().Controller = CharacterAnimatorController.Shared;
        var control = obj.AddComponent<ThirdPersonUserControl>();
        // Identity only: whatever control logic lands must not steer the test's guns.
        control.Enabled = false;
        var point = new GameObject(w, "WeaponPoint", obj.Transform);
        point.Transform.LocalPosition = new Vector3(0f, GunHeight, 0f);
        control.weaponPoint = point;
        obj.AddComponent<TestClassifier>();
        obj.AddComponent<TestBot>();
        CombatKit.Equip(obj, new CombatLoadout { Weapon = Gun, ArmorPerk = Bubble, WeaponPerk = Flame });
        obj.AddComponent<NetworkView>();
        return obj;
    }

    private static GameObject Target<T>(World w, string name, string tag, int layer) where T : Component, new()
    {
        var obj = new GameObject(w, name) { Tag = tag, Layer = layer };
        obj.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        obj.AddComponent<T>();
        obj.AddComponent<NetworkView>();
        return obj;
    }

    private static void BuildArena(World w, ArenaOptions options)
    {
        var floor = new GameObject(w, "Floor") { Layer = GameLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        new GameObject(w, "GameManager").AddComponent<GameManager>();

        var hud = new GameObject(w, "HUD").AddComponent<HUD2D>();
        var log = new GameObject(w, "BattleLog", hud.Transform);
        log.AddComponent<NetworkView>();
        hud.battleLog = log.AddComponent<BattleLog>();
        var praise = new GameObject(w, "CoolMSGPanel", hud.Transform);
        praise.AddComponent<NetworkView>();
        praise.AddComponent<AudioSource>();
        hud.coolMsgPanel = praise.AddComponent<CoolMSGPanel>();
        var dead = new GameObject(w, "DeadPanel", hud.Transform);
        dead.AddComponent<TestDeadPanel>();
        dead.AddComponent<AudioSource>();
        dead.SetActive(false);
        hud.deadPanel = dead;
        new GameObject(w, "DamageIndicator", hud.Transform).AddComponent<TestIndicator>();

        if (options.Effects) w.Instantiate(CombatTemplates.EffectsPool);
        if (options.TeamMatch) w.Singletons.Set(new GameObject(w, "Mode").AddComponent<PVPGameMode>());
        if (options.WaveSurvival) w.Singletons.Set(new GameObject(w, "Mode").AddComponent<WaveSurvivalGameMode>());
        foreach (var p in options.BlueSpawns) AddSpawn(w, Team.blue, p);
        foreach (var p in options.RedSpawns) AddSpawn(w, Team.red, p);
    }

    private static void AddSpawn(World w, Team team, Vector3 position)
    {
        var point = new GameObject(w, "Spawn " + team);
        point.Transform.Position = position;
        point.AddComponent<PlayerSpawnPoint>().owner = team;
    }

    /// <summary>A client world with the arena's content, standing in the menu with its managers.</summary>
    public static World AddClient(GameHarness h, string name, ArenaOptions? options = null) =>
        h.AddClient(name, w => Install(w, options));

    /// <summary>Connects, joins (or creates) the test room and arrives in the arena.</summary>
    public static void JoinArena(GameHarness h, World w, string nick) => h.JoinRoom(w, nick, "CombatTest", Arena);

    /// <summary>One client alone in the arena.</summary>
    public static World Solo(GameHarness h, ArenaOptions? options = null)
    {
        var w = AddClient(h, "solo", options);
        JoinArena(h, w, "Solo");
        return w;
    }

    /// <summary>The local player's character on its side, facing along <paramref name="facing"/>.</summary>
    public static GameObject SpawnPlayer(GameHarness h, World w, Team team, Vector3 position, Vector3? facing = null)
    {
        GameObject obj;
        using (w.Enter())
        {
            Network.LocalPlayer!.SetTeam(team);
            obj = Network.Instantiate(Soldier, position, Facing(facing))!;
        }
        h.RunFrames(2);
        return obj;
    }

    /// <summary>A bot of a side, owned by the room (this client must be the master).</summary>
    public static GameObject SpawnBot(GameHarness h, World w, Team team, string nick, Vector3 position, Vector3? facing = null)
    {
        GameObject obj;
        using (w.Enter())
        {
            obj = Network.InstantiateRoomObject(Soldier, position, Facing(facing))!;
            var bot = obj.GetComponent<TestBot>()!;
            bot.Team = team;
            bot.NickName = nick;
        }
        h.RunFrames(2);
        return obj;
    }

    private static Quaternion Facing(Vector3? facing) =>
        facing is { } f ? Engine.Maths.Rotation.LookRotation(f) : Quaternion.Identity;

    /// <summary>A room object made from a template (this client must be the master).</summary>
    public static T SpawnRoomObject<T>(GameHarness h, World w, string template, Vector3 position) where T : Component
    {
        GameObject obj;
        using (w.Enter()) obj = Network.InstantiateRoomObject(template, position, Quaternion.Identity)!;
        h.RunFrames(2);
        return obj.GetComponent<T>()!;
    }

    /// <summary>Holds the trigger toward a point for a number of frames, aiming anew each frame like the controller.</summary>
    public static void HoldFire(GameHarness h, World w, GameObject shooter, Vector3 at, int frames, Action? afterFrame = null)
    {
        var weapon = WeaponOf(shooter);
        for (int i = 0; i < frames; i++)
        {
            using (w.Enter()) weapon.Fire(true, at - weapon.Transform.Position);
            h.Step();
            afterFrame?.Invoke();
        }
        using (w.Enter()) weapon.Fire(false, Vector3.Zero);
    }

    /// <summary>Fires at a character and returns the hit points each hit took, as its owner saw them.</summary>
    public static List<int> HitsTaken(GameHarness h, World shooterWorld, GameObject shooter, GameObject target, int frames, Health? ownersCopy = null)
    {
        var health = ownersCopy ?? target.GetComponent<Health>()!;
        var drops = new List<int>();
        int last = health.currentHealth;
        HoldFire(h, shooterWorld, shooter, Chest(target), frames, () =>
        {
            if (health.currentHealth != last) drops.Add(last - health.currentHealth);
            last = health.currentHealth;
        });
        return drops;
    }

    public static Weapon WeaponOf(GameObject character) => character.GetComponent<Specifications>()!.CurrentWeaponComponent!;

    /// <summary>Where a shot aims at a character: its chest, at gun height.</summary>
    public static Vector3 Chest(GameObject character) => character.Transform.Position + new Vector3(0f, GunHeight, 0f);

    public static List<string> LogLines(World w) => RoomFixture.LogLines(w);
}
