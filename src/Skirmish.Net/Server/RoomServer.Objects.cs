using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    private void OnInstantiate(ServerPeer peer, in InstantiateMessage m, ReadOnlySpan<NetValue> data)
    {
        if (!RequireRoom(peer, NetOperation.Instantiate, out var room))
            return;
        string? problem = null;
        var error = OperationError.InvalidArgument;
        if (m.ViewId / NetLimits.ViewIdRange != peer.Actor || m.ViewId % NetLimits.ViewIdRange == 0)
            problem = $"view id {m.ViewId} is outside your range";
        else if (room.Objects.ContainsKey(m.ViewId))
            problem = $"view id {m.ViewId} is in use";
        else if (m.Template.Length == 0)
            problem = "empty template name";
        else if (m.RoomObject && peer.Actor != room.MasterActor)
            (problem, error) = ("only the master client creates room objects", OperationError.NotAllowed);
        else if (room.InstantiatedCount >= NetLimits.MaxObjectsPerRoom)
            (problem, error) = ("the room holds too many objects", OperationError.LimitReached);
        if (problem is not null)
        {
            Fail(peer, NetOperation.Instantiate, error, problem, m.ViewId);
            return;
        }
        int creator = m.RoomObject ? 0 : peer.Actor;
        var o = TakeObject(m, data, creator, room.NextSequence++);
        room.Objects[o.ViewId] = o;
        room.InstantiatedCount++;
        _w.Reset();
        o.ToInfo().Write(_w);
        SendToRoom(room, peer);
    }

    /// <summary>The owner (or, for room objects, the master client) and the master client may destroy an object.</summary>
    private void OnDestroy(ServerPeer peer, int viewId)
    {
        if (!RequireRoom(peer, NetOperation.Destroy, out var room))
            return;
        var o = FindView(room, viewId);
        if (o is null || o.Destroyed)
        {
            Fail(peer, NetOperation.Destroy, OperationError.NotFound, $"no object {viewId}", viewId);
            return;
        }
        if (room.ControllerOf(o) != peer.Actor && room.MasterActor != peer.Actor)
        {
            Fail(peer, NetOperation.Destroy, OperationError.NotAllowed, $"object {viewId} is not yours", viewId);
            if (!o.IsScene)
            {
                // The sender dropped its copy already: give it back.
                _w.Reset();
                o.ToInfo().Write(_w);
                Send(peer);
            }
            return;
        }
        if (o.IsScene)
        {
            o.Destroyed = true;
            Track(room, o);
        }
        else
        {
            room.Objects.Remove(viewId);
            room.InstantiatedCount--;
            ReleaseObject(o);
        }
        _w.Reset();
        ViewIdMessage.Write(_w, MessageType.ObjectDestroyed, viewId);
        SendToRoom(room, peer);
    }

    /// <summary>
    /// Fixed views never move. The controller may give a Takeover or Request view to anyone; anyone may move a
    /// Takeover view; a Request view asked for by someone else is forwarded to its controller to decide.
    /// Granted changes go to everyone (the sender included); a refusal answers the sender with the current owner.
    /// </summary>
    private void OnTransferOwnership(ServerPeer peer, OwnershipMessage m)
    {
        if (!RequireRoom(peer, NetOperation.TransferOwnership, out var room))
            return;
        var o = FindView(room, m.ViewId);
        if (o is null || o.Destroyed)
        {
            Fail(peer, NetOperation.TransferOwnership, OperationError.NotFound, $"no object {m.ViewId}", m.ViewId);
            return;
        }
        int controller = room.ControllerOf(o);
        string? problem = null;
        if (m.Owner != 0 && room.Find(m.Owner) is null)
            problem = $"actor {m.Owner} is not in the room";
        else if (o.Option == OwnershipOption.Fixed)
            problem = $"object {m.ViewId} has fixed ownership";
        else if (controller != peer.Actor && o.Option == OwnershipOption.Request)
        {
            if (m.Owner == peer.Actor && room.Find(controller) is { } owner)
            {
                _w.Reset();
                new OwnershipRequestMessage(m.ViewId, peer.Actor).Write(_w);
                Send(owner);
                return;
            }
            problem = $"object {m.ViewId} is given only by its controller";
        }
        if (problem is not null)
        {
            Fail(peer, NetOperation.TransferOwnership, OperationError.NotAllowed, problem, m.ViewId);
            SendOwnership(peer, o);
            return;
        }
        if (m.Owner == o.Owner)
        {
            SendOwnership(peer, o);
            return;
        }
        if (o.IsScene)
            Track(room, o);
        o.Owner = m.Owner;
        o.Transferred = true;
        _w.Reset();
        new OwnershipMessage(o.ViewId, o.Owner, o.Transferred, peer.Actor).Write(_w, MessageType.OwnershipChanged);
        SendToRoom(room, null);
    }

    private void OnSetOwnershipOption(ServerPeer peer, OwnershipOptionMessage m)
    {
        if (!RequireRoom(peer, NetOperation.SetOwnershipOption, out var room))
            return;
        var o = FindView(room, m.ViewId);
        if (o is null || o.Destroyed)
        {
            Fail(peer, NetOperation.SetOwnershipOption, OperationError.NotFound, $"no object {m.ViewId}", m.ViewId);
            return;
        }
        if (o.Option == m.Option)
            return;
        if (room.ControllerOf(o) != peer.Actor && room.MasterActor != peer.Actor)
        {
            Fail(peer, NetOperation.SetOwnershipOption, OperationError.NotAllowed, $"object {m.ViewId} is not yours", m.ViewId);
            return;
        }
        if (o.IsScene)
            Track(room, o);
        o.Option = m.Option;
        _w.Reset();
        new OwnershipOptionMessage(o.ViewId, o.Option).Write(_w, MessageType.OwnershipOptionChanged);
        SendToRoom(room, peer);
    }

    /// <summary>
    /// The room's record of a view: an object, a tracked level view, or a fresh untracked record for a level
    /// view (owned by the room, fixed) that <see cref="Track"/> stores once its state changes.
    /// </summary>
    private static ServerObject? FindView(ServerRoom room, int viewId)
    {
        if (room.Objects.TryGetValue(viewId, out var o))
            return o;
        if (!ServerObject.IsSceneId(viewId))
            return null;
        return new ServerObject { ViewId = viewId, IsScene = true, Option = OwnershipOption.Fixed };
    }

    private static void Track(ServerRoom room, ServerObject sceneView)
    {
        // Level views are bounded by their id range; this bound only keeps a hostile master's room small.
        if (room.Objects.Count - room.InstantiatedCount < NetLimits.MaxObjectsPerRoom && room.Objects.TryAdd(sceneView.ViewId, sceneView))
            sceneView.Sequence = room.NextSequence++;
    }

    /// <summary>Answers a transfer request that changed nothing with the current owner.</summary>
    private void SendOwnership(ServerPeer peer, ServerObject o)
    {
        _w.Reset();
        new OwnershipMessage(o.ViewId, o.Owner, o.Transferred, peer.Actor).Write(_w, MessageType.OwnershipChanged);
        Send(peer);
    }
}
