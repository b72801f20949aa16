using System.Buffers.Binary;
using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>A LAN discovery answer as read: the server's name and counts, and the request it answers.</summary>
public readonly record struct DiscoveryAnswer(ulong Nonce, string Name, int Players, int Rooms);

/// <summary>
/// The LAN discovery exchange, sent outside any connection. A request is padded to a fixed size and an
/// answer never exceeds it, so a forged sender address cannot make a server answer with more than it got.
/// A request carries a random nonce that its answer repeats, so an answer nobody asked for is known.
/// Layout: magic (8), protocol version (2), nonce (8), then padding (request) or name and counts (answer).
/// </summary>
public static class DiscoveryMessage
{
    /// <summary>Size of a request, and the most an answer may take.</summary>
    public const int RequestBytes = 128;

    /// <summary>The longest server name in an answer, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 64;

    /// <summary>Most players or rooms an answer may claim; more is taken for a forged or broken answer.</summary>
    public const int MaxCount = 1_000_000;

    private const int VersionAt = 8;
    private const int NonceAt = 10;
    private const int HeaderBytes = 18;

    private static ReadOnlySpan<byte> RequestMagic => "SKRMLAN?"u8;
    private static ReadOnlySpan<byte> AnswerMagic => "SKRMLAN!"u8;

    public static byte[] Request(ulong nonce)
    {
        var bytes = new byte[RequestBytes];
        WriteHeader(bytes, RequestMagic, nonce);
        return bytes;
    }

    public static bool IsRequest(ReadOnlySpan<byte> data) =>
        data.Length == RequestBytes && data.StartsWith(RequestMagic) && BinaryPrimitives.ReadUInt16LittleEndian(data[VersionAt..]) == WireFormat.ProtocolVersion;

    /// <summary>An answer naming the server and its counts, its nonce left 0 for <see cref="Echo"/>; the name is cut to <see cref="MaxNameBytes"/>.</summary>
    public static byte[] Answer(string name, ServiceCounts counts)
    {
        while (Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            name = name[..^1];
        var w = new PacketWriter(RequestBytes);
        w.WriteBytes(new byte[HeaderBytes]);
        w.WriteString(name, MaxNameBytes);
        w.WriteInt(Math.Clamp(counts.PlayersOnline, 0, MaxCount));
        w.WriteInt(Math.Clamp(counts.Rooms, 0, MaxCount));
        var bytes = w.Written.ToArray();
        WriteHeader(bytes, AnswerMagic, 0);
        return bytes;
    }

    /// <summary>Copies an answer into <paramref name="into"/> with the request's nonce; returns its length.</summary>
    public static int Echo(ReadOnlySpan<byte> request, ReadOnlySpan<byte> answer, Span<byte> into)
    {
        answer.CopyTo(into);
        request.Slice(NonceAt, 8).CopyTo(into[NonceAt..]);
        return answer.Length;
    }

    /// <summary>
    /// Reads an answer; false for anything else: another protocol or version, a wrong size, trailing bytes,
    /// counts out of range, or a name that is empty, not UTF-8 or holds control characters.
    /// </summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out DiscoveryAnswer answer)
    {
        answer = default;
        if (data.Length > RequestBytes || data.Length < HeaderBytes || !data.StartsWith(AnswerMagic)
            || BinaryPrimitives.ReadUInt16LittleEndian(data[VersionAt..]) != WireFormat.ProtocolVersion)
            return false;
        try
        {
            var r = new PacketReader(data[HeaderBytes..]);
            var nameBytes = r.ReadUtf8(MaxNameBytes);
            int players = r.ReadInt();
            int rooms = r.ReadInt();
            r.ExpectEnd();
            if (players is < 0 or > MaxCount || rooms is < 0 or > MaxCount || !TryName(nameBytes, out string name))
                return false;
            answer = new DiscoveryAnswer(BinaryPrimitives.ReadUInt64LittleEndian(data[NonceAt..]), name, players, rooms);
            return true;
        }
        catch (ProtocolException)
        {
            return false;
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static bool TryName(ReadOnlySpan<byte> bytes, out string name)
    {
        name = "";
        try
        {
            name = StrictUtf8.GetString(bytes);
        }
        catch (ArgumentException)
        {
            return false;
        }
        return IsValidName(name);
    }

    /// <summary>Whether a server may go by this name: not blank, at most <see cref="MaxNameBytes"/> bytes, no control or invisible format characters.</summary>
    public static bool IsValidName(string name)
    {
        if (name.Trim().Length == 0 || Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            return false;
        foreach (char c in name)
            if (char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
                return false;
        return true;
    }

    private static void WriteHeader(Span<byte> into, ReadOnlySpan<byte> magic, ulong nonce)
    {
        magic.CopyTo(into);
        BinaryPrimitives.WriteUInt16LittleEndian(into[VersionAt..], WireFormat.ProtocolVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(into[NonceAt..], nonce);
    }
}
