namespace Skirmish.Net;

/// <summary>Who runs a remote call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every client of the room; the sender runs its own copy without waiting for the server.</summary>
    All = 0,

    /// <summary>Every client but the sender.</summary>
    Others = 1,

    /// <summary>The current master client only.</summary>
    MasterClient = 2,

    /// <summary>One player, given by actor number.</summary>
    Actor = 3,
}
