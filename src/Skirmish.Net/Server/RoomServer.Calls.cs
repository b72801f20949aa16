using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// Relays a remote call to its target set. The sender of a call to all runs its own copy, so the server
    /// never sends a call back to its sender. Calls are not stored: players who join later never get them.
    /// </summary>
    private void OnRpc(ServerPeer peer, ref PacketReader r)
    {
        RpcMessage.ReadRequestHeader(ref r, out int viewId, out var target, out int targetActor);
        var body = RpcMessage.CheckBody(ref r);
        if (!RequireRoom(peer, NetOperation.RemoteCall, out var room))
            return;
        if (!ViewExists(room, viewId))
        {
            Fail(peer, NetOperation.RemoteCall, OperationError.NotFound, $"no object {viewId}", viewId);
            return;
        }
        ServerPeer? single = null;
        if (target == RpcTarget.MasterClient)
            single = room.Master;
        else if (target == RpcTarget.Actor)
        {
            single = room.Find(targetActor);
            if (single is null)
            {
                Fail(peer, NetOperation.RemoteCall, OperationError.NotFound, $"actor {targetActor} is not in the room", targetActor);
                return;
            }
        }
        _w.Reset();
        RpcMessage.WriteEvent(_w, peer.Actor, viewId, body);
        if (target is RpcTarget.All or RpcTarget.Others)
            SendToRoom(room, peer);
        else if (single is not null && single != peer)
            Send(single);
    }

    /// <summary>
    /// Relays the entries of a stream message whose views the sender controls; entries for anyone else's
    /// views are dropped (and counted), since only a view's owner writes its stream. The entries travel as
    /// they came: what changed is between the owner and the readers.
    /// </summary>
    private void OnStream(ServerPeer peer, ref PacketReader r)
    {
        var room = peer.Room;
        int count = StreamMessage.ReadHeader(ref r, out ushort time);
        _w.Reset();
        StreamMessage.Begin(_w, MessageType.StreamEvent, time, out int countSlot);
        int accepted = 0;
        for (int i = 0; i < count; i++)
        {
            var payload = StreamMessage.ReadEntry(ref r, out int viewId);
            if (room is not null && Controls(room, peer, viewId))
            {
                StreamMessage.WriteEntry(_w, viewId, payload);
                accepted++;
            }
            else
            {
                Stats.StreamsRefused++;
            }
        }
        r.ExpectEnd();
        if (accepted == 0 || room is null)
            return;
        _w.PatchByte(countSlot, (byte)accepted);
        SendToRoom(room, peer, NetChannel.Sequenced);
    }

    private static bool ViewExists(ServerRoom room, int viewId) =>
        room.Objects.TryGetValue(viewId, out var o) ? !o.Destroyed : ServerObject.IsSceneId(viewId);

    private static bool Controls(ServerRoom room, ServerPeer peer, int viewId)
    {
        if (room.Objects.TryGetValue(viewId, out var o))
            return !o.Destroyed && room.ControllerOf(o) == peer.Actor;
        return ServerObject.IsSceneId(viewId) && room.MasterActor == peer.Actor;
    }
}
