namespace Skirmish.Net;

/// <summary>Where a <see cref="RoomClient"/> stands with the service.</summary>
public enum ClientState : byte
{
    Disconnected,

    /// <summary>Connecting and saying hello.</summary>
    Connecting,

    /// <summary>Connected to the master part, in no room: ready to join or create one.</summary>
    ConnectedToMaster,

    /// <summary>A join or create is under way.</summary>
    Joining,

    InRoom,

    /// <summary>A leave is under way; room messages are ignored until the server confirms it.</summary>
    Leaving,
}
