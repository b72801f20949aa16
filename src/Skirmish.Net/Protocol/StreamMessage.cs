namespace Skirmish.Net.Protocol;

/// <summary>
/// State streams. A message: the sender's room clock (milliseconds, low 16 bits), a count byte, then per
/// view its id (the actor and the number within the actor, each a short number), the entry's length and
/// the entry. An entry is the number of values the owner wrote, a mask of those it carries, and those
/// values (typed, in the owner's order); the others are as the owner last sent them. An entry with every
/// bit set is a key entry: a receiver needs one before it can use the others. Stream (client to server)
/// and StreamEvent (server to client) share the layout; the server reads the ids and checks the entries,
/// and relays them as they are.
/// </summary>
public static class StreamMessage
{
    /// <summary>Most bytes of one view's header and mask around its values.</summary>
    public const int MaxEntryOverheadBytes = 16;
    /// <summary>Views of one actor are numbered below this (and level views are actor 0's).</summary>
    public const int ViewsPerActor = 100000;
    private const int MaxEntryBytes = NetLimits.MaxStreamViewBytes + MaxEntryOverheadBytes;
    private const int MaxActor = int.MaxValue / ViewsPerActor - 1;

    public static void Begin(PacketWriter w, MessageType type, ushort time, out int countSlot)
    {
        w.WriteType(type);
        w.WriteUShort(time);
        countSlot = w.ReserveByte();
    }

    /// <summary>Whether a view id can travel in a stream (a positive id of the usual numbering).</summary>
    public static bool CanCarry(int viewId) => viewId > 0;

    public static void WriteEntry(PacketWriter w, int viewId, ReadOnlySpan<byte> entry)
    {
        w.WriteVarUInt((ulong)(viewId / ViewsPerActor));
        w.WriteVarUInt((ulong)(viewId % ViewsPerActor));
        w.WriteVarUInt((ulong)entry.Length);
        w.WriteBytes(entry);
    }

    /// <summary>Bytes <see cref="WriteEntry"/> puts before the entry.</summary>
    public static int HeaderBytes(int viewId, int entryLength) =>
        VarSize((ulong)(viewId / ViewsPerActor)) + VarSize((ulong)(viewId % ViewsPerActor)) + VarSize((ulong)entryLength);

    /// <summary>Reads the clock and the number of entries that follow.</summary>
    public static int ReadHeader(ref PacketReader r, out ushort time)
    {
        time = r.ReadUShort();
        return r.ReadByte();
    }

    /// <summary>Reads one entry and checks it: its count, its mask and that it holds exactly the values its mask names.</summary>
    public static ReadOnlySpan<byte> ReadEntry(ref PacketReader r, out int viewId)
    {
        int actor = (int)r.ReadVarUInt(MaxActor);
        int number = (int)r.ReadVarUInt(ViewsPerActor - 1);
        viewId = actor * ViewsPerActor + number;
        int length = (int)r.ReadVarUInt(MaxEntryBytes);
        var entry = r.ReadBytes(length);
        var check = new PacketReader(entry);
        int present = ReadFields(ref check, out _, out _);
        for (int i = 0; i < present; i++)
            ValueCodec.SkipValue(ref check);
        check.ExpectEnd();
        return entry;
    }

    /// <summary>Writes an entry's count and mask; its values follow.</summary>
    public static void WriteFields(PacketWriter w, int count, ulong mask)
    {
        w.WriteByte((byte)count);
        w.WriteVarUInt(mask);
    }

    /// <summary>Reads an entry's count and mask; returns how many values follow.</summary>
    public static int ReadFields(ref PacketReader r, out int count, out ulong mask)
    {
        count = r.ReadByte();
        if (count > NetLimits.MaxStreamFields)
            throw new ProtocolException($"{count} stream values are more than the limit of {NetLimits.MaxStreamFields}");
        mask = r.ReadVarUInt(AllFields(count));
        return System.Numerics.BitOperations.PopCount(mask);
    }

    /// <summary>The mask of a key entry of <paramref name="count"/> values.</summary>
    public static ulong AllFields(int count) => count >= 64 ? ulong.MaxValue : (1UL << count) - 1;

    private static int VarSize(ulong v)
    {
        int n = 1;
        while (v >= 0x80) { v >>= 7; n++; }
        return n;
    }
}
