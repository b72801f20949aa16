namespace Skirmish.Net.Protocol;

/// <summary>
/// The first byte of every message. Values are part of the wire format: never renumber, only add.
/// 1..63 travel from client to server, 64..127 from server to client, 128.. stay inside one process.
/// </summary>
public enum MessageType : byte
{
    // client -> server
    Hello = 1,
    Ping = 2,
    JoinRandom = 3,
    CreateRoom = 4,
    LeaveRoom = 5,
    SetNickname = 6,
    SetProperties = 7,
    AddProperties = 8,
    SetRoomOptions = 9,
    LoadLevel = 10,
    SetMasterClient = 11,
    Instantiate = 12,
    Destroy = 13,
    TransferOwnership = 14,
    SetOwnershipOption = 15,
    Rpc = 16,
    Stream = 17,
    JoinWithTicket = 18,
    CreateRoomHere = 19,
    Rejoin = 20,

    // server -> client
    Welcome = 64,
    Pong = 65,
    Counts = 66,
    OperationFailed = 67,
    JoinedRoom = 68,
    PlayerJoined = 69,
    PlayerLeft = 70,
    LeftRoom = 71,
    MasterChanged = 72,
    PropertiesChanged = 73,
    PropertiesRejected = 74,
    RoomOptionsChanged = 75,
    LevelChanged = 76,
    NicknameChanged = 77,
    ObjectCreated = 78,
    ObjectDestroyed = 79,
    OwnershipChanged = 80,
    OwnershipRequested = 81,
    OwnershipOptionChanged = 82,
    RpcEvent = 83,
    StreamEvent = 84,
    Farewell = 85,
    RoomPlayer = 86,
    JoinComplete = 87,
    SceneViewState = 88,
    Redirect = 89,
    RejoinToken = 90,
    PlayerRejoined = 91,
    PlayerAway = 92,

    // local only: the client's own changes, queued for its next Service()
    LocalPropertiesChanged = 128,
    LocalOwnershipChanged = 129,
    LocalLevelChanged = 130,
}
