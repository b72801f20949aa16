using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Settings;
using Skirmish.Net;

namespace Skirmish.Game.Rooms;

/// <summary>
/// Looks after the room as a whole in a match level: publishes the local player's table, counts play
/// time, keeps the time stamp fresh, takes over from a silent master client, writes leave lines and
/// brings the player back to the menu, profile saved, once the room is left.
/// </summary>
public sealed class GameManager : Component, INetworkCallbacks
{
    /// <summary>Seconds of service time after which a master client's time stamp counts as stale.</summary>
    public const double IdleLimit = 3.0;

    public static GameManager? singleton => Singleton<GameManager>.Get();

    /// <summary>Carries the damage-direction indicator.</summary>
    public GameObject? DamageHUD;
    /// <summary>Seconds left until the next time-stamp check.</summary>
    public float timer;
    /// <summary>Seconds between time-stamp checks.</summary>
    public float updateTime = 1f;

    /// <summary>The local player of this level's room, kept for the reset after leaving it.</summary>
    private NetPlayer? localPlayer;

    /// <summary>Back on a kept seat: the character is made again on the first frame, once the mode stands.</summary>
    private bool rejoinSpawnPending;

    protected override void Start()
    {
        timer = 0f;
        updateTime = 1f;
        Singleton<GameManager>.Set(this);
        if (!Network.IsConnected) World.LoadLevel(Levels.Menu);
        else if (NetworkSession.Current?.Client.Rejoined == true) rejoinSpawnPending = true;
        else SetCustomPlayerProperties();
    }

    protected override void OnDestroy() => Singleton<GameManager>.Clear(this);

    protected override void Update()
    {
        var profile = PlayerInfo.singleton;
        if (profile != null) profile.overallPlayTime += World.Time.DeltaTime;
        // A rejoined player keeps its table (side, kills, deaths, assists, score): nothing is reset.
        if (rejoinSpawnPending && RejoinReturn.Spawn())
        {
            rejoinSpawnPending = false;
            localPlayer = Network.LocalPlayer;
        }
        LookingForIdlePlayers();
    }

    /// <summary>The initial player table in one write, then the score.</summary>
    public void SetCustomPlayerProperties()
    {
        var local = Network.LocalPlayer;
        if (local == null) return;
        localPlayer = local;
        ScoreExtensions.Write(local, new PropertyTable()
            .With("TimeStamp", Network.Time)
            .With("Ping", 0)
            .With("Kills", 0)
            .With("Helps", 0)
            .With("Deaths", 0)
            .With("Weapon", "NULL")
            .With("ArmorPerk", "NULL")
            .With("WeaponPerk", "NULL"));
        local.SetScore(0);
    }

    /// <summary>One step of the time-stamp check: refresh ours, and claim the master role from a silent master.</summary>
    public void LookingForIdlePlayers()
    {
        timer -= World.Time.DeltaTime;
        if (timer >= 0f) return;
        var local = Network.LocalPlayer;
        if (local != null)
        {
            double now = Network.Time;
            local.UpdateTimeStamp(now);
            var players = Network.PlayerList;
            for (int i = 0; i < players.Count; i++)
            {
                var p = players[i];
                if (p.IsLocal) continue;
                if (IsStale(now, p.GetTimeStamp()) && p.IsMasterClient)
                {
                    World.Log.Info("This is idle player and he is MASTERCLIENT, I get this");
                    Network.SetMasterClient(local);
                }
            }
        }
        timer = updateTime;
    }

    /// <summary>A published time stamp older than the idle limit, strictly; an unpublished (0) one never is.</summary>
    public static bool IsStale(double now, double stamp) => stamp != 0d && now - stamp > IdleLimit;

    public void LeaveRoom() => Network.LeaveRoom();

    public void QuitApplication() => World.Singletons.Get<ApplicationControl>()?.Quit();

    /// <summary>The local player's character: the damage indicator shows hits on it.</summary>
    public void SetupPlayer(GameObject player)
    {
        DamageHUD?.SendMessage("SetLocalPlayer", player.Transform, MessageOptions.DontRequireReceiver);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        World.Log.Info("APPLICATION GO PAUSE");
        var room = Network.CurrentRoom;
        // A lone master client of a closed room (training, solo survival) stays in its room.
        if (Network.IsMasterClient && room != null && room.PlayerCount == 1 && room.IsOpen)
        {
            Network.LeaveRoom();
            Network.SendAllOutgoingCommands();
        }
    }

    void INetworkCallbacks.OnPlayerEnteredRoom(NetPlayer player)
    {
        World.Log.Info($"OnPlayerEnteredRoom() {player.NickName}");
        if (Network.IsMasterClient) World.Log.Info($"OnPlayerEnteredRoom IsMasterClient {Network.IsMasterClient}");
    }

    void INetworkCallbacks.OnPlayerLeftRoom(NetPlayer player)
    {
        var log = HUD2D.singleton?.battleLog;
        if (log != null)
        {
            string word = LocalizationManager.instance?.GetLocalizedValue("word_leftGame") ?? "left the game";
            log.AddLog(TeamColors.Colored(player.GetTeam(), player.NickName) + " " + word);
        }
        if (Network.IsMasterClient) World.Log.Info($"OnPlayerLeftRoom IsMasterClient {Network.IsMasterClient}");
    }

    void INetworkCallbacks.OnPlayerRejoinedRoom(NetPlayer player) =>
        HUD2D.singleton?.battleLog?.AddLog(TeamColors.Colored(player.GetTeam(), player.NickName) + " " + Words.Get("word_rejoinedGame", "is back in the game"));

    void INetworkCallbacks.OnLeftRoom()
    {
        LeaveReset.Apply(localPlayer);
        localPlayer = null;
        PlayerInfo.singleton?.SaveGameLocal();
        World.LoadLevel(Levels.Menu);
    }
}
