namespace Skirmish.Net;

/// <summary>Why the server refused an operation.</summary>
public enum OperationError : byte
{
    None = 0,

    /// <summary>No open, visible room matched the join filter.</summary>
    NoMatchFound = 1,

    /// <summary>The peer is not in a room (or not in the room the operation names).</summary>
    NotInRoom = 2,

    /// <summary>The peer is already in a room.</summary>
    AlreadyInRoom = 3,

    /// <summary>A room of that name exists.</summary>
    NameInUse = 4,

    /// <summary>The peer may not do this (not the owner, not the master client, fixed ownership, ...).</summary>
    NotAllowed = 5,

    /// <summary>The object or player named does not exist.</summary>
    NotFound = 6,

    /// <summary>The room or server has reached a size limit.</summary>
    LimitReached = 7,

    /// <summary>The request's values are out of range (bad view id, room size, empty name, ...).</summary>
    InvalidArgument = 8,

    /// <summary>A conditional write found other values than it expected.</summary>
    Conflict = 9,
}
