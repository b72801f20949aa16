namespace Skirmish.Net.Server;

/// <summary>Settings of a <see cref="RoomServer"/>.</summary>
public sealed class ServerOptions
{
    /// <summary>Name shown to players who find this server on their LAN.</summary>
    public string Name { get; set; } = "Skirmish room server";

    /// <summary>Region code reported to clients (for their log line).</summary>
    public string Region { get; set; } = "local";

    /// <summary>A peer that sends nothing for this long is removed as timed out, in seconds of the server clock.</summary>
    public double PeerTimeoutSeconds { get; set; } = 10;

    /// <summary>How long the seat of a player whose connection was lost is kept for a rejoin, in seconds.</summary>
    public double RejoinSeconds { get; set; } = 30;

    /// <summary>A connection must say hello within this time, in seconds.</summary>
    public double HelloTimeoutSeconds { get; set; } = 5;

    /// <summary>A player that is not the master client may take the role only after the master has been silent this long, in seconds.</summary>
    public double MasterSilenceSeconds { get; set; } = 3;

    /// <summary>
    /// Reliable messages that may wait for one peer which does not take them. A peer above this for
    /// <see cref="BacklogSeconds"/>, or above eight times this at any moment, is dropped.
    /// </summary>
    public int MaxBacklog { get; set; } = 1024;

    /// <summary>How long a peer may stay above <see cref="MaxBacklog"/>, in seconds (a join burst or a blackout passes).</summary>
    public double BacklogSeconds { get; set; } = 3;

    /// <summary>Most rooms at once.</summary>
    public int MaxRooms { get; set; } = 5000;

    /// <summary>Bad messages (malformed, oversized, over the rate) after which a peer is disconnected.</summary>
    public int BadMessageLimit { get; set; } = 50;

    /// <summary>Sustained messages per second a peer may send; bursts up to <see cref="MessageBurst"/>.</summary>
    public double MessagesPerSecond { get; set; } = 400;

    public double MessageBurst { get; set; } = 800;

    /// <summary>Sustained bytes per second a peer may send; bursts up to <see cref="ByteBurst"/>.</summary>
    public double BytesPerSecond { get; set; } = 256 * 1024;

    public double ByteBurst { get; set; } = 512 * 1024;

    /// <summary>How often players outside rooms get fresh service counts, in seconds.</summary>
    public double CountsIntervalSeconds { get; set; } = 2;

    /// <summary>Who may write whose properties.</summary>
    public PropertyRules Properties { get; set; } = new();

    /// <summary>Most log lines in one <see cref="LogIntervalSeconds"/>; the rest are counted in one summary line.</summary>
    public int LogLinesPerInterval { get; set; } = 100;

    public double LogIntervalSeconds { get; set; } = 10;

    /// <summary>The shared room directory when this server is one of several; null for a server on its own.</summary>
    public IRoomDirectory? Directory { get; set; }

    /// <summary>Receives the server's log lines; null keeps it quiet.</summary>
    public Action<ServerLogLevel, string>? Log { get; set; }
}
