namespace Skirmish.Net.Protocol;

/// <summary>A message with one actor number: PlayerLeft, PlayerAway, MasterChanged, SetMasterClient.</summary>
public static class ActorMessage
{
    public static void Write(PacketWriter w, MessageType type, int actor)
    {
        w.WriteType(type);
        w.WriteInt(actor);
    }

    public static int Read(ref PacketReader r)
    {
        int actor = r.ReadInt();
        r.ExpectEnd();
        return actor;
    }
}

/// <summary>A message with one name: SetNickname, LoadLevel, LevelChanged, LocalLevelChanged.</summary>
public static class NameMessage
{
    public static void Write(PacketWriter w, MessageType type, string name, int maxBytes)
    {
        w.WriteType(type);
        w.WriteString(name, maxBytes);
    }

    public static string Read(ref PacketReader r, int maxBytes)
    {
        string name = r.ReadString(maxBytes);
        r.ExpectEnd();
        return name;
    }
}

/// <summary>A player's nickname changed.</summary>
public readonly record struct NicknameChangedMessage(int Actor, string Nickname)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.NicknameChanged);
        w.WriteInt(Actor);
        w.WriteString(Nickname, NetLimits.MaxNicknameBytes);
    }

    public static NicknameChangedMessage Read(ref PacketReader r)
    {
        var m = new NicknameChangedMessage(r.ReadInt(), r.ReadString(NetLimits.MaxNicknameBytes));
        r.ExpectEnd();
        return m;
    }
}

/// <summary>A player of a room: PlayerJoined when someone joins, RoomPlayer for those already there when this client joins.</summary>
public readonly record struct PlayerEntry(int Actor, string Nickname, PropertyTable Properties)
{
    public void Write(PacketWriter w, MessageType type)
    {
        w.WriteType(type);
        WriteFields(w);
    }

    public static PlayerEntry Read(ref PacketReader r)
    {
        var p = ReadFields(ref r);
        r.ExpectEnd();
        return p;
    }

    internal void WriteFields(PacketWriter w)
    {
        w.WriteInt(Actor);
        w.WriteString(Nickname, NetLimits.MaxNicknameBytes);
        ValueCodec.WriteTable(w, Properties, NetLimits.MaxPropertiesPerTable);
    }

    internal static PlayerEntry ReadFields(ref PacketReader r) =>
        new(r.ReadInt(), r.ReadString(NetLimits.MaxNicknameBytes), ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerTable));
}

/// <summary>Open, visible and size of a room: SetRoomOptions (with a mask of the fields to change) and RoomOptionsChanged.</summary>
public readonly record struct RoomStateMessage(byte Mask, bool IsOpen, bool IsVisible, byte MaxPlayers)
{
    public const byte OpenBit = 1, VisibleBit = 2, MaxPlayersBit = 4, All = 7;

    public void Write(PacketWriter w, MessageType type)
    {
        w.WriteType(type);
        w.WriteByte(Mask);
        w.WriteBool(IsOpen);
        w.WriteBool(IsVisible);
        w.WriteByte(MaxPlayers);
    }

    public static RoomStateMessage Read(ref PacketReader r)
    {
        var m = new RoomStateMessage(r.ReadByte(), r.ReadBool(), r.ReadBool(), r.ReadByte());
        if ((m.Mask & ~All) != 0)
            throw new ProtocolException("unknown room option bits");
        r.ExpectEnd();
        return m;
    }
}

/// <summary>The state of a level view (ids below the player ranges) that differs from the level's own.</summary>
public readonly record struct SceneViewMessage(int ViewId, int Owner, OwnershipOption Option, bool Transferred, bool Destroyed)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.SceneViewState);
        w.WriteInt(ViewId);
        w.WriteInt(Owner);
        w.WriteByte((byte)Option);
        w.WriteBool(Transferred);
        w.WriteBool(Destroyed);
    }

    public static SceneViewMessage Read(ref PacketReader r)
    {
        var m = new SceneViewMessage(r.ReadInt(), r.ReadInt(), ObjectInfo.ReadOption(ref r), r.ReadBool(), r.ReadBool());
        r.ExpectEnd();
        return m;
    }
}

/// <summary>
/// First message of a join. The room arrives in parts so no single message grows with the room:
/// JoinedRoom, one RoomPlayer per player, JoinComplete; then the room's objects as ObjectCreated and the
/// changed level views as SceneViewState, exactly as later changes arrive.
/// </summary>
public sealed record JoinedRoomMessage(
    string Name, int LocalActor, int MasterActor, bool IsOpen, bool IsVisible, byte MaxPlayers,
    PropertyTable Properties, string[] LobbyKeys, string Level, double ServerTime)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.JoinedRoom);
        w.WriteString(Name, NetLimits.MaxNameBytes);
        w.WriteInt(LocalActor);
        w.WriteInt(MasterActor);
        w.WriteBool(IsOpen);
        w.WriteBool(IsVisible);
        w.WriteByte(MaxPlayers);
        ValueCodec.WriteTable(w, Properties, NetLimits.MaxPropertiesPerTable);
        CreateRoomMessage.WriteKeys(w, LobbyKeys);
        w.WriteString(Level, NetLimits.MaxNameBytes);
        w.WriteDouble(ServerTime);
    }

    public static JoinedRoomMessage Read(ref PacketReader r)
    {
        var m = new JoinedRoomMessage(
            r.ReadString(NetLimits.MaxNameBytes), r.ReadInt(), r.ReadInt(), r.ReadBool(), r.ReadBool(), r.ReadByte(),
            ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerTable), CreateRoomMessage.ReadKeys(ref r),
            r.ReadString(NetLimits.MaxNameBytes), r.ReadDouble());
        r.ExpectEnd();
        return m;
    }
}
