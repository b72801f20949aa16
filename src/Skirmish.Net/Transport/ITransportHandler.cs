namespace Skirmish.Net.Transport;

/// <summary>Receives what a transport delivers during <c>Poll</c>. A client transport uses connection 0.</summary>
public interface ITransportHandler
{
    void OnConnected(int connection);

    /// <summary>One whole message; the span is valid only during the call.</summary>
    void OnData(int connection, ReadOnlySpan<byte> data, NetChannel channel);

    /// <summary>The connection closed; <paramref name="farewell"/> holds the other side's farewell message, if it sent one.</summary>
    void OnDisconnected(int connection, DisconnectCause cause, ReadOnlySpan<byte> farewell);
}
