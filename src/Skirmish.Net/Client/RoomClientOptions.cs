namespace Skirmish.Net;

/// <summary>Settings of a <see cref="RoomClient"/>.</summary>
public sealed class RoomClientOptions
{
    /// <summary>Application id; clients of different ids never meet.</summary>
    public string AppId { get; set; } = "skirmish";

    /// <summary>The client's version string; clients of different versions never meet.</summary>
    public string GameVersion { get; set; } = "None";

    /// <summary>Initial nickname of the local player.</summary>
    public string NickName { get; set; } = string.Empty;

    /// <summary>State stream sends per second.</summary>
    public int SendRate { get; set; } = 20;

    /// <summary>Seconds between clock probes (they also tell the server this client is alive).</summary>
    public double PingIntervalSeconds { get; set; } = 1;

    /// <summary>Whether a client entering a room loads the level the room's master client loaded (a <see cref="RoomClient.LevelToLoad"/> event).</summary>
    public bool AutomaticallySyncLevel { get; set; } = true;

    /// <summary>Local time in seconds; defaults to a monotonic clock. Tests share one stepped clock with the server.</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>
    /// Opens a connection to another server of the service when a join is sent there; null means UDP with the
    /// options of <see cref="RoomClient.ConnectToServer"/>.
    /// </summary>
    public Func<string, int, Transport.IClientTransport>? TransportFor { get; set; }

    /// <summary>Receives warning and error lines of the client; null keeps it quiet.</summary>
    public Action<string>? Log { get; set; }
}
