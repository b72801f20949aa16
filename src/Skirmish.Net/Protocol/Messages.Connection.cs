/*
 * Encodes and decodes the messages that open, probe and close a connection, plus service counts
 * and refused operations. Each writer puts the message type first and then the fields in a fixed
 * order. The matching reader starts after that type, so the caller must already have consumed it
 * to choose the reader. Nothing on the wire names a field, so a writer and its reader must change
 * together, in order, width and string limit.
 */
namespace Skirmish.Net.Protocol;

/// <summary>First message of a client: who it is and which matchmaking pool it belongs to.</summary>
public readonly record struct HelloMessage(ushort Protocol, string AppId, string GameVersion, string Nickname)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.Hello);
        w.WriteUShort(Protocol);
        w.WriteString(AppId, NetLimits.MaxNameBytes);
        w.WriteString(GameVersion, NetLimits.MaxNameBytes);
        w.WriteString(Nickname, NetLimits.MaxNicknameBytes);
    }

    public static HelloMessage Read(ref PacketReader r)
    {
        // C# evaluates arguments left to right, so this argument order is the wire order. Swapping
        // the two middle reads would still decode, but with AppId and GameVersion exchanged.
        var m = new HelloMessage(r.ReadUShort(), r.ReadString(NetLimits.MaxNameBytes), r.ReadString(NetLimits.MaxNameBytes), r.ReadString(NetLimits.MaxNicknameBytes));
        r.ExpectEnd();
        return m;
    }
}

/// <summary>The server's answer to a valid hello: the client is on the master part.</summary>
public readonly record struct WelcomeMessage(string Region, double ServerTime, ServiceCounts Counts)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.Welcome);
        w.WriteString(Region, NetLimits.MaxNameBytes);
        w.WriteDouble(ServerTime);
        // The counts go in without a type of their own, since they are the tail of this message
        // rather than a nested one.
        CountsMessage.WriteFields(w, Counts);
    }

    public static WelcomeMessage Read(ref PacketReader r)
    {
        // ReadFields makes no end check, so the one below covers the whole message.
        var m = new WelcomeMessage(r.ReadString(NetLimits.MaxNameBytes), r.ReadDouble(), CountsMessage.ReadFields(ref r));
        r.ExpectEnd();
        return m;
    }
}

/// <summary>Clock probe; the same layout serves Ping (client time only) and Pong (client time echoed, server time).</summary>
public readonly record struct PingMessage(double ClientTime, double ServerTime)
{
    public void WritePing(PacketWriter w)
    {
        w.WriteType(MessageType.Ping);
        w.WriteDouble(ClientTime);
    }

    public static PingMessage ReadPing(ref PacketReader r)
    {
        // A ping carries one double, so ServerTime is filled with 0 and means nothing until a pong
        // is read.
        var m = new PingMessage(r.ReadDouble(), 0);
        r.ExpectEnd();
        return m;
    }

    public void WritePong(PacketWriter w)
    {
        w.WriteType(MessageType.Pong);
        w.WriteDouble(ClientTime);
        w.WriteDouble(ServerTime);
    }

    public static PingMessage ReadPong(ref PacketReader r)
    {
        // The echoed client time comes first, so the receiver can subtract it from its own clock
        // to get the round trip: sent at 10.00, read at 10.08, gives 0.08 seconds.
        var m = new PingMessage(r.ReadDouble(), r.ReadDouble());
        r.ExpectEnd();
        return m;
    }
}

/// <summary>Service counts, pushed to players outside rooms.</summary>
public static class CountsMessage
{
    public static void Write(PacketWriter w, ServiceCounts counts)
    {
        w.WriteType(MessageType.Counts);
        WriteFields(w, counts);
    }

    public static ServiceCounts Read(ref PacketReader r)
    {
        var c = ReadFields(ref r);
        r.ExpectEnd();
        return c;
    }

    /// <summary>
    /// Shared with WelcomeMessage, so a change to this layout alters both messages.
    /// </summary>
    internal static void WriteFields(PacketWriter w, ServiceCounts counts)
    {
        w.WriteInt(counts.PlayersOnline);
        w.WriteInt(counts.Rooms);
        w.WriteInt(counts.PlayersInRooms);
    }

    /// <summary>
    /// The three reads match WriteFields by position alone: 12, 3, 9 means 12 online, 3 rooms, 9 in
    /// rooms.
    /// </summary>
    internal static ServiceCounts ReadFields(ref PacketReader r) => new(r.ReadInt(), r.ReadInt(), r.ReadInt());
}

/// <summary>Why the server closes a connection; sent as the disconnect payload.</summary>
public readonly record struct FarewellMessage(DisconnectCause Cause, string Reason)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.Farewell);
        // The cause travels as one byte, so its values must stay within 0..255 to survive the
        // cast.
        w.WriteByte((byte)Cause);
        w.WriteString(Reason, NetLimits.MaxStringBytes);
    }

    public static FarewellMessage Read(ref PacketReader r)
    {
        var m = new FarewellMessage((DisconnectCause)r.ReadByte(), r.ReadString(NetLimits.MaxStringBytes));
        r.ExpectEnd();
        return m;
    }
}

/// <summary>A refused operation and why; Subject names the view or actor it concerned (0 when none).</summary>
public readonly record struct OperationFailedMessage(NetOperation Operation, OperationError Error, string Reason, int Subject)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.OperationFailed);
        w.WriteByte((byte)Operation);
        w.WriteByte((byte)Error);
        w.WriteString(Reason, NetLimits.MaxStringBytes);
        w.WriteInt(Subject);
    }

    public static OperationFailedMessage Read(ref PacketReader r)
    {
        // Subject is read last, after the variable-length reason, matching Write.
        var m = new OperationFailedMessage((NetOperation)r.ReadByte(), (OperationError)r.ReadByte(), r.ReadString(NetLimits.MaxStringBytes), r.ReadInt());
        r.ExpectEnd();
        return m;
    }
}
