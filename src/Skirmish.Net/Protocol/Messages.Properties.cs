namespace Skirmish.Net.Protocol;

// The readers decode into tables the receiver owns and reuses (keys through its name cache), so a message's
// tables are those tables: valid until the receiver reads the next message into them.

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

    /// <summary>Reads into <paramref name="changes"/> and, when the write is conditional, <paramref name="expected"/>.</summary>
    public static SetPropertiesMessage Read(ref PacketReader r, PropertyTable changes, PropertyTable expected, NameCache names)
    {
        int target = r.ReadInt();
        ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite, changes, names);
        bool conditional = r.ReadBool();
        if (conditional)
            ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite, expected, names);
        else
            expected.Clear();
        r.ExpectEnd();
        return new SetPropertiesMessage(target, changes, conditional ? expected : null);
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

    /// <summary>Reads into <paramref name="deltas"/>.</summary>
    public static AddPropertiesMessage Read(ref PacketReader r, PropertyTable deltas, NameCache names)
    {
        int target = r.ReadInt();
        ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite, deltas, names);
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

    /// <summary>Reads into <paramref name="changes"/>.</summary>
    public static PropertiesChangedMessage Read(ref PacketReader r, PropertyTable changes, NameCache names)
    {
        int target = r.ReadInt();
        int sender = r.ReadInt();
        ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerTable, changes, names);
        r.ExpectEnd();
        return new PropertiesChangedMessage(target, sender, changes);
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

    /// <summary>Reads into <paramref name="current"/>.</summary>
    public static PropertiesRejectedMessage Read(ref PacketReader r, PropertyTable current, NameCache names)
    {
        int target = r.ReadInt();
        var reason = (OperationError)r.ReadByte();
        ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerTable, current, names);
        r.ExpectEnd();
        return new PropertiesRejectedMessage(target, reason, current);
    }
}
