namespace Skirmish.Net.Server;

/// <summary>Counters of a running server. Read them from the server's thread, or as approximate values from another.</summary>
public sealed class ServerStats
{
    /// <summary>Messages received from peers.</summary>
    public long MessagesIn;

    /// <summary>Messages sent to peers.</summary>
    public long MessagesOut;

    /// <summary>Messages dropped as malformed, oversized, out of place or over the rate limit.</summary>
    public long BadMessages;

    /// <summary>Stream entries dropped because the sender did not control the view.</summary>
    public long StreamsRefused;

    /// <summary>Operations refused for authority or state (not owner, not master, not in a room, ...).</summary>
    public long Refusals;

    /// <summary>Peers disconnected for abuse.</summary>
    public long Kicks;

    /// <summary>Peers removed because they went silent.</summary>
    public long Timeouts;

    /// <summary>Connections accepted since start.</summary>
    public long Connections;

    /// <summary>Unexpected faults caught inside the tick (each is logged as an error).</summary>
    public long Faults;

    /// <summary>Messages in plus out per second over the last full second.</summary>
    public double MessagesPerSecond;
}
