using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// The master client hands its role to anyone at once. Anyone else gets it only when the master has been
    /// silent longer than <see cref="ServerOptions.MasterSilenceSeconds"/> by this server's clock, so a live
    /// master cannot be pushed out and the first of several simultaneous requests settles the question.
    /// </summary>
    private void OnSetMasterClient(ServerPeer peer, int actor)
    {
        if (!RequireRoom(peer, NetOperation.SetMasterClient, out var room))
            return;
        if (room.Find(actor) is null)
        {
            Fail(peer, NetOperation.SetMasterClient, OperationError.NotFound, $"actor {actor} is not in the room", actor);
            return;
        }
        if (actor == room.MasterActor)
            return;
        if (peer.Actor != room.MasterActor)
        {
            var master = room.Master;
            double silence = master is null ? double.MaxValue : _now - master.LastHeard;
            if (silence <= _options.MasterSilenceSeconds)
            {
                Fail(peer, NetOperation.SetMasterClient, OperationError.NotAllowed, "the master client is active", actor);
                return;
            }
            Log(ServerLogLevel.Info, $"room {room}: master {room.MasterActor} silent for {silence:F1} s, role goes to {actor} on request of {peer.Actor}");
        }
        SetMaster(room, actor);
    }

    /// <summary>
    /// A master silent for longer than <see cref="ServerOptions.MasterSilenceSeconds"/> loses the role to the
    /// lowest actor heard within that time, without waiting for a request: the clients' own checks run once
    /// a second, and the room's work (clock, bots, objectives) must not wait for them.
    /// </summary>
    private void MoveRoleFromSilentMasters()
    {
        foreach (var room in _roomsByKey.Values)
        {
            var master = room.Master;
            if (master is null || _now - master.LastHeard <= _options.MasterSilenceSeconds)
                continue;
            foreach (var p in room.Players)
            {
                if (p != master && _now - p.LastHeard <= _options.MasterSilenceSeconds)
                {
                    Log(ServerLogLevel.Info, $"room {room}: master {master.Actor} silent for {_now - master.LastHeard:F1} s, role goes to {p.Actor}");
                    SetMaster(room, p.Actor);
                    break;
                }
            }
        }
    }

    private void SetMaster(ServerRoom room, int actor)
    {
        room.MasterActor = actor;
        _w.Reset();
        ActorMessage.Write(_w, MessageType.MasterChanged, actor);
        SendToRoom(room, null);
    }
}
