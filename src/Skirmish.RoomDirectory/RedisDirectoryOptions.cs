using Skirmish.Net.Server;

namespace Skirmish.RoomDirectory;

/// <summary>How a room server joins the service's directory in Redis.</summary>
public sealed class RedisDirectoryOptions
{
    /// <summary>Redis as HOST:PORT.</summary>
    public required string Endpoint { get; init; }

    /// <summary>
    /// The service's shared secret: the Redis password. Redis refuses every read and write without it, so only
    /// servers that know it can list rooms or issue tickets. Never logged.
    /// </summary>
    public required string Secret { get; init; }

    /// <summary>Where clients reach this server; other servers send clients here.</summary>
    public required string PublicHost { get; init; }

    public required int PublicPort { get; init; }

    /// <summary>A name for logs and the operator; the directory keys use a random id of their own.</summary>
    public string Name { get; init; } = "room-server";

    /// <summary>Seconds between heartbeats (which also refresh the service totals).</summary>
    public double HeartbeatSeconds { get; init; } = 1;

    /// <summary>A server not heard from for this long has left the directory, rooms and all.</summary>
    public double TimeToLiveSeconds { get; init; } = 5;

    /// <summary>A join ticket (and the seat it holds) lapses after this long.</summary>
    public double TicketSeconds { get; init; } = 10;

    /// <summary>While Redis is unreachable, one log line per this many seconds.</summary>
    public double DownLogSeconds { get; init; } = 10;

    /// <summary>Receives the directory's log lines (the server's log).</summary>
    public Action<ServerLogLevel, string>? Log { get; init; }
}
