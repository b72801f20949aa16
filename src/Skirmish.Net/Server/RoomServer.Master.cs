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

    private void SetMaster(ServerRoom room, int actor)
    {
        room.MasterActor = actor;
        _w.Reset();
        ActorMessage.Write(_w, MessageType.MasterChanged, actor);
        SendToRoom(room, null);
    }
}
