namespace Skirmish.Net;

public sealed partial class RoomClient
{
    /// <summary>Connected to the master part (after connecting, and again after leaving a room).</summary>
    public event Action? ConnectedToMaster;

    /// <summary>The connection ended (or could not be made), with the cause.</summary>
    public event Action<DisconnectCause>? Disconnected;

    /// <summary>No open, visible room matched the random join.</summary>
    public event Action<OperationError, string>? JoinRandomFailed;

    public event Action<OperationError, string>? CreateRoomFailed;

    /// <summary>This client entered a room; <see cref="Room"/>, its players and properties are complete.</summary>
    public event Action? JoinedRoom;

    /// <summary>This client is out of its room (it left, or the connection ended while in it).</summary>
    public event Action? LeftRoom;

    public event Action<NetPlayer>? PlayerJoined;

    /// <summary>A player left (or timed out). Its objects have been removed or returned to the room already.</summary>
    public event Action<NetPlayer>? PlayerLeft;

    /// <summary>The master client changed; the argument is the new one.</summary>
    public event Action<NetPlayer>? MasterClientSwitched;

    /// <summary>
    /// Room properties changed; the argument holds the changed keys with their new values (null = removed).
    /// The table is the client's and is reused: it is valid only during the event, so copy what must be kept.
    /// </summary>
    public event Action<PropertyTable>? RoomPropertiesChanged;

    /// <summary>
    /// A player's properties changed; the table holds the changed keys with their new values. The table is
    /// reused: it is valid only during the event.
    /// </summary>
    public event Action<NetPlayer, PropertyTable>? PlayerPropertiesChanged;

    /// <summary>
    /// A write of this client did not apply: target (0 = room, else actor), why, and the server's current values
    /// of the written keys. The table is reused: it is valid only during the event.
    /// </summary>
    public event Action<int, OperationError, PropertyTable>? PropertiesWriteFailed;

    /// <summary>The room's open, visible or maximum changed.</summary>
    public event Action? RoomOptionsChanged;

    /// <summary>
    /// Load this level: the master client called <see cref="LoadLevel"/> (raised on every client, the master's
    /// included), or this client entered a room whose level is loaded. Objects of the room follow as
    /// <see cref="ObjectCreated"/>; set <see cref="IsMessageQueueRunning"/> false while loading to hold them back.
    /// </summary>
    public event Action<string>? LevelToLoad;

    public event Action<NetPlayer>? NicknameChanged;

    /// <summary>Another client created an object, or this client entered a room holding it. Not raised for <see cref="Instantiate"/> of this client.</summary>
    public event Action<NetObject>? ObjectCreated;

    /// <summary>An object (or level view, by id) was destroyed by another client, by its creator leaving, or because the server refused its creation.</summary>
    public event Action<int>? ObjectDestroyed;

    /// <summary>A view's owner changed: view id, old owner, new owner (0 = the room).</summary>
    public event Action<int, int, int>? OwnershipChanged;

    /// <summary>A player asks this client, the controller of a Request-option view, for it (view id, requester). Grant with <see cref="TransferOwnership"/>.</summary>
    public event Action<int, NetPlayer>? OwnershipRequested;

    /// <summary>A remote call arrived (or this client's own copy of a call it sent to itself).</summary>
    public event Action<RemoteCall>? RemoteCallReceived;

    /// <summary>Time to write the state streams of this client's views (at <see cref="SendRate"/> while in a room).</summary>
    public event Action<StreamWriter>? WritingStreams;

    /// <summary>A view's state stream arrived from its controller (view id, values).</summary>
    public event Action<int, StreamReader>? StreamReceived;

    /// <summary>Fresh service counts (sent while outside a room).</summary>
    public event Action<ServiceCounts>? CountsUpdated;

    /// <summary>The server refused an operation: which, why, a text, and the view or actor concerned.</summary>
    public event Action<NetOperation, OperationError, string, int>? OperationFailed;
}
