using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>
/// The LAN discovery exchange, sent outside any connection. A request is padded to a fixed size and an
/// answer never exceeds it, so a forged sender address cannot make a server answer with more than it got.
/// </summary>
public static class DiscoveryMessage
{
    /// <summary>Size of a request, and the most an answer may take.</summary>
    public const int RequestBytes = 128;

    private static ReadOnlySpan<byte> RequestMagic => "SKRMLAN?"u8;
    private static ReadOnlySpan<byte> AnswerMagic => "SKRMLAN!"u8;

    /// <summary>The longest server name in an answer, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 64;

    public static byte[] Request()
    {
        var bytes = new byte[RequestBytes];
        RequestMagic.CopyTo(bytes);
        bytes[8] = (byte)(WireFormat.ProtocolVersion & 0xFF);
        bytes[9] = (byte)(WireFormat.ProtocolVersion >> 8);
        return bytes;
    }

    public static bool IsRequest(ReadOnlySpan<byte> data) =>
        data.Length == RequestBytes && data.StartsWith(RequestMagic) && data[8] == (byte)(WireFormat.ProtocolVersion & 0xFF) && data[9] == (byte)(WireFormat.ProtocolVersion >> 8);

    /// <summary>An answer naming the server and its counts; the name is cut to <see cref="MaxNameBytes"/>.</summary>
    public static byte[] Answer(string name, ServiceCounts counts)
    {
        while (Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            name = name[..^1];
        var w = new PacketWriter(RequestBytes);
        w.WriteBytes(AnswerMagic);
        w.WriteUShort(WireFormat.ProtocolVersion);
        w.WriteString(name, MaxNameBytes);
        w.WriteInt(counts.PlayersOnline);
        w.WriteInt(counts.Rooms);
        return w.Written.ToArray();
    }

    /// <summary>Reads an answer; false for anything else (another protocol, garbage).</summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out string name, out int players, out int rooms)
    {
        (name, players, rooms) = ("", 0, 0);
        if (data.Length > RequestBytes || !data.StartsWith(AnswerMagic))
            return false;
        try
        {
            var r = new PacketReader(data[AnswerMagic.Length..]);
            if (r.ReadUShort() != WireFormat.ProtocolVersion)
                return false;
            name = r.ReadString(MaxNameBytes);
            players = r.ReadInt();
            rooms = r.ReadInt();
            return players >= 0 && rooms >= 0;
        }
        catch (ProtocolException)
        {
            return false;
        }
    }
}
