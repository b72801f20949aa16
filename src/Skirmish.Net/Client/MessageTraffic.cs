using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>
/// Messages and payload bytes one client sent and received, by message type (transport headers, acks and
/// keep-alives not counted): what the game's own traffic costs, and which kind of message costs it.
/// </summary>
public sealed class MessageTraffic
{
    private readonly long[] _sentBytes = new long[256];
    private readonly long[] _receivedBytes = new long[256];
    private readonly long[] _sent = new long[256];
    private readonly long[] _received = new long[256];

    public long BytesSent { get; private set; }

    public long BytesReceived { get; private set; }

    public long SentBytesOf(MessageType type) => _sentBytes[(byte)type];

    public long ReceivedBytesOf(MessageType type) => _receivedBytes[(byte)type];

    public long SentCountOf(MessageType type) => _sent[(byte)type];

    public long ReceivedCountOf(MessageType type) => _received[(byte)type];

    internal void CountSent(ReadOnlySpan<byte> message)
    {
        if (message.IsEmpty)
            return;
        _sentBytes[message[0]] += message.Length;
        _sent[message[0]]++;
        BytesSent += message.Length;
    }

    internal void CountReceived(ReadOnlySpan<byte> message)
    {
        if (message.IsEmpty)
            return;
        _receivedBytes[message[0]] += message.Length;
        _received[message[0]]++;
        BytesReceived += message.Length;
    }
}
