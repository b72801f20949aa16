namespace Skirmish.Net.Protocol;

/// <summary>Merge write into a table (Target 0 = the room, n = player n), optionally only if Expected still holds.</summary>
public readonly record struct SetPropertiesMessage(int Target, PropertyTable Changes, PropertyTable? Expected)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.SetProperties);
        w.WriteInt(Target);
        ValueCodec.WriteTable(w, Changes, NetLimits.MaxPropertiesPerWrite);
        w.WriteBool(Expected is not null);
        if (Expected is not null)
            ValueCodec.WriteTable(w, Expected, NetLimits.MaxPropertiesPerWrite);
    }

    public static SetPropertiesMessage Read(ref PacketReader r)
    {
        int target = r.ReadInt();
        var changes = ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite);
        var expected = r.ReadBool() ? ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite) : null;
        r.ExpectEnd();
        return new SetPropertiesMessage(target, changes, expected);
    }
}

/// <summary>Atomic integer additions: each Int value of Deltas is added on the server to the key's current integer (absent = 0).</summary>
public readonly record struct AddPropertiesMessage(int Target, PropertyTable Deltas)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.AddProperties);
        w.WriteInt(Target);
        ValueCodec.WriteTable(w, Deltas, NetLimits.MaxPropertiesPerWrite);
    }

    public static AddPropertiesMessage Read(ref PacketReader r)
    {
        int target = r.ReadInt();
        var deltas = ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite);
        foreach (var pair in deltas)
        {
            if (pair.Value.Kind != NetValueKind.Int)
                throw new ProtocolException("an addition must be an Int");
        }
        r.ExpectEnd();
        return new AddPropertiesMessage(target, deltas);
    }
}

/// <summary>Values now in a table and who wrote them (PropertiesChanged from the server, LocalPropertiesChanged queued by the writer).</summary>
public readonly record struct PropertiesChangedMessage(int Target, int Sender, PropertyTable Changes)
{
    public void Write(PacketWriter w, MessageType type)
    {
        w.WriteType(type);
        w.WriteInt(Target);
        w.WriteInt(Sender);
        ValueCodec.WriteTable(w, Changes, NetLimits.MaxPropertiesPerTable);
    }

    public static PropertiesChangedMessage Read(ref PacketReader r)
    {
        var m = new PropertiesChangedMessage(r.ReadInt(), r.ReadInt(), ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerTable));
        r.ExpectEnd();
        return m;
    }
}

/// <summary>A write that did not apply (expected values differed, or it was refused); Current holds the server's values of the keys involved.</summary>
public readonly record struct PropertiesRejectedMessage(int Target, OperationError Reason, PropertyTable Current)
{
    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.PropertiesRejected);
        w.WriteInt(Target);
        w.WriteByte((byte)Reason);
        ValueCodec.WriteTable(w, Current, NetLimits.MaxPropertiesPerTable);
    }

    public static PropertiesRejectedMessage Read(ref PacketReader r)
    {
        var m = new PropertiesRejectedMessage(r.ReadInt(), (OperationError)r.ReadByte(), ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerTable));
        r.ExpectEnd();
        return m;
    }
}
