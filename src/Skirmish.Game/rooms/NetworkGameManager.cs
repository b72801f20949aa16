using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Settings;
using Skirmish.Net;

namespace Skirmish.Game.Rooms;

/// <summary>
/// Takes the player from the title screen into a match: version check and connection, the choice of
/// mode, random join or room creation, and the level load for a room of one.
/// </summary>
public sealed partial class NetworkGameManager : Component, INetworkCallbacks
{
    /// <summary>This client's version string; clients of other strings never meet.</summary>
    public string clientNameGameVersion = "None";
    public float clientNumberGameVersion;
    /// <summary>The player asked for a match: a connection that comes up goes on to a random join.</summary>
    public bool isConnecting;
    /// <summary>Room size of the chosen mode.</summary>
    public byte maxPlayersPerRoom = 8;
    /// <summary>Match name of the chosen mode: the room property "MatchName".</summary>
    public string nameMatch = "None";
    public string levelName = "None";
    public bool isOpenRoom;
    /// <summary>Version text shown in the update-required message.</summary>
    public string serverNameGameVersion = "None";
    /// <summary>Lowest client version number allowed to connect.</summary>
    public float serverNumberGameVersion;
    public GameObject? UIInfo;
    public GameObject? UIGameMenu;
    public GameObject? UILoginMenu;
    public GameObject? loadingLevelPanel;
    public GameObject? loadingBar;
    public GameObject? continueText;
    public bool allowLoading;

    /// <summary>The status line as last set.</summary>
    public string InfoText { get; private set; } = "";

    protected override void Awake()
    {
        var session = NetworkSession.Current;
        if (session != null)
        {
            session.VerboseLog = false;
            session.Client.AutomaticallySyncLevel = true;
        }
        allowLoading = false;
        Invoke(nameof(EnableLoginMenu), 1.5f);
    }

    protected override void Start()
    {
        // Back from a match whose connection was lost: show the loss now, not at the next log-in.
        if (NetworkSession.Current is { LostConnection: { } cause } && !Network.IsConnected)
            ((INetworkCallbacks)this).OnDisconnected(cause);
        // Back from a match the client is still connected: straight to the game menu.
        if (Network.IsConnectedAndReady && !Network.InRoom) ShowGameMenu();
    }

    /// <summary>Chooses a mode; a name outside the four changes nothing but the match name.</summary>
    public void SetMatchProperties(string nameMode)
    {
        nameMatch = nameMode;
        switch (nameMode)
        {
            case "TheBalticPVP": (levelName, maxPlayersPerRoom, isOpenRoom) = (Levels.TeamMatch, 6, true); break;
            case "Training": (levelName, maxPlayersPerRoom, isOpenRoom) = (Levels.TeamMatch, 6, false); break;
            case "WaveSurvival_COOP": (levelName, maxPlayersPerRoom, isOpenRoom) = (Levels.Survival, 4, true); break;
            case "WaveSurvival_Alone": (levelName, maxPlayersPerRoom, isOpenRoom) = (Levels.Survival, 1, false); break;
        }
    }

    /// <summary>Version check, then the first connection.</summary>
    public void LogIn()
    {
        UIInfo?.SetActive(true);
        if (clientNumberGameVersion >= serverNumberGameVersion)
        {
            SetInfo(Localized("login_text"));
            Connect();
        }
        else
        {
            ShowRetryButton(true);
            SetInfo(Localized("infoText_newVersion1") + "\n" + serverNameGameVersion + "\n\n" + Localized("infoText_newVersion2"));
        }
    }

    /// <summary>Starts matchmaking for the chosen mode, connecting first when needed.</summary>
    public void CreateMatch()
    {
        UIInfo?.SetActive(true);
        ShowRetryButton(false);
        SetInfo("");
        isConnecting = true;
        if (Network.IsConnected)
        {
            SetInfo("Joining Room...");
            JoinRandom();
        }
        else
        {
            SetInfo("Connecting...");
            Connect();
        }
    }

    public void ShowLoadUI()
    {
        loadingLevelPanel?.SetActive(true);
        UIGameMenu?.SetActive(false);
    }

    public void EnableLoginMenu() => UILoginMenu?.SetActive(true);

    /// <summary>What the information panel's button does: after a failure, try the same step again.</summary>
    public void Retry()
    {
        if (isConnecting || UIGameMenu is { ActiveSelf: true }) CreateMatch();
        else LogIn();
    }

    private void Connect()
    {
        var session = NetworkSession.Current;
        if (session == null || !session.Connect(clientNameGameVersion))
        {
            if (session != null && session.Client.State != ClientState.Disconnected) return;
            ((INetworkCallbacks)this).OnDisconnected(DisconnectCause.ConnectFailed);
        }
    }

    private void JoinRandom()
    {
        World.Log.Info("OnConnectedToMaster() was called by the network service. Now this client is connected and could join a room. Calling: JoinRandomRoom()");
        NetworkSession.Current?.Client.JoinRandomRoom(new PropertyTable().With("MatchName", nameMatch), maxPlayersPerRoom);
    }

    private void ShowGameMenu(bool keepInfo = false)
    {
        CancelInvoke(nameof(EnableLoginMenu));
        UIInfo?.SetActive(keepInfo);
        UILoginMenu?.SetActive(false);
        UIGameMenu?.SetActive(true);
    }

    private void ShowRetryButton(bool show) => UIInfo?.Transform.Find("Button")?.GameObject.SetActive(show);

    private static string Localized(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;

    private void SetInfo(string text)
    {
        InfoText = text;
        ShowInfo(text);
    }

    partial void ShowInfo(string text);

    void INetworkCallbacks.OnConnectedToMaster()
    {
        World.Log.Info("Region:" + Network.CloudRegion);
        if (isRejoining)
        {
            SetInfo(Localized("info_rejoining"));
            SendRejoin();
        }
        else if (isConnecting)
        {
            SetInfo("Connected, FIND GAME ROOM");
            JoinRandom();
        }
        else
        {
            ShowGameMenu();
        }
    }

    void INetworkCallbacks.OnJoinRandomFailed(OperationError error, string message)
    {
        SetInfo("<Color=Yellow>Create Game Room</Color>");
        World.Log.Info($"OnJoinRandomFailed(): no random room available, so we create one. Calling: CreateRoom(); maxPlayers = {maxPlayersPerRoom}");
        NetworkSession.Current?.Client.CreateRoom(null, new RoomOptions
        {
            IsOpen = isOpenRoom,
            IsVisible = true,
            MaxPlayers = maxPlayersPerRoom,
            Properties = new PropertyTable().With("MatchName", nameMatch),
            LobbyKeys = new[] { "MatchName" },
        });
    }

    void INetworkCallbacks.OnCreateRoomFailed(OperationError error, string message)
    {
        // Not in the original flow, but a refused creation must not leave the player waiting forever.
        SetInfo("<color=red>" + message + "</color>");
        ShowRetryButton(true);
    }

    void INetworkCallbacks.OnJoinedRoom()
    {
        SetInfo("<Color=Green>Joined</Color>");
        World.Log.Info("OnJoinedRoom() called by the network service. Now this client is in a room.");
        var session = NetworkSession.Current;
        var room = Network.CurrentRoom;
        if (session == null || room == null) return;
        // Back on a kept seat: the room's level comes through the level synchronisation.
        if (session.Client.Rejoined)
        {
            isRejoining = false;
            return;
        }
        if (Network.OfflineMode) session.Client.SetRoomMaxPlayers(maxPlayersPerRoom);
        if (room.PlayerCount == 1)
        {
            World.Log.Info("We load the 'Room for 1' ");
            session.LoadLevel(levelName);
        }
    }

    void INetworkCallbacks.OnDisconnected(DisconnectCause cause)
    {
        SetInfo("<color=red>" + Localized("word_disconnected") + "</color>\nPlease check your internet connection");
        World.Log.Error("Disconnected");
        // The menu's server list drops a picked server that goes silent only while it is shown; once
        // past it, a lost picked server must give way here, or TRY AGAIN calls the silent one for ever.
        if (World.Singletons.Get<ServerChoice>() is { IsDefault: false } choice)
        {
            World.Log.Info($"server lost: {choice.Current}; the next try goes to {choice.Default}");
            choice.PickDefault();
        }
        if (NetworkSession.Current is { } session) session.LostConnection = null;
        isConnecting = false;
        isRejoining = false;
        UIInfo?.SetActive(true);
        ShowRetryButton(true);
    }
}
