namespace Skirmish.Net;

/// <summary>Why a client lost (or never got) its connection to the service.</summary>
public enum DisconnectCause : byte
{
    None = 0,

    /// <summary>This client asked to disconnect.</summary>
    ClientRequest = 1,

    /// <summary>The server could not be reached.</summary>
    ConnectFailed = 2,

    /// <summary>Nothing was heard from the other side for too long.</summary>
    Timeout = 3,

    /// <summary>The server is shutting down.</summary>
    ServerShutdown = 4,

    /// <summary>The server speaks another protocol version.</summary>
    IncompatibleProtocol = 5,

    /// <summary>The server disconnected this client after repeated bad or excessive messages.</summary>
    Kicked = 6,

    /// <summary>The server has no room for another connection.</summary>
    ServerFull = 7,

    /// <summary>The connection closed for another reason (socket error, remote close without a reason).</summary>
    ConnectionLost = 8,

    /// <summary>The client's hello was invalid (bad application id, version or nickname).</summary>
    InvalidHello = 9,

    /// <summary>The server dropped this client for not taking the data sent to it.</summary>
    NotReading = 10,

    /// <summary>Too many connections were starting at the server (or from this address) before this one said hello.</summary>
    ServerBusy = 11,

    /// <summary>A new connection took this player's seat back with its rejoin token (the program was started again).</summary>
    Replaced = 12,
}
