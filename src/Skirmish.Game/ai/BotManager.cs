using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.AI;

/// <summary>
/// Keeps a team match and training full of bots. On every client it lists the bots in the level and
/// holds the switch that halts them at the end of a match; on the master client it fills free places
/// with bots, half the room per side, one per check, and removes them when humans take their places.
/// The fill rules are in <c>BotManager.Fill.cs</c>.
/// </summary>
public sealed partial class BotManager : Component, IBotRegistry
{
    /// <summary>Preference holding the difficulty the player chose for training.</summary>
    public const string DifficultyPreference = "BotDifficulty";

    /// <summary>Template of the bot character, created through the network by this name.</summary>
    public string botPrefab = CharacterTemplates.Player;
    public BotNames botNames = new();
    /// <summary>States a new bot may start in.</summary>
    public State<StateController>[] stateTypes = [];
    /// <summary>Bot characters present in the level, on every client.</summary>
    public List<GameObject> existsBots { get; } = new();
    /// <summary>Bots may act; cleared once when the team match ends.</summary>
    public bool updateBots { get; set; } = true;
    /// <summary>The manager works in this level; forced on in a team match.</summary>
    public bool isEnabled;
    /// <summary>The level's character spawn places.</summary>
    public List<PlayerSpawnPoint> spawnPoints = new();
    /// <summary>Most bots the manager keeps in the room; by default as many as there are free places.</summary>
    public int maxBots = int.MaxValue;
    /// <summary>Seconds to the next fill check.</summary>
    public float spawnTimer = 1f;
    /// <summary>How well this client's bots play: the training choice, else normal.</summary>
    public BotDifficulty difficulty = BotDifficulty.Normal;

    private BotContent? content;
    private int shownCount;

    public static BotManager? singleton => Singleton<BotManager>.Get();

    protected override void Awake()
    {
        Singleton<BotManager>.Set(this);
        BotRegistry.Listen(World, this);
        content = BotContent.Of(World);
        if (content == null) return;
        botNames = content.Names;
        stateTypes = content.Graph.initialStates;
    }

    protected override void OnDestroy()
    {
        Singleton<BotManager>.Clear(this);
        BotRegistry.Forget(World, this);
    }

    protected override void Start()
    {
        if (PVPGameMode.singleton != null) isEnabled = true;
        if (isEnabled) spawnPoints = World.FindObjectsOfType<PlayerSpawnPoint>();
        difficulty = content?.Level(IsTraining ? World.Prefs.GetString(DifficultyPreference, BotDifficulty.NormalName) : BotDifficulty.NormalName)
            ?? BotDifficulty.Normal;
        if (isEnabled) World.Log.Info("bots: difficulty " + difficulty.name);
    }

    /// <summary>Whether this is a training room (or no room at all, or offline): bots take plain names there.</summary>
    public static bool IsTraining => Network.CurrentRoom is not { } room || Network.OfflineMode
        || room.Properties.GetString("MatchName") == "Training";

    public void PickInitialState(StateController bot)
    {
        if (content != null)
        {
            bot.remainState = content.Graph.remainState;
            bot.botStats = content.Stats;
        }
        bot.difficulty = difficulty;
        if (stateTypes.Length > 0) bot.currentState = stateTypes[World.Random.Range(0, stateTypes.Length)];
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        if (PVPGameMode.singleton is { isGameOver: true }) updateBots = false;
        for (int i = existsBots.Count - 1; i >= 0; i--)
            if (existsBots[i] == null || existsBots[i].IsDestroyed) existsBots.RemoveAt(i);
        if (existsBots.Count != shownCount)
        {
            shownCount = existsBots.Count;
            World.Log.Info("bots: " + shownCount + " in the room");
        }
        if (!Network.IsMasterClient) return;
        spawnTimer -= World.Time.DeltaTime;
        if (spawnTimer >= 0f) return;
        spawnTimer = World.Random.Range(0.3f, 1f);
        TakeBotsFromSilentPlayers();
        FillCheck();
    }
}
