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
    void OnMasterClientSwitched(NetPlayer newMaster) { }
    void OnRoomPropertiesUpdate(PropertyTable changed) { }
    void OnPlayerPropertiesUpdate(NetPlayer player, PropertyTable changed) { }
    void OnOwnershipChanged(NetworkView view, int oldOwner) { }
}
