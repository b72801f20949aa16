using System.Numerics;

namespace Skirmish.Net.Protocol;

/// <summary>Everything a client needs to build its copy of a networked object.</summary>
/// <param name="Creator">Actor that created it as its own, or 0 for a room object.</param>
/// <param name="Owner">Current owner, or 0 when the room owns it (the master client controls it).</param>
/// <param name="Transferred">Whether its ownership ever moved.</param>
public readonly record struct ObjectInfo(
    int ViewId, string Template, Vector3 Position, Quaternion Rotation, byte Group,
    int Creator, int Owner, OwnershipOption Option, bool Transferred, NetValue[] Data)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.ObjectCreated);
        WriteFields(w);
    }

    public static ObjectInfo Read(ref PacketReader r)
    {
        var info = ReadFields(ref r);
        r.ExpectEnd();
        return info;
    }

    /// <summary>
    /// Reads the message as a client keeps it, building nothing for a name met before: the template through
    /// the name cache, the values into <paramref name="values"/> (<see cref="NetLimits.MaxArguments"/> long;
    /// <see cref="Data"/> of the result stays empty).
    /// </summary>
    internal static ObjectInfo Read(ref PacketReader r, NameCache names, NetValue[] values, out int valueCount)
    {
        var info = new ObjectInfo(
            r.ReadInt(), names.Get(r.ReadUtf8(NetLimits.MaxNameBytes)), r.ReadVector3(), r.ReadQuaternion(), r.ReadByte(),
            r.ReadInt(), r.ReadInt(), ReadOption(ref r), r.ReadBool(), []);
        valueCount = ValueCodec.ReadValues(ref r, values, names);
        r.ExpectEnd();
        return info;
    }

    internal void WriteFields(PacketWriter w)
    {
        w.WriteInt(ViewId);
        w.WriteString(Template, NetLimits.MaxNameBytes);
        w.WriteVector3(Position);
        w.WriteQuaternion(Rotation);
        w.WriteByte(Group);
        w.WriteInt(Creator);
        w.WriteInt(Owner);
        w.WriteByte((byte)Option);
        w.WriteBool(Transferred);
        ValueCodec.WriteValues(w, Data);
    }

    internal static ObjectInfo ReadFields(ref PacketReader r) => new(
        r.ReadInt(), r.ReadString(NetLimits.MaxNameBytes), r.ReadVector3(), r.ReadQuaternion(), r.ReadByte(),
        r.ReadInt(), r.ReadInt(), ReadOption(ref r), r.ReadBool(), ValueCodec.ReadValues(ref r));

    internal static OwnershipOption ReadOption(ref PacketReader r)
    {
        byte b = r.ReadByte();
        if (b > (byte)OwnershipOption.Request)
            throw new ProtocolException($"unknown ownership option {b}");
        return (OwnershipOption)b;
    }
}

/// <summary>A client creates an object in its own view-id range, as its own or (master only) as a room object.</summary>
public readonly record struct InstantiateMessage(
    int ViewId, string Template, Vector3 Position, Quaternion Rotation, byte Group,
    bool RoomObject, OwnershipOption Option, NetValue[] Data)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.Instantiate);
        w.WriteInt(ViewId);
        w.WriteString(Template, NetLimits.MaxNameBytes);
        w.WriteVector3(Position);
        w.WriteQuaternion(Rotation);
        w.WriteByte(Group);
        w.WriteBool(RoomObject);
        w.WriteByte((byte)Option);
        ValueCodec.WriteValues(w, Data);
    }

    public static InstantiateMessage Read(ref PacketReader r)
    {
        var m = new InstantiateMessage(
            r.ReadInt(), r.ReadString(NetLimits.MaxNameBytes), r.ReadVector3(), r.ReadQuaternion(), r.ReadByte(),
            r.ReadBool(), ObjectInfo.ReadOption(ref r), ValueCodec.ReadValues(ref r));
        r.ExpectEnd();
        return m;
    }

    /// <summary>
    /// Reads the message as the server keeps it, building nothing for a template met before: the template
    /// through the name cache, the values into <paramref name="values"/> (<see cref="NetLimits.MaxArguments"/>
    /// long; <see cref="Data"/> of the result stays empty).
    /// </summary>
    internal static InstantiateMessage Read(ref PacketReader r, NameCache templates, NetValue[] values, out int valueCount)
    {
        var m = new InstantiateMessage(
            r.ReadInt(), templates.Get(r.ReadUtf8(NetLimits.MaxNameBytes)), r.ReadVector3(), r.ReadQuaternion(), r.ReadByte(),
            r.ReadBool(), ObjectInfo.ReadOption(ref r), []);
        valueCount = ValueCodec.ReadValues(ref r, values, templates);
        r.ExpectEnd();
        return m;
    }
}

/// <summary>One view id (Destroy, ObjectDestroyed).</summary>
public static class ViewIdMessage
{
    public static void Write(PacketWriter w, MessageType type, int viewId)
    {
        w.WriteType(type);
        w.WriteInt(viewId);
    }

    public static int Read(ref PacketReader r)
    {
        int viewId = r.ReadInt();
        r.ExpectEnd();
        return viewId;
    }
}

/// <summary>
/// Ownership of a view: TransferOwnership (client asks; Transferred and By unused), OwnershipChanged (server tells;
/// By = the actor whose request caused it, 0 when the server moved it itself), LocalOwnershipChanged (the client's
/// own optimistic change).
/// </summary>
public readonly record struct OwnershipMessage(int ViewId, int Owner, bool Transferred, int By)
{
    public void Write(PacketWriter w, MessageType type)
    {
        w.WriteType(type);
        w.WriteInt(ViewId);
        w.WriteInt(Owner);
        w.WriteBool(Transferred);
        w.WriteInt(By);
    }

    public static OwnershipMessage Read(ref PacketReader r)
    {
        var m = new OwnershipMessage(r.ReadInt(), r.ReadInt(), r.ReadBool(), r.ReadInt());
        r.ExpectEnd();
        return m;
    }
}

/// <summary>A player asks the controller of a Request-option view for it.</summary>
public readonly record struct OwnershipRequestMessage(int ViewId, int Requester)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.OwnershipRequested);
        w.WriteInt(ViewId);
        w.WriteInt(Requester);
    }

    public static OwnershipRequestMessage Read(ref PacketReader r)
    {
        var m = new OwnershipRequestMessage(r.ReadInt(), r.ReadInt());
        r.ExpectEnd();
        return m;
    }
}

/// <summary>The ownership option of a view (SetOwnershipOption, OwnershipOptionChanged).</summary>
public readonly record struct OwnershipOptionMessage(int ViewId, OwnershipOption Option)
{
    public void Write(PacketWriter w, MessageType type)
    {
        w.WriteType(type);
        w.WriteInt(ViewId);
        w.WriteByte((byte)Option);
    }

    public static OwnershipOptionMessage Read(ref PacketReader r)
    {
        var m = new OwnershipOptionMessage(r.ReadInt(), ObjectInfo.ReadOption(ref r));
        r.ExpectEnd();
        return m;
    }
}
