using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

public sealed partial class NetworkSession
{
    private readonly List<INetworkCallbacks> listeners = new();

    private void Wire(RoomClient c)
    {
        c.ConnectedToMaster += () => Broadcast(l => l.OnConnectedToMaster());
        c.Disconnected += cause => { ClearRoomViews(); Broadcast(l => l.OnDisconnected(cause)); };
        c.JoinRandomFailed += (e, m) => Broadcast(l => l.OnJoinRandomFailed(e, m));
        c.CreateRoomFailed += (e, m) => Broadcast(l => l.OnCreateRoomFailed(e, m));
        c.JoinedRoom += () => Broadcast(l => l.OnJoinedRoom());
        c.LeftRoom += () => { ClearRoomViews(); Broadcast(l => l.OnLeftRoom()); };
        c.PlayerJoined += p => Broadcast(l => l.OnPlayerEnteredRoom(p));
        c.PlayerLeft += p => Broadcast(l => l.OnPlayerLeftRoom(p));
        c.MasterClientSwitched += p => Broadcast(l => l.OnMasterClientSwitched(p));
        c.RoomPropertiesChanged += t => Broadcast(l => l.OnRoomPropertiesUpdate(t));
        c.PlayerPropertiesChanged += (p, t) => Broadcast(l => l.OnPlayerPropertiesUpdate(p, t));
        c.LevelToLoad += OnLevelToLoad;
        c.ObjectCreated += OnObjectCreated;
        c.ObjectDestroyed += OnObjectDestroyed;
        c.OwnershipChanged += OnOwnershipChanged;
        c.OwnershipRequested += OnOwnershipRequested;
        c.RemoteCallReceived += OnRemoteCall;
        c.WritingStreams += OnWritingStreams;
        c.StreamReceived += OnStreamReceived;
    }

    /// <summary>Created objects lose their records when the room is gone; level views keep their ids.</summary>
    private void ClearRoomViews()
    {
        foreach (var v in views.Values)
            if (v.record != null) v.record = null;
    }

    /// <summary>Calls every active component of the world that listens for network events.</summary>
    private void Broadcast(Action<INetworkCallbacks> call)
    {
        world.FindObjectsOfType(listeners);
        foreach (var l in listeners)
        {
            if (l is Engine.Core.Component c && (c.IsDestroyed || !c.IsActiveAndEnabled)) continue;
            try { call(l); }
            catch (Exception e) { world.Log.Error($"{l.GetType().Name} failed on a network event: {e.Message}"); }
        }
    }
}
