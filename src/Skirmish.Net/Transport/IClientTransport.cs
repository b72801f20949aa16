namespace Skirmish.Net.Transport;

/// <summary>The client's side of a transport: one connection to one server, polled from the game's main thread.</summary>
public interface IClientTransport : IDisposable
{
    /// <summary>Starts connecting; <see cref="ITransportHandler.OnConnected"/> or OnDisconnected follows in a later poll.</summary>
    void Connect();

    /// <summary>Delivers every pending event to <paramref name="handler"/> (connection 0).</summary>
    void Poll(ITransportHandler handler);

    /// <summary>Sends a message; one longer than the channel carries is dropped, never thrown.</summary>
    void Send(ReadOnlySpan<byte> data, NetChannel channel);

    /// <summary>Longest message the sequenced channel carries in one packet now, in bytes.</summary>
    int MaxSequencedBytes { get; }

    /// <summary>Closes the connection politely; an OnDisconnected with <see cref="DisconnectCause.ClientRequest"/> follows.</summary>
    void Disconnect();

    /// <summary>Pushes queued outgoing data onto the wire.</summary>
    void Flush();

    /// <summary>Transport-measured round-trip time in milliseconds, or -1 when it does not measure one.</summary>
    int RoundTripMs { get; }

    /// <summary>Bytes received so far, headers of the transport included.</summary>
    long BytesReceived { get; }

    /// <summary>Bytes sent so far, headers of the transport included.</summary>
    long BytesSent { get; }
}
