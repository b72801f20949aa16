using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// Room and connection events of the networking service, delivered on the main thread to every active
/// component that implements this interface. Implement only what you need.
/// </summary>
public interface INetworkCallbacks
{
    void OnConnectedToMaster() { }
    void OnDisconnected(DisconnectCause cause) { }
    void OnJoinRandomFailed(OperationError error, string message) { }
    void OnCreateRoomFailed(OperationError error, string message) { }
    void OnJoinedRoom() { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(NetPlayer player) { }
    void OnPlayerLeftRoom(NetPlayer player) { }
    /// <summary>A player whose connection was lost took its seat back (same actor, side and scores); no leave or join comes for it.</summary>
    void OnPlayerRejoinedRoom(NetPlayer player) { }
    /// <summary>The server refused this client's rejoin; it is on the master part and plays as new.</summary>
    void OnRejoinFailed(OperationError error, string message) { }
    void OnMasterClientSwitched(NetPlayer newMaster) { }
    /// <summary>The room keys that changed; <paramref name="changed"/> is the client's own table, valid only during the call (copy what must be kept).</summary>
    void OnRoomPropertiesUpdate(PropertyTable changed) { }
    /// <summary>The player's keys that changed; <paramref name="changed"/> is the client's own table, valid only during the call (copy what must be kept).</summary>
    void OnPlayerPropertiesUpdate(NetPlayer player, PropertyTable changed) { }
    void OnOwnershipChanged(NetworkView view, int oldOwner) { }
}
