/*
 * Turns the monster data into object builders that the world's template registry holds by name.
 * Register reads the data once and gives each kind a builder that closes over its record and the
 * shared body. Build scales the body by the kind's factors, then adds the components, handing
 * combat stats to Enemy and movement stats to the agent. Enemy receives the health bar only as a
 * template name, so BuildBar's template has to be registered under that same name.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.AI;

/// <summary>
/// The monster kinds of data/monsters.json as networked templates (figure, capsule, agent, blood,
/// sounds, brain and streams), the floating health bar they make, and the spawner levels put down.
/// </summary>
public static class MonsterTemplates
{
    /// <summary>
    /// Monster templates are registered under the names in the data, not from these constants, so a
    /// name changed on one side must be changed on the other.
    /// </summary>
    public const string Monster1 = "AlienMonster1", Monster2 = "AlienMonster2", Monster3 = "AlienMonster3", Monster4 = "AlienMonster4";
    public const string MiniBoss = "AlienMonsterMiniBoss", Boss = "AlienMonsterBoss";
    public const string HealthBar = "EnemiesHealthBar";
    public const string Spawner = "MonsterSpawner";

    private static readonly Color BarRed = new(0.95f, 0.25f, 0.22f);

    public static void Register(World world)
    {
        var data = GameData.Read<MonsterData>(world, MonsterData.FileName);
        var registry = world.Templates;
        // The loop variable is new on each pass, so every builder keeps its own kind.
        foreach (var kind in data.monsters) registry.Register(kind.template, w => Build(w, kind, data.body), MonsterData.FileName);
        registry.Register(HealthBar, BuildBar);
        registry.Register(Spawner, w => new GameObject(w, Spawner).AddComponent<AIManager>().GameObject);
    }

    private static GameObject Build(World w, MonsterData.Kind kind, MonsterData.Body body)
    {
        var obj = new GameObject(w, kind.template) { Tag = Combatants.EnemyTag, Layer = GameLayers.Enemy };
        // Height and bulk scale separately: with the default body, height 2 and bulk 1.5 give a
        // capsule 3.6 tall with a radius of 0.675.
        float height = body.capsuleHeight * kind.height, radius = body.capsuleRadius * kind.bulk;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Height = height;
        capsule.Radius = radius;
        // Raised by half the height so that the capsule's bottom, and not its middle, sits at the
        // object's origin.
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
        // Moved by its agent, not by forces: a kinematic body keeps the collider cheap to move.
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        // All monsters share one compiled controller, which is possible because it holds no
        // per-figure state.
        obj.AddComponent<Animator>().Controller = MonsterAnimatorController.Shared;
        var figure = obj.AddComponent<Figure>();
        figure.Kind = FigureKinds.Monster;
        figure.Weapon = FigureWeapons.None;
        figure.BodyColor = Colour(kind.hide);
        figure.SkinColor = Colour(body.skin);
        figure.TeamColor = Colour(kind.eyes);
        figure.Build = new FigureBuild(kind.height, kind.bulk, 1f, 1f);
        var audio = obj.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = kind.speed;
        // The blow's reach doubles as the stopping distance, so the agent halts about where a blow
        // can land.
        agent.StoppingDistance = kind.reach;
        agent.Radius = radius;
        agent.Height = height;

        var enemy = obj.AddComponent<Enemy>();
        enemy.health = kind.health;
        enemy.damage = kind.damage;
        enemy.timeBetweenAttacks = kind.timeBetweenAttacks;
        enemy.EnemiesHealthBar = HealthBar;
        // Uses the scaled height, so the spray point rises with the kind: 3.6 tall at a share of
        // 0.6 puts it at 2.16.
        enemy.bloodParticleSystem = CombatTemplates.AddBlood(obj, height * body.bloodHeight);
        enemy.enemySounds = CombatTemplates.ClipFamily("growl", 3);
        enemy.enemyDieSounds = CombatTemplates.ClipFamily("monster_death", 2);
        // MonsterSync finds the animator, agent and network view on its own object, so it relies
        // on the components added around it.
        obj.AddComponent<MonsterSync>();
        obj.AddComponent<NetworkView>();
        return obj;
    }

    /// <summary>
    /// Indexes three entries without checking; the length rule in MonsterData.Kind.CheckColour
    /// covers arrays from the data.
    /// </summary>
    private static Color Colour(float[] c) => new(c[0], c[1], c[2]);

    private static GameObject BuildBar(World w)
    {
        var root = new GameObject(w, HealthBar);
        var rt = root.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(80f, 12f));
        rt.Pivot = new Vector2(0.5f, 1f);
        var bar = root.AddComponent<EnemiesHealthBar>();
        bar.ScreenOffset = 0.3f;
        var slider = UiFactory.CreateSlider(root.Transform, "HealthBar", BarRed);
        slider.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(60f, 5f));
        bar.EnemiesHealthSlider = slider;
        bar.backHealthSlider = slider.GameObject;
        // Must come before TargetGraphic is cleared below, or barFill would be null; it is also
        // null if the graphic is not an Image.
        bar.barFill = slider.TargetGraphic as Image;
        slider.TargetGraphic = null;
        var dead = UiFactory.CreateText(root.Transform, "Dead", "DEAD", 7f);
        dead.Bold = true;
        dead.Color = BarRed;
        dead.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 1f), new Vector2(60f, 10f));
        // Starts hidden; the bar keeps a reference in deadText through which it can be shown.
        dead.GameObject.SetActive(false);
        bar.deadText = dead.GameObject;
        return root;
    }
}
