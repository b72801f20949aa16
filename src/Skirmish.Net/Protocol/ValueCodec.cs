using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>Wire form of typed values, value lists and property tables: a kind byte, then the value.</summary>
public static class ValueCodec
{
    public static void WriteValue(PacketWriter w, in NetValue value)
    {
        w.WriteByte((byte)value.Kind);
        switch (value.Kind)
        {
            case NetValueKind.Null:
                break;
            case NetValueKind.Bool:
                w.WriteBool(value.AsBool());
                break;
            case NetValueKind.Byte:
                w.WriteByte(value.AsByte());
                break;
            case NetValueKind.Int:
                w.WriteInt(value.AsInt());
                break;
            case NetValueKind.Float:
                w.WriteFloat(value.AsFloat());
                break;
            case NetValueKind.Double:
                w.WriteDouble(value.AsDouble());
                break;
            case NetValueKind.String:
                w.WriteString(value.AsString(), NetLimits.MaxStringBytes);
                break;
            case NetValueKind.Vector3:
                w.WriteVector3(value.AsVector3());
                break;
            case NetValueKind.Quaternion:
                w.WriteQuaternion(value.AsQuaternion());
                break;
            default:
                throw new ProtocolException($"unknown value kind {value.Kind}");
        }
    }

    /// <param name="names">Short texts come through it, so a text met before is the same string again (null: every text is new).</param>
    public static NetValue ReadValue(ref PacketReader r, NameCache? names = null)
    {
        var kind = (NetValueKind)r.ReadByte();
        if (kind == NetValueKind.String && names is not null)
            return NetValue.FromString(names.Get(r.ReadUtf8(NetLimits.MaxStringBytes)));
        return kind switch
        {
            NetValueKind.Null => NetValue.Null,
            NetValueKind.Bool => NetValue.FromBool(r.ReadBool()),
            NetValueKind.Byte => NetValue.FromByte(r.ReadByte()),
            NetValueKind.Int => NetValue.FromInt(r.ReadInt()),
            NetValueKind.Float => NetValue.FromFloat(r.ReadFloat()),
            NetValueKind.Double => NetValue.FromDouble(r.ReadDouble()),
            NetValueKind.String => NetValue.FromString(r.ReadString(NetLimits.MaxStringBytes)),
            NetValueKind.Vector3 => NetValue.FromVector3(r.ReadVector3()),
            NetValueKind.Quaternion => NetValue.FromQuaternion(r.ReadQuaternion()),
            _ => CompactValues.TryRead((byte)kind, ref r, out var compact) ? compact : throw new ProtocolException($"unknown value kind {(byte)kind}"),
        };
    }

    /// <summary>Bytes of one value on the wire, its kind byte included.</summary>
    public static int EncodedSize(in NetValue value) => 1 + value.Kind switch
    {
        NetValueKind.Null => 0,
        NetValueKind.Bool or NetValueKind.Byte => 1,
        NetValueKind.Int or NetValueKind.Float => 4,
        NetValueKind.Double => 8,
        NetValueKind.String => 2 + Encoding.UTF8.GetByteCount(value.AsString() ?? string.Empty),
        NetValueKind.Vector3 => 12,
        _ => 16,
    };

    /// <summary>Bytes of one table entry on the wire: its key, then its value.</summary>
    public static int EntrySize(string key, in NetValue value) => 2 + Encoding.UTF8.GetByteCount(key) + EncodedSize(value);

    /// <summary>Checks one value and moves past it without building it (the server relays what it does not need to read).</summary>
    public static void SkipValue(ref PacketReader r)
    {
        var kind = (NetValueKind)r.ReadByte();
        switch (kind)
        {
            case NetValueKind.Null:
                break;
            case NetValueKind.Bool:
                r.ReadBool();
                break;
            case NetValueKind.Byte:
                r.Skip(1);
                break;
            case NetValueKind.Int:
            case NetValueKind.Float:
                r.Skip(4);
                break;
            case NetValueKind.Double:
                r.Skip(8);
                break;
            case NetValueKind.String:
                r.SkipString(NetLimits.MaxStringBytes);
                break;
            case NetValueKind.Vector3:
                r.Skip(12);
                break;
            case NetValueKind.Quaternion:
                r.Skip(16);
                break;
            case (NetValueKind)CompactValues.HalfKind:
                // Read, not skipped: a forged NaN is refused here too.
                CompactValues.TryRead((byte)kind, ref r, out _);
                break;
            default:
                int size = CompactValues.SizeOf((byte)kind);
                if (size < 0)
                    throw new ProtocolException($"unknown value kind {(byte)kind}");
                r.Skip(size);
                break;
        }
    }

    /// <summary>A count byte and that many values; at most <see cref="NetLimits.MaxArguments"/>.</summary>
    public static void WriteValues(PacketWriter w, ReadOnlySpan<NetValue> values)
    {
        if (values.Length > NetLimits.MaxArguments)
            throw new ProtocolException($"{values.Length} values are more than the limit of {NetLimits.MaxArguments}");
        w.WriteByte((byte)values.Length);
        for (int i = 0; i < values.Length; i++)
            WriteValue(w, values[i]);
    }

    /// <summary>Reads a value list into a fresh array (empty lists share one instance).</summary>
    public static NetValue[] ReadValues(ref PacketReader r)
    {
        int count = ReadValueCount(ref r);
        if (count == 0)
            return [];
        var values = new NetValue[count];
        for (int i = 0; i < count; i++)
            values[i] = ReadValue(ref r);
        return values;
    }

    /// <summary>Reads a value list into a caller buffer of at least <see cref="NetLimits.MaxArguments"/>; returns the count.</summary>
    /// <param name="names">Short texts come through it (see <see cref="ReadValue"/>).</param>
    public static int ReadValues(ref PacketReader r, NetValue[] buffer, NameCache? names = null)
    {
        int count = ReadValueCount(ref r);
        for (int i = 0; i < count; i++)
            buffer[i] = ReadValue(ref r, names);
        return count;
    }

    public static void SkipValues(ref PacketReader r)
    {
        int count = ReadValueCount(ref r);
        for (int i = 0; i < count; i++)
            SkipValue(ref r);
    }

    /// <summary>A 16-bit key count, then key and value pairs; nulls are kept (they remove keys in a change table).</summary>
    public static void WriteTable(PacketWriter w, PropertyTable? table, int maxKeys)
    {
        int count = table?.Count ?? 0;
        if (count > maxKeys)
            throw new ProtocolException($"{count} properties are more than the limit of {maxKeys}");
        w.WriteUShort((ushort)count);
        if (table is null)
            return;
        foreach (var pair in table)
        {
            w.WriteString(pair.Key, NetLimits.MaxNameBytes);
            WriteValue(w, pair.Value);
        }
    }

    /// <summary>Reads a table into a fresh <see cref="PropertyTable"/> (room snapshots, matchmaking).</summary>
    public static PropertyTable ReadTable(ref PacketReader r, int maxKeys)
    {
        var table = new PropertyTable();
        ReadTable(ref r, maxKeys, table, null);
        return table;
    }

    /// <summary>
    /// Reads a table into <paramref name="into"/>, replacing what it held, so a receiver can decode every
    /// message into one reused table. With <paramref name="names"/> the keys come from that cache, so the same
    /// key arriving again is the same string and costs nothing.
    /// </summary>
    public static void ReadTable(ref PacketReader r, int maxKeys, PropertyTable into, NameCache? names)
    {
        into.Clear();
        int count = r.ReadUShort();
        if (count > maxKeys)
            throw new ProtocolException($"{count} properties are more than the limit of {maxKeys}");
        for (int i = 0; i < count; i++)
        {
            var utf8 = r.ReadUtf8(NetLimits.MaxNameBytes);
            if (utf8.Length == 0)
                throw new ProtocolException("empty property key");
            string key = names is null ? Encoding.UTF8.GetString(utf8) : names.Get(utf8);
            into[key] = ReadValue(ref r);
        }
    }

    private static int ReadValueCount(ref PacketReader r)
    {
        int count = r.ReadByte();
        if (count > NetLimits.MaxArguments)
            throw new ProtocolException($"{count} values are more than the limit of {NetLimits.MaxArguments}");
        return count;
    }
}
