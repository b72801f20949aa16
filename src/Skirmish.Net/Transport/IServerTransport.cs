namespace Skirmish.Net.Transport;

/// <summary>The server's side of a transport: many connections, polled from the server's one thread.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>Where the transport listens, for the log ("udp 127.0.0.1:5055").</summary>
    string Description { get; }

    /// <summary>Delivers every pending connect, message and disconnect to <paramref name="handler"/>.</summary>
    void Poll(ITransportHandler handler);

    void Send(int connection, ReadOnlySpan<byte> data, NetChannel channel);

    /// <summary>Closes a connection, passing a farewell message. No disconnect event follows for it.</summary>
    void Disconnect(int connection, ReadOnlySpan<byte> farewell);

    /// <summary>
    /// Reliable messages queued for a connection that it has not taken yet (not sent for want of its
    /// acknowledgements, or not read); 0 for a transport that does not queue.
    /// </summary>
    int Backlog(int connection) => 0;

    /// <summary>The server accepted this connection's hello: it no longer counts as one that is starting.</summary>
    void Established(int connection)
    {
    }

    /// <summary>What the transport answers a LAN discovery request with; null answers nothing.</summary>
    byte[]? DiscoveryAnswer
    {
        get => null;
        set { }
    }

    /// <summary>A summary of the transport library's own log lines since the last call, or null.</summary>
    string? TakeLogSummary() => null;

    /// <summary>What the transport dropped since the last call; nothing for a transport that never drops.</summary>
    TransportDrops TakeDrops() => default;

    /// <summary>Pushes queued outgoing data onto the wire.</summary>
    void Flush();
}
