using Skirmish.Engine.Core;
using Skirmish.Net;
using Skirmish.Net.Transport;

namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// One world's link to the networking service: owns the room client, services it at the start of every
/// frame, builds local copies of networked objects, runs remote calls on their components and moves
/// their state streams. All on the world's main thread.
/// </summary>
public sealed partial class NetworkSession
{
    private readonly World world;
    private readonly Func<IClientTransport> connect;
    private readonly Dictionary<int, NetworkView> views = new();
    private readonly List<NetworkView> viewScratch = new();
    private bool levelLoading;

    /// <summary>The client of the current connection; a new one is made on every connect.</summary>
    public RoomClient Client { get; private set; }

    /// <summary>Application id passed on connect; clients of other ids never meet.</summary>
    public string AppId { get; }

    /// <summary>Nickname carried from one connection to the next.</summary>
    public string NickName
    {
        get => Client.NickName;
        set => Client.NickName = value;
    }

    /// <summary>Logs the networking service's own lines (off at "errors only").</summary>
    public bool VerboseLog { get; set; }

    private NetworkSession(World world, string appId, Func<IClientTransport> connect)
    {
        this.world = world;
        this.connect = connect;
        AppId = appId;
        Client = NewClient("None", "");
        world.FrameStarting += Service;
        world.LevelLoaded += OnLevelLoaded;
    }

    /// <summary>Gives the world a session that connects through the given transport factory.</summary>
    public static NetworkSession Install(World world, Func<IClientTransport> connect, string appId = "skirmish")
    {
        var s = new NetworkSession(world, appId, connect);
        world.Singletons.Set(s);
        return s;
    }

    /// <summary>The session of the world being ticked, if it has one.</summary>
    public static NetworkSession? Current => World.CurrentOrNull?.Singletons.Get<NetworkSession>();

    private RoomClient NewClient(string version, string nick)
    {
        var c = new RoomClient(new RoomClientOptions
        {
            AppId = AppId,
            GameVersion = version,
            NickName = nick,
            Clock = () => world.Time.UnscaledNow,
            Log = line => { if (VerboseLog) world.Log.Info("net: " + line); },
        });
        Wire(c);
        return c;
    }

    /// <summary>
    /// Why the last connection ended when this client did not ask for it (the server died, a time-out), until
    /// a menu has shown it or a new connection starts; null otherwise. A loss in a match is seen first by the
    /// match level, which goes back to the menu: the menu shows it from here.
    /// </summary>
    public DisconnectCause? LostConnection { get; set; }

    /// <summary>Connects under a version string; clients of other versions never meet. False when a connection already exists.</summary>
    public bool Connect(string version)
    {
        if (Client.State != ClientState.Disconnected) return false;
        LostConnection = null;
        string nick = Client.NickName;
        bool offline = Client.OfflineMode;
        Client.Dispose();
        Client = NewClient(version, nick);
        if (offline) { Client.OfflineMode = true; return true; }
        try
        {
            return Client.Connect(connect());
        }
        catch (Exception e)
        {
            world.Log.Error("cannot reach the room server: " + e.Message);
            return false;
        }
    }

    /// <summary>Ends the connection now and tells the server, so the room sees this player leave at once (program exit).</summary>
    public void Close()
    {
        // A deliberate quit gives the seat up: the next start offers no rejoin.
        if (Client.InRoom) Rooms.RejoinSeat.Clear(world.Prefs);
        Client.Dispose();
    }

    /// <summary>Services the client: incoming messages, callbacks, outgoing streams.</summary>
    public void Service()
    {
        try { Client.Service(); }
        catch (Exception e) { world.Log.Error("network service: " + e.Message); }
        RefreshRejoinSeat();
    }

    /// <summary>Loads a level for the room (master client), or locally when not in a room.</summary>
    public void LoadLevel(string level)
    {
        if (Client.InRoom && Client.IsMasterClient) Client.LoadLevel(level);
        else world.LoadLevel(level);
    }

    private void OnLevelToLoad(string level)
    {
        // Hold room messages until the level stands, so objects are built into it, not into the old one.
        levelLoading = true;
        Client.IsMessageQueueRunning = false;
        world.LoadLevel(level);
    }

    private void OnLevelLoaded(string level)
    {
        retired.Clear();
        RegisterSceneViews();
        if (Client.InRoom)
            foreach (var obj in Client.Objects) EnsureLocalCopy(obj);
        if (levelLoading)
        {
            levelLoading = false;
            Client.IsMessageQueueRunning = true;
        }
    }

    /// <summary>Level views get ids 1, 2, 3… in creation order, the same on every client that built the same level.</summary>
    private void RegisterSceneViews()
    {
        int next = 1;
        world.FindObjectsOfType(viewScratch, includeInactive: true);
        foreach (var v in viewScratch)
        {
            if (v.record != null && !v.record.IsSceneView) continue;
            int id = next++;
            v.session = this;
            v.viewID = id;
            v.record = Client.InRoom ? Client.GetView(id) : null;
            if (v.record != null && v.ownershipTransfer != OwnershipOption.Fixed && v.record.OwnershipOption == OwnershipOption.Fixed && !v.record.OwnershipWasTransferred)
                Client.SetOwnershipOption(id, v.ownershipTransfer);
            views[id] = v;
        }
    }

    internal void Forget(NetworkView view)
    {
        if (view.viewID != 0 && views.TryGetValue(view.viewID, out var v) && v == view) views.Remove(view.viewID);
    }

    /// <summary>The local view with that id, or null.</summary>
    public NetworkView? Find(int viewId) =>
        views.TryGetValue(viewId, out var v) && !v.IsDestroyed && !v.GameObject.IsDestroyed ? v : null;
}
