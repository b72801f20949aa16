using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.WorldObjects;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;
using Skirmish.Game.Content;

namespace Skirmish.Game.AI;

/// <summary>
/// A monster. The client that owns its view runs its brain: it hunts the first living character its
/// search finds, runs to it over the walkable grid, strikes, and processes its own death. Every client
/// shows its hits, growls and death. Hit points are the owner's and stream to the others.
/// </summary>
public sealed partial class Enemy : Component, IMonsterTarget, IStreamSync
{
    /// <summary>Hit points; the spawner multiplies the template's.</summary>
    public int health = 100;
    /// <summary>Hit points of one blow; the spawner raises the template's.</summary>
    public int damage = 10;
    /// <summary>Seconds from one blow to the next.</summary>
    public float timeBetweenAttacks = 1.5f;
    /// <summary>Character being hunted; null when none.</summary>
    public GameObject? target;
    /// <summary>Layers the target search looks on.</summary>
    public LayerMask layerMask = new(1 << GameLayers.PlayerLayer);
    /// <summary>Template of the floating health bar.</summary>
    public string? EnemiesHealthBar;
    public BloodParticlesSystem? bloodParticleSystem;
    /// <summary>Idle growls; at least two.</summary>
    public AudioClip?[] enemySounds = Array.Empty<AudioClip?>();
    /// <summary>Death sounds; at least one.</summary>
    public AudioClip?[] enemyDieSounds = Array.Empty<AudioClip?>();
    public AudioSource? m_AudioSource;
    /// <summary>Seconds until the next growl.</summary>
    public float soundTimer;
    public AIManager? aiManager;
    public EffectsHelper? fxHelper;
    /// <summary>Its stopping distance is also the reach of a blow.</summary>
    public NavMeshAgent? agent;
    public Animator? anim;
    public bool isDead;
    /// <summary>The owner has processed the death.</summary>
    public bool isDestroied;
    /// <summary>Radius of the target search, units.</summary>
    public float radius;
    /// <summary>The target is within the agent's stopping distance.</summary>
    public bool playerInRange;
    /// <summary>Seconds since the last blow.</summary>
    public float timer;
    /// <summary>Seconds until the next target search.</summary>
    public float searchingTimer;
    /// <summary>Selector of the next attack animation: 0, 0.5 or 1.</summary>
    public float attackAnimationNumber;
    /// <summary>The death drop has been asked for.</summary>
    public bool spawnedItems;
    public CollectibleItemsManager? itemManager;

    /// <summary>Seconds from death to removal.</summary>
    public const float RemoveDelay = 6f;
    /// <summary>Seconds from the swing to the blow landing.</summary>
    public const float BlowDelay = 0.5f;
    public const float SearchRadius = 100f;

    private NetworkView? view;
    private CapsuleCollider? capsule;
    private MonsterSync? sync;
    private bool registered;

    /// <summary>The side holding the level's capture point, which its monsters spare; none without a point (wave survival).</summary>
    public Team CaptureOwner => Platform.Singleton<ICapturePoint>.Get()?.GetOwner() ?? Team.none;

    public bool IsEnemyDead() => isDead;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        view = GetComponent<NetworkView>();
        capsule = GetComponent<CapsuleCollider>();
        sync = GetComponent<MonsterSync>();
    }

    protected override void Start()
    {
        var random = World.Random;
        soundTimer = random.Range(1, 4);
        m_AudioSource = GetComponent<AudioSource>();
        itemManager = World.FindObjectOfType<CollectibleItemsManager>();
        fxHelper = EffectsHelper.singleton;
        aiManager = AIManager.singleton;
        anim = GetComponent<Animator>();
        radius = SearchRadius;
        timer = 0f;
        searchingTimer = 1f;
        attackAnimationNumber = 0f;
        playerInRange = spawnedItems = false;
        // A copy made for a late joiner of a monster already dead stays dead.
        if (!isDead) isDestroied = false;
        WakeBlood();
        // Every client knows the living monsters, so whichever client becomes master counts them right.
        aiManager?.Register(this);
        registered = aiManager != null;

        if (!string.IsNullOrEmpty(EnemiesHealthBar) && World.Templates.Contains(EnemiesHealthBar))
        {
            var bar = World.Instantiate(EnemiesHealthBar);
            bar.SendMessage(nameof(AI.EnemiesHealthBar.SetTarget), this);
        }
        else
        {
            World.Log.Warning("<Color=Red><b>Missing</b></Color> PlayerUiPrefab reference on player Prefab.");
        }
    }

    /// <summary>
    /// Pooled bursts wake on their first showing and make their particle buffers then: wake them in the
    /// frame the monster appears, so no hit allocates.
    /// </summary>
    private void WakeBlood()
    {
        if (bloodParticleSystem == null) return;
        foreach (var burst in bloodParticleSystem.bloods)
        {
            if (burst == null || burst.ActiveSelf) continue;
            burst.SetActive(true);
            burst.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (registered) aiManager?.Forget(this);
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (!isDead) Growl(dt);
        if (view != null && !view.IsMine || isDestroied) return;
        if (aiManager != null && !aiManager.updateEnemies) return;
        timer += dt;
        if (!isDead)
        {
            Think(dt);
            return;
        }
        Die();
    }

    protected override void FixedUpdate()
    {
        // The corpse sinks into the ground until it is removed.
        if (isDead) Transform.Position -= Transform.Up * (1f / 400f);
    }

    private void Growl(float dt)
    {
        soundTimer -= dt;
        if (soundTimer >= 0f) return;
        ClipShuffle.PlayNext(m_AudioSource, enemySounds, World.Random);
        soundTimer = World.Random.Range(18, 30);
    }

    public void OnStreamWrite(StreamWriter stream) => stream.Write(health);

    public void OnStreamRead(StreamReader stream)
    {
        int value = stream.ReadInt();
        if (stream.Failed) return;
        health = value;
        // A copy made after the death was announced (a late joiner) learns it from the hit points:
        // it lies down and leaves the living, but counts nothing, as it never saw the kill.
        if (health < 0 && !isDead)
        {
            isDead = true;
            StopBody();
            aiManager?.Forget(this);
        }
    }
}
