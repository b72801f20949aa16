namespace Skirmish.Net.Protocol;

/// <summary>
/// Remote calls. The body (method name, then the argument list) is the same in the request and the event,
/// so the server checks it and copies it through without building strings or values.
/// </summary>
public static class RpcMessage
{
    /// <summary>Client to server: call <paramref name="method"/> on a view for a target set.</summary>
    public static void WriteRequest(PacketWriter w, int viewId, RpcTarget target, int targetActor, string method, ReadOnlySpan<NetValue> args)
    {
        w.WriteType(MessageType.Rpc);
        w.WriteInt(viewId);
        w.WriteByte((byte)target);
        w.WriteInt(targetActor);
        WriteBody(w, method, args);
    }

    /// <summary>Reads the request header; leaves the reader at the body.</summary>
    public static void ReadRequestHeader(ref PacketReader r, out int viewId, out RpcTarget target, out int targetActor)
    {
        viewId = r.ReadInt();
        byte t = r.ReadByte();
        if (t > (byte)RpcTarget.Actor)
            throw new ProtocolException($"unknown call target {t}");
        target = (RpcTarget)t;
        targetActor = r.ReadInt();
    }

    /// <summary>Checks a body from the reader's position to the end of the message and returns it.</summary>
    public static ReadOnlySpan<byte> CheckBody(ref PacketReader r)
    {
        int start = r.Position;
        if (r.ReadUtf8(NetLimits.MaxNameBytes).Length == 0)
            throw new ProtocolException("empty method name");
        ValueCodec.SkipValues(ref r);
        r.ExpectEnd();
        return r.Slice(start, r.Position);
    }

    /// <summary>Server to client: the event with a body already checked.</summary>
    public static void WriteEvent(PacketWriter w, int sender, int viewId, ReadOnlySpan<byte> body)
    {
        w.WriteType(MessageType.RpcEvent);
        w.WriteInt(sender);
        w.WriteInt(viewId);
        w.WriteBytes(body);
    }

    /// <summary>The event built from parts (the sender's own copy of a call to all).</summary>
    public static void WriteEvent(PacketWriter w, int sender, int viewId, string method, ReadOnlySpan<NetValue> args)
    {
        w.WriteType(MessageType.RpcEvent);
        w.WriteInt(sender);
        w.WriteInt(viewId);
        WriteBody(w, method, args);
    }

    /// <summary>Reads an event; arguments go into <paramref name="args"/> (at least <see cref="NetLimits.MaxArguments"/> long).</summary>
    public static string ReadEvent(ref PacketReader r, NameCache names, out int sender, out int viewId, NetValue[] args, out int argCount)
    {
        sender = r.ReadInt();
        viewId = r.ReadInt();
        string method = names.Get(r.ReadUtf8(NetLimits.MaxNameBytes));
        argCount = ValueCodec.ReadValues(ref r, args, names);
        r.ExpectEnd();
        return method;
    }

    private static void WriteBody(PacketWriter w, string method, ReadOnlySpan<NetValue> args)
    {
        if (string.IsNullOrEmpty(method))
            throw new ProtocolException("empty method name");
        w.WriteString(method, NetLimits.MaxNameBytes);
        ValueCodec.WriteValues(w, args);
    }
}
