namespace Skirmish.Net.Protocol;

/// <summary>Join any open, visible room of the pool whose lobby properties hold the expected values.</summary>
/// <param name="ExpectedMax">Required room size, or 0 for any size.</param>
public readonly record struct JoinRandomMessage(PropertyTable Expected, byte ExpectedMax)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.JoinRandom);
        ValueCodec.WriteTable(w, Expected, NetLimits.MaxPropertiesPerWrite);
        w.WriteByte(ExpectedMax);
    }

    public static JoinRandomMessage Read(ref PacketReader r)
    {
        var m = new JoinRandomMessage(ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite), r.ReadByte());
        r.ExpectEnd();
        return m;
    }
}

/// <summary>Create a room and enter it as its master client.</summary>
/// <param name="Name">Room name, or empty for a name the server assigns.</param>
public readonly record struct CreateRoomMessage(string Name, RoomOptions Options)
{
    public void Write(PacketWriter w) => Write(w, MessageType.CreateRoom);

    /// <summary>As CreateRoom or CreateRoomHere (the same body).</summary>
    public void Write(PacketWriter w, MessageType type)
    {
        w.WriteType(type);
        w.WriteString(Name, NetLimits.MaxNameBytes);
        w.WriteBool(Options.IsOpen);
        w.WriteBool(Options.IsVisible);
        w.WriteByte(Options.MaxPlayers);
        ValueCodec.WriteTable(w, Options.Properties, NetLimits.MaxPropertiesPerWrite);
        var keys = Options.LobbyKeys ?? [];
        if (keys.Length > NetLimits.MaxLobbyKeys)
            throw new ProtocolException($"{keys.Length} lobby keys are more than the limit of {NetLimits.MaxLobbyKeys}");
        w.WriteByte((byte)keys.Length);
        foreach (var key in keys)
            w.WriteString(key, NetLimits.MaxNameBytes);
    }

    public static CreateRoomMessage Read(ref PacketReader r)
    {
        string name = r.ReadString(NetLimits.MaxNameBytes);
        var options = new RoomOptions { IsOpen = r.ReadBool(), IsVisible = r.ReadBool(), MaxPlayers = r.ReadByte() };
        options.Properties = ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite);
        options.LobbyKeys = ReadKeys(ref r);
        r.ExpectEnd();
        return new CreateRoomMessage(name, options);
    }

    internal static string[] ReadKeys(ref PacketReader r)
    {
        int count = r.ReadByte();
        if (count > NetLimits.MaxLobbyKeys)
            throw new ProtocolException($"{count} lobby keys are more than the limit of {NetLimits.MaxLobbyKeys}");
        var keys = new string[count];
        for (int i = 0; i < count; i++)
            keys[i] = r.ReadString(NetLimits.MaxNameBytes);
        return keys;
    }

    internal static void WriteKeys(PacketWriter w, string[] keys)
    {
        w.WriteByte((byte)keys.Length);
        foreach (var key in keys)
            w.WriteString(key, NetLimits.MaxNameBytes);
    }
}

/// <summary>A message that carries nothing but its type (LeaveRoom, LeftRoom).</summary>
public static class EmptyMessage
{
    public static void Write(PacketWriter w, MessageType type) => w.WriteType(type);

    public static void Read(ref PacketReader r) => r.ExpectEnd();
}
