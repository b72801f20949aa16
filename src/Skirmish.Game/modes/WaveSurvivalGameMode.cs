using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.Modes;

/// <summary>
/// Wave survival: every player on GOVERNMENT FORCES (blue) against six waves of monsters sent by the
/// master client, with a shared pool of lives. The mission's state lives in the room ("Lives", "Wave",
/// "KilledEnemies", "GoalPerWave"), so every client shows the same wave and ends the mission itself;
/// the master's three flags stream to the others, so a new master carries the wave on.
/// </summary>
public sealed partial class WaveSurvivalGameMode : Component, IStreamSync
{
    public const string WaveKey = "Wave", KilledEnemiesKey = AIManager.KilledEnemiesKey, GoalPerWaveKey = "GoalPerWave";
    /// <summary>"Wave" once the sixth is cleared.</summary>
    public const int CompletedWave = 7;
    /// <summary>Seconds of each countdown message: the balance's countdownSeconds, looked up when a countdown starts.</summary>
    private float CountdownSeconds => MatchBalance.Of(World).countdownSeconds;

    public static WaveSurvivalGameMode? singleton => Singleton<WaveSurvivalGameMode>.Get();

    /// <summary>Template of the player character.</summary>
    public string playerPrefab = CharacterTemplates.Player;
    /// <summary>Spawn places of the local player's side, filled by <see cref="PlayerSpawn"/>.</summary>
    public List<PlayerSpawnPoint> spawnPoints = new();
    /// <summary>Monsters to kill in each wave; entries 0 to 5 are used.</summary>
    public int[] goalPerWave = [8, 10, 10, 12, 14, 14];
    /// <summary>Lives of the whole group for the mission.</summary>
    public int lives = 10;
    /// <summary>Most monsters alive at once.</summary>
    public int maxPackOfEnemies = 6;
    public AudioClip? ambientMusic, bossMusic;
    public AudioSource? audioSource;
    /// <summary>End-of-mission panel with a child "ResultText".</summary>
    public GameObject? gameOverPanel;
    /// <summary>Countdown message with a child "Title" and a <see cref="TimerMessage"/>.</summary>
    public GameObject? timerMessagePanel;
    /// <summary>The current wave's task.</summary>
    public Text? additionalTaskText;
    /// <summary>Wave announcement panel (the screen HUD's in-game message panel).</summary>
    public GameObject? inGameMessagePanel;
    public Text? titleIGMP, messageIGMP;
    public AIManager? aiManager;
    /// <summary>Master: the mission was started.</summary>
    public bool isStarted;
    /// <summary>Master: the current wave is being fought.</summary>
    public bool isReady;
    /// <summary>Master: the boss of the current boss wave was spawned.</summary>
    public bool isBossSpawned;
    /// <summary>Master: seconds to the next spawn.</summary>
    public float timer;
    /// <summary>Spawn period, seconds.</summary>
    public float spawnTimer = 10f;
    /// <summary>The mission has ended on this client.</summary>
    public bool isGameOver;

    /// <summary>Whether this client was master in the last frame tick, to notice a take-over.</summary>
    private bool wasMaster;

    protected override void Awake() => Singleton<WaveSurvivalGameMode>.Set(this);

    protected override void OnDestroy() => Singleton<WaveSurvivalGameMode>.Clear(this);

    protected override void Start()
    {
        spawnPoints = new List<PlayerSpawnPoint>();
        audioSource ??= GetComponent<AudioSource>();
        aiManager = AIManager.singleton;
        SurvivalHud.Wire(this);
        wasMaster = Network.IsMasterClient;
        if (!wasMaster || NetworkSession.Current is not { } session) return;
        // A master that re-enters a running mission (none today) must not reset it: only a fresh room is set up.
        if (Network.CurrentRoom?.Properties.ContainsKey(WaveKey) == true) return;
        session.Client.SetRoomProperties(new PropertyTable()
            .With(LivesKey, lives).With(WaveKey, 1).With(KilledEnemiesKey, 0).With(GoalPerWaveKey, Goal(0)));
    }

    protected override void Update()
    {
        bool master = Network.IsMasterClient;
        if (master && !wasMaster) TakeOver();
        wasMaster = master;
        if (!isGameOver && CheckEnd() && !master) return;
        int wave = GetRoomProperties(WaveKey);
        UpdateUI(wave);
        PlayMusic(wave);
        if (master) RunWaves(wave);
    }

    /// <summary>Lives gone loses, "Wave" 7 wins; the lives check comes first.</summary>
    private bool CheckEnd()
    {
        // Without the room's mission state (the server went away, the room is being left) a missing
        // "Lives" reads as 0: that is no lost mission, only nothing to judge.
        if (Network.CurrentRoom?.Properties.ContainsKey(LivesKey) != true) return isGameOver;
        if (GetRoomProperties(LivesKey) <= 0) EndMission(won: false);
        else if (GetRoomProperties(WaveKey) == CompletedWave) EndMission(won: true);
        return isGameOver;
    }

    private void RunWaves(int wave)
    {
        if (!isStarted)
        {
            // A mission that ended before anyone joined is not started after all.
            if (TeamLists.Count(Team.blue) > 0 && !isGameOver) StartGame();
            return;
        }
        if (!isReady) return;
        timer -= World.Time.DeltaTime;
        if (GetRoomProperties(KilledEnemiesKey) >= GetRoomProperties(GoalPerWaveKey))
        {
            int next = wave + 1;
            World.Events.Raise(new WaveCleared(wave));
            AddRoomProperties(WaveKey, 1);
            if (next is >= 2 and <= 6) AddRoomProperties(GoalPerWaveKey, Goal(next - 1));
            isReady = false;
            if (next == CompletedWave) return;
            timer = 0f;
            GetComponent<NetworkView>()?.RPC(nameof(ReadyMSG_WSMode), RpcTarget.All);
            Invoke(nameof(ReadyGame), CountdownSeconds);
        }
        else if (timer < 0f)
        {
            SpawnEnemy(wave);
            timer = spawnTimer;
        }
    }

    public void StartGame()
    {
        isStarted = true;
        GetComponent<NetworkView>()?.RPC(nameof(StartMSG_WSMode), RpcTarget.All);
        Invoke(nameof(ReadyGame), CountdownSeconds);
    }

    /// <summary>The wave is fought from the next frame tick on.</summary>
    public void ReadyGame() => isReady = true;

    /// <summary>
    /// This client just became master: the streamed flags carry on and its own spawn timer (0) spawns at
    /// once. A hand-over inside a countdown left nobody to end the pause, so this client ends it.
    /// </summary>
    private void TakeOver()
    {
        timer = 0f;
        if (isStarted && !isReady && !isGameOver && !IsInvoking(nameof(ReadyGame))) Invoke(nameof(ReadyGame), CountdownSeconds);
    }

    private int Goal(int index) => index >= 0 && index < goalPerWave.Length ? goalPerWave[index] : 0;

    /// <summary>Sets the local player's side: always GOVERNMENT FORCES.</summary>
    public void SetTeam() => Network.LocalPlayer?.SetTeam(Team.blue);

    public void OnStreamWrite(StreamWriter stream)
    {
        stream.Write(isReady);
        stream.Write(isStarted);
        stream.Write(isBossSpawned);
    }

    public void OnStreamRead(StreamReader stream)
    {
        bool ready = stream.ReadBool(), started = stream.ReadBool(), boss = stream.ReadBool();
        if (stream.Failed) return;
        isReady = ready;
        isStarted = started;
        isBossSpawned = boss;
    }

    public static int GetRoomProperties(string properties) => RoomProperties.Get(properties);

    public static void AddRoomProperties(string properties, int scoreToAddToCurrent) => RoomProperties.Add(properties, scoreToAddToCurrent);

    public static void RemoveRoomProperties(string properties, int scoreToRemoveToCurrent) => RoomProperties.Add(properties, -scoreToRemoveToCurrent);
}
