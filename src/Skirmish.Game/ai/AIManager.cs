using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.WorldObjects;
using Skirmish.Net;

namespace Skirmish.Game.AI;

/// <summary>
/// The level's monster spawner and registry: the master client creates monsters at the level's enemy
/// spawn places as room objects with the wave's stat multiplier; every client keeps the list of living
/// monsters, so a new master counts them right; deaths count into the room's "KilledEnemies" in wave
/// survival. Its switch stops every monster at the end of a match.
/// </summary>
public sealed class AIManager : Component
{
    public const string KilledEnemiesKey = "KilledEnemies";

    public static AIManager? singleton => Singleton<AIManager>.Get();

    /// <summary>Templates of the four ordinary monster kinds, the mini-boss and the boss.</summary>
    public string AlienMonsterPrefab1 = MonsterTemplates.Monster1;
    public string AlienMonsterPrefab2 = MonsterTemplates.Monster2;
    public string AlienMonsterPrefab3 = MonsterTemplates.Monster3;
    public string AlienMonsterPrefab4 = MonsterTemplates.Monster4;
    public string AlienMonsterMiniBoss = MonsterTemplates.MiniBoss;
    public string AlienMonsterBoss = MonsterTemplates.Boss;
    /// <summary>The level's monster spawn places (tagged "EnemySpawnPoints").</summary>
    public GameObject[] spawnPoints = Array.Empty<GameObject>();
    /// <summary>Living monsters this client knows of, in the order they appeared.</summary>
    public List<GameObject> existingEnemies = new();
    /// <summary>Monsters may act; cleared once at the end of the match.</summary>
    public bool updateEnemies = true;

    private Action<MonsterDied>? onDied;

    protected override void Awake() => Singleton<AIManager>.Set(this);

    protected override void OnDestroy() => Singleton<AIManager>.Clear(this);

    protected override void OnEnable() => World.Events.Subscribe(onDied ??= died => DeleteReference(died.Monster));

    protected override void OnDisable()
    {
        if (onDied != null) World.Events.Unsubscribe(onDied);
    }

    protected override void Start() => spawnPoints = World.FindAllWithTag(MarkerTemplates.EnemySpawnTag).ToArray();

    protected override void Update()
    {
        if (!updateEnemies) return;
        if (Singleton<PVPGameMode>.Get() is { isGameOver: true } || Singleton<WaveSurvivalGameMode>.Get() is { isGameOver: true })
            updateEnemies = false;
    }

    /// <summary>Master client: one monster of <paramref name="enemy"/> at a random spawn place, its hit points × and damage raised by the multiplier.</summary>
    public GameObject? Spawn(string enemy, int statMultiply)
    {
        var at = spawnPoints.Length > 0 ? spawnPoints[World.Random.Range(0, spawnPoints.Length)].Transform.Position : Vector3.Zero;
        // Its controller hands it to the client of the player it hunts; nobody may take it unasked.
        var obj = NetworkSession.Current?.InstantiateRoomObject(enemy, at, Quaternion.Identity, 0, OwnershipOption.Request);
        if (obj == null)
        {
            World.Log.Warning($"the monster '{enemy}' could not be created: not the master client of a room");
            return null;
        }
        var monster = obj.GetComponent<Enemy>();
        if (monster != null)
        {
            monster.health *= statMultiply;
            monster.damage += statMultiply * 10 - 10;
            Register(monster);
        }
        return obj;
    }

    /// <summary>The owner processed a monster's death: one kill more in wave survival, and off the list.</summary>
    public void DeleteReference(GameObject obj)
    {
        if (WaveSurvivalGameMode.singleton != null) WaveSurvivalGameMode.AddRoomProperties(KilledEnemiesKey, 1);
        existingEnemies.Remove(obj);
    }

    /// <summary>A living monster appeared on this client.</summary>
    internal void Register(Enemy monster)
    {
        if (!monster.isDead && !existingEnemies.Contains(monster.GameObject)) existingEnemies.Add(monster.GameObject);
    }

    /// <summary>A monster died or went.</summary>
    internal void Forget(Enemy monster) => existingEnemies.Remove(monster.GameObject);

    /// <summary>Monsters alive now.</summary>
    public int AliveCount => existingEnemies.Count;
}
