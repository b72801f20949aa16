namespace Skirmish.Net.Server;

internal enum PeerState : byte
{
    AwaitingHello,
    OnMaster,
    InRoom,
}

/// <summary>One connection as the server sees it; while in a room it is also that room's player.</summary>
internal sealed class ServerPeer(int connection, double now)
{
    public int Connection { get; } = connection;

    public PeerState State { get; set; }

    public string AppId { get; set; } = string.Empty;

    public string GameVersion { get; set; } = string.Empty;

    /// <summary>Matchmaking pool: peers of different application ids or versions never meet.</summary>
    public string Pool { get; set; } = string.Empty;

    public string Nickname { get; set; } = string.Empty;

    /// <summary>Server time of connect, in seconds.</summary>
    public double ConnectedAt { get; } = now;

    /// <summary>Server time of the last message from this peer, in seconds.</summary>
    public double LastHeard { get; set; } = now;

    public int BadMessages { get; set; }

    /// <summary>Server time since which this peer's backlog has been over the limit; null while it is not.</summary>
    public double? BackloggedSince { get; set; }

    public RateLimiter Rate;

    public ServerRoom? Room { get; set; }

    /// <summary>Actor number in <see cref="Room"/>; 0 outside rooms.</summary>
    public int Actor { get; set; }

    /// <summary>Hash of the rejoin token issued for the current room; null outside rooms. The token itself is never kept.</summary>
    public string? RejoinKey { get; set; }

    /// <summary>This player's property table in its room.</summary>
    public PropertyTable Properties { get; set; } = new();

    public override string ToString() => $"#{Connection} '{LogText.Clean(Nickname)}'";
}
