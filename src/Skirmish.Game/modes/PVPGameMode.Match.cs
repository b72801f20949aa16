using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Modes;

/// <summary>
/// The team match: GOVERNMENT FORCES (blue) against FREE BREATH (red). It sets up the team scores,
/// lets the local player join a side and enter at one of its spawn places, shows timed messages and
/// ends the match when the round timer runs out. Other components test its singleton to know that a
/// team match is running.
/// </summary>
public sealed partial class PVPGameMode
{
    public const string BlueTeamScoreKey = "BlueTeamScore";
    public const string RedTeamScoreKey = "RedTeamScore";
    /// <summary>Seconds between monster pack checks.</summary>
    public const float PackCheckPeriod = 3f;

    /// <summary>The mode of the loaded level, or null outside a team match.</summary>
    public static PVPGameMode? singleton => Singleton<PVPGameMode>.Get();

    /// <summary>Template of the player character; its name is what the network creates.</summary>
    public string playerPrefab = CharacterTemplates.Player;
    /// <summary>Spawn places of the local player's side, filled by <see cref="PlayerSpawn"/>.</summary>
    public List<PlayerSpawnPoint> spawnPoints = new();
    /// <summary>Length of the match, seconds; read by the round timer.</summary>
    public float roundTime = 300f;
    /// <summary>Team score for destroying an opposing tower.</summary>
    public int scoreForDestroyTower = 100;
    /// <summary>The match has ended on this client.</summary>
    public bool isGameOver;
    /// <summary>Monsters kept alive for the capture point's owner.</summary>
    public int maxPackOfEnemies = 4;
    /// <summary>Monster pack check period, seconds.</summary>
    public float spawnTimer;
    /// <summary>Seconds to the next pack check.</summary>
    public float timer;
    /// <summary>End-of-match panel.</summary>
    public GameObject? gameOverPanel;
    /// <summary>Centred countdown message with a child "Title" and a <see cref="TimerMessage"/>.</summary>
    public GameObject? timerMessagePanel;

    protected override void Awake()
    {
        Singleton<PVPGameMode>.Set(this);
        Singleton<ITeamMatch>.Set(this);
    }

    protected override void OnDestroy()
    {
        Singleton<PVPGameMode>.Clear(this);
        Singleton<ITeamMatch>.Clear(this);
    }

    protected override void Start()
    {
        spawnTimer = PackCheckPeriod;
        timer = PackCheckPeriod;
        spawnPoints = new List<PlayerSpawnPoint>();
        if (!Network.IsMasterClient || NetworkSession.Current is not { } session) return;
        session.Client.SetRoomProperties(new PropertyTable().With(BlueTeamScoreKey, 0).With(RedTeamScoreKey, 0));
    }

    protected override void Update()
    {
        if (!Network.IsMasterClient) return;
        timer -= World.Time.DeltaTime;
        if (timer >= 0f) return;
        timer = spawnTimer;
        if (Platform.Singleton<AI.ICapturePoint>.Get() is { } point && point.GetOwner() != Rooms.Team.none) SpawnPack();
    }
}
