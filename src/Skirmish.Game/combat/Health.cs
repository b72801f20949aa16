using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.Combat;

/// <summary>
/// Hit points of a player character or bot. Damage arrives as the remote call "TakeDamage" on every
/// client: all show blood, the owner subtracts the hit points, decides death, credits the kill and the
/// assists, raises <see cref="CharacterDied"/> for scores, logs and statistics, and brings the character
/// back after the respawn delay. Others see the owner's values through the state stream.
/// </summary>
public sealed partial class Health : Component, IStreamSync
{
    /// <summary>Full hit points.</summary>
    public int maxHealth = 250;
    /// <summary>True from the killing hit until respawn.</summary>
    public bool isDead;
    /// <summary>Hit points now; may go below zero on the killing hit.</summary>
    public int currentHealth;
    /// <summary>Blood shown on every hit, set on the template.</summary>
    public BloodParticlesSystem? bloodParticleSystem;
    /// <summary>Respawn places of this character's side, found once at start-up.</summary>
    public List<PlayerSpawnPoint> spawnPoints = new();
    /// <summary>Every distinct player whose damage reached the owner since the last death.</summary>
    public List<NetPlayer> offendersPlayers = new();
    /// <summary>Every distinct bot whose damage reached the owner since the last death.</summary>
    public List<GameObject> offendersBots = new();
    /// <summary>This character's buffs: carries the protection bubble.</summary>
    public BufsSystem? bufsSystem;
    /// <summary>Kill and assist scores and the respawn delay.</summary>
    public ICombatBalance? gameBalance;
    public EffectsHelper? fxHelper;
    /// <summary>The level's item manager, or none: then deaths drop nothing.</summary>
    public IVictimItemsSpawner? itemManager;

    private NetworkView? view;
    private CapsuleCollider? capsule;
    private Rigidbody? body;
    private Engine.Animation.Animator? animator;
    private bool deathPending;
    private GameObject? deathAttacker;
    private NetPlayer? deathKiller;

    /// <summary>This character's view; calls may arrive before start-up has run.</summary>
    private NetworkView? View => view ??= GetComponent<NetworkView>();

    private bool IsOwner => View is not { IsMine: false };

    protected override void Awake()
    {
        // Remote copies show full health until the owner's first stream arrives.
        currentHealth = maxHealth;
    }

    protected override void Start()
    {
        capsule = GetComponent<CapsuleCollider>();
        body = GetComponent<Rigidbody>();
        animator = GetComponent<Engine.Animation.Animator>();
        fxHelper = EffectsHelper.singleton;
        itemManager = World.FindObjectOfType<IVictimItemsSpawner>();
        bool isBot = Combatants.IsBot(GameObject);
        if (!isBot && !Combatants.IsLocalPlayer(GameObject)) return; // a copy of another player's character

        bufsSystem = GetComponent<BufsSystem>();
        gameBalance = Singleton<ICombatBalance>.Get();
        isDead = false;
        currentHealth = maxHealth;
        FindSpawnPoints(isBot ? Combatants.TeamOf(GameObject) : Combatants.LocalTeam);
        // Room for a full room's attackers at once: a life hit by many must not grow them mid-fight.
        offendersPlayers = new List<NetPlayer>(OffendersCapacity);
        offendersBots = new List<GameObject>(OffendersCapacity);
    }

    private const int OffendersCapacity = 8;

    private void FindSpawnPoints(Rooms.Team team)
    {
        spawnPoints = new List<PlayerSpawnPoint>();
        foreach (var point in World.FindObjectsOfType<PlayerSpawnPoint>())
            if (point.owner == team) spawnPoints.Add(point);
    }

    protected override void Update()
    {
        if (deathPending) RunDeath();
        if (capsule != null && capsule.Enabled == isDead) capsule.Enabled = !isDead;
        if (body == null || !IsOwner) return;
        // The dead body neither falls nor slides.
        body.UseGravity = !isDead;
        if (isDead) body.Velocity = System.Numerics.Vector3.Zero;
    }

    private void RunDeath()
    {
        deathPending = false;
        var attacker = deathAttacker!;
        var killer = deathKiller;
        deathAttacker = null;
        deathKiller = null;
        OnDeath();
        FillNetworkStats(attacker, killer);
    }

    /// <summary>Heals up to <see cref="maxHealth"/>; nothing at full health. Callers check death.</summary>
    public void AddHealth(int amount)
    {
        if (currentHealth < maxHealth) currentHealth = Math.Min(maxHealth, currentHealth + amount);
    }

    public bool isPlayerDead() => isDead;

    /// <summary>The killer's client: the victim's owner credits this client's player with the kill.</summary>
    [RemoteCall]
    public void AddKillsToStat(RemoteCallInfo info)
    {
        if (Combatants.SentByController(View, info)) World.Events.Raise(new KillCredited(GameObject));
    }

    /// <summary>An assisting player's client: the victim's owner credits this client's player with an assist.</summary>
    [RemoteCall]
    public void AddAssistsToStat(RemoteCallInfo info)
    {
        if (Combatants.SentByController(View, info)) World.Events.Raise(new AssistCredited(GameObject));
    }

    public void OnStreamWrite(StreamWriter stream)
    {
        stream.Write(isDead);
        stream.Write(currentHealth);
    }

    public void OnStreamRead(StreamReader stream)
    {
        bool dead = stream.ReadBool();
        int hp = stream.ReadInt();
        if (stream.Failed) return;
        isDead = dead;
        currentHealth = hp;
    }
}
