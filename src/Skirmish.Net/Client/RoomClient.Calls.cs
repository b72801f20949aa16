using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    /// <summary>
    /// Calls <paramref name="method"/> on a view for a target set. The server relays it; calls are not kept for
    /// players who join later. When this client is in the target set (All, or MasterClient while master) its
    /// own copy runs from the next <see cref="Service"/> without waiting for the server.
    /// </summary>
    public bool Rpc(int viewId, string method, RpcTarget target, params ReadOnlySpan<NetValue> args) =>
        target != RpcTarget.Actor && SendCall(viewId, method, target, 0, args);

    /// <summary>Calls <paramref name="method"/> on a view for one player (this client's own copy runs locally when it is itself).</summary>
    public bool RpcTo(int viewId, string method, int actor, params ReadOnlySpan<NetValue> args) =>
        SendCall(viewId, method, RpcTarget.Actor, actor, args);

    private bool SendCall(int viewId, string method, RpcTarget target, int actor, ReadOnlySpan<NetValue> args)
    {
        if (State != ClientState.InRoom || string.IsNullOrEmpty(method))
            return false;
        if (target == RpcTarget.Actor && _room!.GetPlayer(actor) is null)
            return false;
        bool self = target == RpcTarget.All
            || (target == RpcTarget.MasterClient && IsMasterClient)
            || (target == RpcTarget.Actor && actor == LocalActor);
        bool remote = target is RpcTarget.All or RpcTarget.Others
            || (target == RpcTarget.MasterClient && !IsMasterClient)
            || (target == RpcTarget.Actor && actor != LocalActor);
        _w.Reset();
        try
        {
            RpcMessage.WriteRequest(_w, viewId, target, actor, method, args);
            if (_w.Length > NetLimits.MaxClientMessageBytes)
                return Refuse($"call of {_w.Length} bytes is over the limit");
        }
        catch (ProtocolException e)
        {
            return Refuse(e.Message);
        }
        if (remote)
            SendRaw(_w.Written, NetChannel.Reliable);
        if (self)
        {
            _localWriter.Reset();
            RpcMessage.WriteEvent(_localWriter, LocalActor, viewId, method, args);
            QueueLocal(_localWriter);
        }
        return true;
    }

    private void OnRpcEvent(ref PacketReader r)
    {
        string method = RpcMessage.ReadEvent(ref r, _names, out int sender, out int viewId, _call.Buffer, out int argCount);
        _call.Set(sender, _room!.GetPlayer(sender), viewId, method, argCount);
        Raise(RemoteCallReceived, _call);
    }

    /// <summary>
    /// Raises one event per view entry; entries for views this client now controls are stale and skipped,
    /// and so are entries of a view whose key entry has not come yet.
    /// </summary>
    private void OnStreamEvent(ref PacketReader r)
    {
        int count = StreamMessage.ReadHeader(ref r, out ushort time);
        double sent = SentTime(time);
        for (int i = 0; i < count; i++)
        {
            var entry = StreamMessage.ReadEntry(ref r, out int viewId);
            if (IsMine(viewId) || !_streamReader.Load(viewId, entry, sent))
                continue;
            Raise(StreamReceived, viewId, _streamReader);
        }
        r.ExpectEnd();
    }

    /// <summary>The room-clock time of a stream's 16-bit millisecond stamp: the one nearest to this client's clock.</summary>
    private double SentTime(ushort stamp)
    {
        long now = (long)Math.Round(ServerTime * 1000);
        short ahead = unchecked((short)(stamp - (ushort)now));
        return (now + ahead) / 1000.0;
    }
}
