/*
 * Gives room, object and messaging operations explicit one-byte numbers, so reordering the names
 * changes no value; zero, the enum's default, names no operation.
 */
namespace Skirmish.Net;

/// <summary>The operation a failure report refers to.</summary>
public enum NetOperation : byte
{
    None = 0,
    JoinRandom = 1,
    CreateRoom = 2,
    LeaveRoom = 3,
    SetProperties = 4,
    SetRoomOptions = 5,
    LoadLevel = 6,
    SetMasterClient = 7,
    Instantiate = 8,
    Destroy = 9,
    TransferOwnership = 10,
    SetOwnershipOption = 11,
    RemoteCall = 12,
    Stream = 13,
    SetNickname = 14,
    Rejoin = 15,
}
