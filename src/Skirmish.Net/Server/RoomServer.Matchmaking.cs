/*
 * Takes players into and out of rooms and keeps the room indexes. A random join or a creation goes
 * to the directory first and is handled here only when that call returns false; both then end in
 * Join, which seats the player, sends it the room and tells the others. RemoveFromRoom is the way
 * back and closes the room once no seat is left in it. Messages share the writer _w, so each is
 * reset, written and sent before the next is begun. The scratch list is shared too, so one use
 * must end before another starts.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// Keyed by pool, a newline and the room name, so two pools can each have a room of the same
    /// name. Creation, name generation and closing must build the key alike.
    /// </summary>
    private readonly Dictionary<string, ServerRoom> _roomsByKey = new(StringComparer.Ordinal);
    /// <summary>
    /// Rooms of each pool in order of creation. A list goes with its last room, so a pool found
    /// here has at least one.
    /// </summary>
    private readonly Dictionary<string, List<ServerRoom>> _pools = new(StringComparer.Ordinal);
    private readonly List<ServerObject> _scratchObjects = new();
    /// <summary>
    /// Shared by all pools and only counts up, so a generated name does not come back after its
    /// room closes.
    /// </summary>
    private long _roomCounter;

    private void OnJoinRandom(ServerPeer peer, JoinRandomMessage m)
    {
        if (peer.Room is not null)
        {
            Fail(peer, NetOperation.JoinRandom, OperationError.AlreadyInRoom, "already in a room");
            return;
        }
        // The local search runs only if the directory call returns false; after true, nothing more
        // is answered here.
        if (!AskDirectoryToJoin(peer, m) && !TryJoinLocal(peer, m))
            Fail(peer, NetOperation.JoinRandom, OperationError.NoMatchFound, "no open room matches");
    }

    private bool TryJoinLocal(ServerPeer peer, JoinRandomMessage m)
    {
        if (_pools.TryGetValue(peer.Pool, out var rooms))
        {
            // Oldest room first, so rooms fill up before new ones start.
            foreach (var room in rooms)
            {
                if (Admits(room, m))
                {
                    Join(peer, room);
                    return true;
                }
            }
        }
        return false;
    }

    private static bool Admits(ServerRoom room, JoinRandomMessage m)
    {
        // An ExpectedMax of 0 accepts any size; otherwise the size must be equal, so 8 does not
        // match an open room for 10.
        if (!room.IsOpen || !room.IsVisible || room.IsFull || (m.ExpectedMax != 0 && room.MaxPlayers != m.ExpectedMax))
            return false;
        foreach (var pair in m.Expected)
        {
            // Only lobby-visible keys can be filtered on, as in any lobby.
            if (Array.IndexOf(room.LobbyKeys, pair.Key) < 0 || room.Properties[pair.Key] != pair.Value)
                return false;
        }
        return true;
    }

    /// <param name="here">On this server, without asking the directory for the least-loaded one.</param>
    private void OnCreateRoom(ServerPeer peer, CreateRoomMessage m, bool here = false)
    {
        if (peer.Room is not null)
        {
            Fail(peer, NetOperation.CreateRoom, OperationError.AlreadyInRoom, "already in a room");
            return;
        }
        if (!here && AskDirectoryToPlace(peer, m))
            return;
        if (_roomsByKey.Count >= _options.MaxRooms)
        {
            Fail(peer, NetOperation.CreateRoom, OperationError.LimitReached, "the server has no room for another room");
            return;
        }
        // Zero asks for the largest size. The value stays an int until the limit is checked,
        // because the cast to byte below would wrap a larger one.
        int max = m.Options.MaxPlayers == 0 ? NetLimits.MaxRoomSize : m.Options.MaxPlayers;
        if (max > NetLimits.MaxRoomSize)
        {
            Fail(peer, NetOperation.CreateRoom, OperationError.InvalidArgument, $"rooms hold at most {NetLimits.MaxRoomSize} players");
            return;
        }
        // An empty name asks for a generated one, which is free in this pool and so passes the
        // check below.
        string name = m.Name.Length > 0 ? m.Name : NewRoomName(peer.Pool);
        string key = peer.Pool + "\n" + name;
        if (_roomsByKey.ContainsKey(key))
        {
            Fail(peer, NetOperation.CreateRoom, OperationError.NameInUse, $"a room named '{name}' exists");
            return;
        }
        var room = new ServerRoom(name, peer.Pool, _now)
        {
            IsOpen = m.Options.IsOpen,
            IsVisible = m.Options.IsVisible,
            MaxPlayers = (byte)max,
            LobbyKeys = m.Options.LobbyKeys ?? [],
        };
        // Merged before the room is listed and joined, so the listing and the creator's own copy
        // start with these values.
        if (m.Options.Properties is not null)
            room.Properties.Merge(m.Options.Properties);
        // Both indexes must hold the room: the first finds it by name, the second serves random
        // joins. CloseRoom takes it out of both.
        _roomsByKey[key] = room;
        if (!_pools.TryGetValue(peer.Pool, out var pool))
            _pools[peer.Pool] = pool = new List<ServerRoom>();
        pool.Add(room);
        Listed(room);
        Log(ServerLogLevel.Info, $"room {room} created by {peer} (max {max}, {(room.IsOpen ? "open" : "closed")}, {LogText.Clean(room.Properties.ToString())})");
        Join(peer, room);
        PublishNow(room);
    }

    /// <summary>
    /// Skips names that players chose themselves: if the counter stands at 4 and "room-5" exists in
    /// the pool, the result is "room-6".
    /// </summary>
    private string NewRoomName(string pool)
    {
        string name;
        do
            name = "room-" + (++_roomCounter).ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (_roomsByKey.ContainsKey(pool + "\n" + name));
        return name;
    }

    /// <summary>
    /// Seats a player the caller has found to be in no room. Actor numbers come from a rising
    /// counter, so a newcomer does not get the number of a seat kept for someone away, and adding
    /// at the end keeps Players in actor order.
    /// </summary>
    private void Join(ServerPeer peer, ServerRoom room)
    {
        peer.Room = room;
        peer.Actor = room.NextActor++;
        peer.State = PeerState.InRoom;
        peer.Properties = new PropertyTable();
        room.Players.Add(peer);
        // Zero means nobody holds the role, as when only kept seats were left in the room.
        if (room.MasterActor == 0)
            room.MasterActor = peer.Actor;
        PlayersInRooms++;
        RoomChanged(room);

        // The joiner gets the room and its token before the others hear of it. The token message
        // names peer.Room, so the seat must be set by now.
        SendRoomTo(room, peer);
        IssueRejoinToken(peer);

        _w.Reset();
        new PlayerEntry(peer.Actor, peer.Nickname, peer.Properties).Write(_w, MessageType.PlayerJoined);
        SendToRoom(room, peer);
    }

    /// <summary>The room as a joiner needs it, in parts; the objects follow the completion like any later creation.</summary>
    private void SendRoomTo(ServerRoom room, ServerPeer joiner)
    {
        _w.Reset();
        new JoinedRoomMessage(room.Name, joiner.Actor, room.MasterActor, room.IsOpen, room.IsVisible, room.MaxPlayers,
            room.Properties, room.LobbyKeys, room.Level, _now).Write(_w);
        Send(joiner);
        // The joiner is in Players already, so its own entry is among those sent.
        foreach (var p in room.Players)
        {
            _w.Reset();
            new PlayerEntry(p.Actor, p.Nickname, p.Properties).Write(_w, MessageType.RoomPlayer);
            Send(joiner);
        }
        // Players away are still in the room for everyone: a joiner lists them too, and sees them leave when their seat lapses.
        foreach (var seat in room.Away)
        {
            _w.Reset();
            new PlayerEntry(seat.Actor, seat.Nickname, seat.Properties).Write(_w, MessageType.RoomPlayer);
            Send(joiner);
            _w.Reset();
            ActorMessage.Write(_w, MessageType.PlayerAway, seat.Actor);
            Send(joiner);
        }
        _w.Reset();
        EmptyMessage.Write(_w, MessageType.JoinComplete);
        Send(joiner);
        _scratchObjects.Clear();
        _scratchObjects.AddRange(room.Objects.Values);
        // A dictionary promises no order, so the records are sorted by sequence: 7, 2, 5 go out as
        // 2, 5, 7.
        _scratchObjects.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        foreach (var o in _scratchObjects)
        {
            _w.Reset();
            // A level view's record has no template or placement filled in, only its state, so it
            // has a message of its own.
            if (o.IsScene)
                new SceneViewMessage(o.ViewId, o.Owner, o.Option, o.Transferred, o.Destroyed).Write(_w);
            else
                o.ToInfo().Write(_w);
            Send(joiner);
        }
    }

    private void OnLeaveRoom(ServerPeer peer)
    {
        if (peer.Room is null)
        {
            Fail(peer, NetOperation.LeaveRoom, OperationError.NotInRoom, "not in a room");
            return;
        }
        // The seat is not kept here, so the rejoin token dies with the leave. The answers follow
        // the removal, so the counts are taken without this player.
        RemoveFromRoom(peer);
        _w.Reset();
        EmptyMessage.Write(_w, MessageType.LeftRoom);
        Send(peer);
        _w.Reset();
        CountsMessage.Write(_w, Counts);
        Send(peer);
    }

    /// <summary>
    /// Takes a player out of its room: objects it created as its own are destroyed, objects it only owned go
    /// back to the room, the master role moves to the lowest actor left, and the others are told. With
    /// <paramref name="keepSeat"/> (a lost connection) the seat is kept for a rejoin instead, and the others
    /// hear of the leave only when the seat lapses.
    /// </summary>
    private void RemoveFromRoom(ServerPeer peer, bool keepSeat = false)
    {
        var room = peer.Room!;
        // Copied first, because the peer's fields are reset below while the seat and the
        // broadcasts still need the old values.
        int actor = peer.Actor;
        var properties = peer.Properties;
        string? key = peer.RejoinKey;
        if (key is not null)
            _presentByKey.Remove(key);
        // A seat given up is nowhere to come back to; a kept one is recorded again with its own time.
        if (key is not null && !keepSeat)
            Directory?.DropHeldSeat(key);
        room.Players.Remove(peer);
        PlayersInRooms--;
        peer.Room = null;
        peer.Actor = 0;
        peer.State = PeerState.OnMaster;
        // A new table, not a cleared one: the old table may live on in the kept seat and is handed
        // back on rejoin.
        peer.Properties = new PropertyTable();
        peer.RejoinKey = null;

        _scratchObjects.Clear();
        foreach (var o in room.Objects.Values)
        {
            // When actor 3 leaves, an object it created goes even if actor 5 owns it now, while
            // one created by 5 and owned by 3 stays and gets owner 0. Matches are gathered first,
            // since the loop below removes from the dictionary.
            if ((!o.IsScene && o.Creator == actor) || o.Owner == actor)
                _scratchObjects.Add(o);
        }
        foreach (var o in _scratchObjects)
        {
            _w.Reset();
            if (!o.IsScene && o.Creator == actor)
            {
                room.Objects.Remove(o.ViewId);
                room.InstantiatedCount--;
                // The record is only put aside and keeps its fields until the next creation takes
                // it, so its view id can still be written.
                ReleaseObject(o);
                ViewIdMessage.Write(_w, MessageType.ObjectDestroyed, o.ViewId);
            }
            else
            {
                o.Owner = 0;
                new OwnershipMessage(o.ViewId, 0, o.Transferred, 0).Write(_w, MessageType.OwnershipChanged);
            }
            SendToRoom(room, null);
        }

        // Must come before the check for an empty room: the kept seat counts there and holds the
        // room open after its last player drops.
        if (keepSeat && key is not null)
            KeepSeat(new AwaySeat(room, actor, peer.Nickname, properties, key, _now + _options.RejoinSeconds));
        if (room.Seated == 0)
        {
            CloseRoom(room);
            return;
        }
        RoomChanged(room);
        // The new master is announced before the leave. A player who rejoins later gets the role
        // back only if nobody holds it then.
        if (room.MasterActor == actor)
        {
            // With only seats kept for absent players, the next one to come in becomes the master.
            if (room.Players.Count > 0)
                SetMaster(room, room.Players[0].Actor);
            else
                room.MasterActor = 0;
        }
        if (keepSeat && key is not null)
        {
            // In a handover the new connection takes the seat at once, and the room hears only of
            // the rejoin.
            if (!_handingSeatOver)
                SendActor(room, MessageType.PlayerAway, actor);
            return;
        }
        SendActor(room, MessageType.PlayerLeft, actor);
    }

    private void SendActor(ServerRoom room, MessageType type, int actor)
    {
        _w.Reset();
        ActorMessage.Write(_w, type, actor);
        SendToRoom(room, null);
    }

    private void CloseRoom(ServerRoom room)
    {
        _roomsByKey.Remove(room.Pool + "\n" + room.Name);
        _pools[room.Pool].Remove(room);
        if (_pools[room.Pool].Count == 0)
            _pools.Remove(room.Pool);
        Unlisted(room);
        Log(ServerLogLevel.Info, $"room {room} closed (last player left)");
    }

    private void OnSetRoomOptions(ServerPeer peer, RoomStateMessage m)
    {
        if (!RequireRoom(peer, NetOperation.SetRoomOptions, out var room) || !RequireMaster(peer, room, NetOperation.SetRoomOptions))
            return;
        // The one value that can be refused comes first, so a refused request changes nothing.
        // Nobody is removed when the new limit is below the number present.
        if ((m.Mask & RoomStateMessage.MaxPlayersBit) != 0)
        {
            int max = m.MaxPlayers == 0 ? NetLimits.MaxRoomSize : m.MaxPlayers;
            if (max > NetLimits.MaxRoomSize)
            {
                Fail(peer, NetOperation.SetRoomOptions, OperationError.InvalidArgument, $"rooms hold at most {NetLimits.MaxRoomSize} players");
                return;
            }
            room.MaxPlayers = (byte)max;
        }
        if ((m.Mask & RoomStateMessage.OpenBit) != 0)
            room.IsOpen = m.IsOpen;
        if ((m.Mask & RoomStateMessage.VisibleBit) != 0)
            room.IsVisible = m.IsVisible;
        RoomChanged(room);
        _w.Reset();
        // The full state goes to everyone, the sender included, whatever the mask asked to change.
        new RoomStateMessage(RoomStateMessage.All, room.IsOpen, room.IsVisible, room.MaxPlayers).Write(_w, MessageType.RoomOptionsChanged);
        SendToRoom(room, null);
    }

    private void OnLoadLevel(ServerPeer peer, string level)
    {
        if (!RequireRoom(peer, NetOperation.LoadLevel, out var room) || !RequireMaster(peer, room, NetOperation.LoadLevel))
            return;
        if (level.Length == 0)
        {
            Fail(peer, NetOperation.LoadLevel, OperationError.InvalidArgument, "empty level name");
            return;
        }
        // Compared before the level is overwritten. Loading the same level again keeps the records
        // of its views; names that differ only in case count as different levels.
        if (!string.Equals(room.Level, level, StringComparison.Ordinal))
            ForgetSceneViews(room);
        room.Level = level;
        RoomChanged(room);
        Log(ServerLogLevel.Info, $"room {room} loads level '{LogText.Clean(level)}'");
        _w.Reset();
        NameMessage.Write(_w, MessageType.LevelChanged, level, NetLimits.MaxNameBytes);
        SendToRoom(room, peer);
    }

    /// <summary>A new level has new level views: the old ones' records no longer mean anything.</summary>
    private void ForgetSceneViews(ServerRoom room)
    {
        _scratchObjects.Clear();
        foreach (var o in room.Objects.Values)
        {
            if (o.IsScene)
                _scratchObjects.Add(o);
        }
        // InstantiatedCount stays as it is, since level views are not counted in it: with 10
        // records and a count of 6, the 4 level views go and 6 remain.
        foreach (var o in _scratchObjects)
            room.Objects.Remove(o.ViewId);
    }
}
