/*
 * Turns the room client's events into calls on the game's components. Wire subscribes to the
 * client once per event; most handlers pass the event's values to Broadcast, which looks up the
 * world's listeners afresh and calls them in turn. Object, ownership, call and stream events go to
 * this class's own handlers instead. When the room or connection is lost, views drop their records
 * before listeners hear of it.
 */
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

public sealed partial class NetworkSession
{
    private readonly List<INetworkCallbacks> listeners = new();

    private void Wire(RoomClient c)
    {
        // Static callbacks with the event's values passed along: no closure is made per event.
        c.ConnectedToMaster += () => Broadcast(0, static (l, _) => l.OnConnectedToMaster());
        c.Disconnected += cause =>
        {
            ClearRoomViews();
            // A disconnect the client asked for leaves LostConnection as it was; any other cause
            // is stored before the broadcast, so listeners can already read it.
            if (cause != DisconnectCause.ClientRequest) LostConnection = cause;
            Broadcast(cause, static (l, x) => l.OnDisconnected(x));
        };
        c.JoinRandomFailed += (e, m) => Broadcast((e, m), static (l, x) => l.OnJoinRandomFailed(x.e, x.m));
        c.CreateRoomFailed += (e, m) => Broadcast((e, m), static (l, x) => l.OnCreateRoomFailed(x.e, x.m));
        c.JoinedRoom += () => Broadcast(0, static (l, _) => l.OnJoinedRoom());
        c.LeftRoom += () => { ClearRoomViews(); Broadcast(0, static (l, _) => l.OnLeftRoom()); };
        c.PlayerJoined += p => Broadcast(p, static (l, x) => l.OnPlayerEnteredRoom(x));
        c.PlayerLeft += p => Broadcast(p, static (l, x) => l.OnPlayerLeftRoom(x));
        c.PlayerRejoined += p => Broadcast(p, static (l, x) => l.OnPlayerRejoinedRoom(x));
        c.RejoinFailed += (e, m) => Broadcast((e, m), static (l, x) => l.OnRejoinFailed(x.e, x.m));
        c.MasterClientSwitched += p => Broadcast(p, static (l, x) => l.OnMasterClientSwitched(x));
        c.RoomPropertiesChanged += t => Broadcast(t, static (l, x) => l.OnRoomPropertiesUpdate(x));
        c.PlayerPropertiesChanged += (p, t) => Broadcast((p, t), static (l, x) => l.OnPlayerPropertiesUpdate(x.p, x.t));
        c.LevelToLoad += OnLevelToLoad;
        c.ObjectCreated += OnObjectCreated;
        c.ObjectDestroyed += OnObjectDestroyed;
        c.OwnershipChanged += OnOwnershipChanged;
        c.OwnershipRequested += OnOwnershipRequested;
        c.RemoteCallReceived += OnRemoteCall;
        c.WritingStreams += OnWritingStreams;
        c.StreamReceived += OnStreamReceived;
        // Handlers run in the order they were added, so on LeftRoom and Disconnected the listeners
        // above run before the rejoin seat is cleared.
        WireRejoin(c);
    }

    /// <summary>Created objects lose their records when the room is gone; level views keep their ids.</summary>
    private void ClearRoomViews()
    {
        // Only the link to the record is cut: entries stay in views and no object is destroyed
        // here.
        foreach (var v in views.Values)
            if (v.record != null) v.record = null;
    }

    /// <summary>Calls every active component of the world that listens for network events.</summary>
    private void Broadcast<T>(T state, Action<INetworkCallbacks, T> call)
    {
        world.FindObjectsOfType(listeners);
        foreach (var l in listeners)
        {
            // Checked just before each call, because an earlier listener may have destroyed or
            // disabled this one during the same event.
            if (l is Engine.Core.Component c && (c.IsDestroyed || !c.IsActiveAndEnabled)) continue;
            try { call(l, state); }
            catch (Exception e) { world.Log.Error($"{l.GetType().Name} failed on a network event: {e.Message}"); }
        }
    }
}
