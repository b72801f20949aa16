/*
 * Links this server's rooms and its clients' join, create and rejoin requests to the directory
 * shared by several servers. StartRequest files a request under a number; in a later tick
 * TakeDirectoryAnswers matches the answer to its peer, and Answer seats the peer, creates a room,
 * redirects it or refuses. In the other direction Listed, RoomChanged and Unlisted track rooms,
 * and DirectoryHousekeeping publishes those that changed. The collections have no locks because
 * this runs on the server thread.
 */
using System.Runtime.CompilerServices;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

/// <summary>
/// One server of several: random join and room creation ask the shared directory, which may send the client
/// to another server; this server's rooms are listed there as they change. Without a directory none of this runs.
/// </summary>
public sealed partial class RoomServer
{
    // Each request costs the shared Redis a few commands: a peer gets a burst of a few, then two a second.
    private const double RequestBurst = 6;
    private const double RequestsPerSecond = 2;

    private const string DirectoryDownReason = "the room directory is unreachable: only this server's rooms can be joined";

    /// <summary>
    /// This map and _roomsById are inverses, so Listed and Unlisted change both together. Ids start
    /// at 1, so an answer with the default RoomId of 0 matches no room.
    /// </summary>
    private readonly Dictionary<ServerRoom, long> _roomIds = new();
    private readonly Dictionary<long, ServerRoom> _roomsById = new();
    private readonly HashSet<ServerRoom> _changedRooms = new();
    private readonly Dictionary<long, DirectoryRequest> _requests = new();
    /// <summary>
    /// Peers with a request still open. StartRequest adds a peer, and taking its answer removes it,
    /// which limits each peer to one request at a time.
    /// </summary>
    private readonly HashSet<ServerPeer> _awaitingDirectory = new();
    /// <summary>
    /// Keyed weakly by the peer object: a budget disappears with its peer and needs no clearing on
    /// disconnect.
    /// </summary>
    private readonly ConditionalWeakTable<ServerPeer, StrongBox<(double Tokens, double At)>> _requestBudgets = new();
    private long _nextRoomId;
    private long _nextRequest;

    private IRoomDirectory? Directory => _options.Directory;

    private ServiceCounts LocalCounts => new(CountOnline(), _roomsByKey.Count, PlayersInRooms);

    /// <summary>True when the directory takes the join; the answer comes in a later tick.</summary>
    private bool AskDirectoryToJoin(ServerPeer peer, JoinRandomMessage m)
    {
        // False is returned only when there is no directory. A request that StartRequest refused
        // still counts as taken, since the peer has already been told why.
        if (Directory is not { } directory || !StartRequest(peer, NetOperation.JoinRandom, new DirectoryRequest(peer, NetOperation.JoinRandom, m, default), out long id))
            return Directory is not null;
        directory.FindRoom(id, peer.Pool, m.Expected, m.ExpectedMax);
        return true;
    }

    /// <summary>
    /// Follows the same true and false rule as AskDirectoryToJoin. The whole message is kept in the
    /// request, because the room is created from it only once the answer arrives.
    /// </summary>
    private bool AskDirectoryToPlace(ServerPeer peer, CreateRoomMessage m)
    {
        if (Directory is not { } directory || !StartRequest(peer, NetOperation.CreateRoom, new DirectoryRequest(peer, NetOperation.CreateRoom, default, m), out long id))
            return Directory is not null;
        directory.PlaceRoom(id);
        return true;
    }

    /// <summary>True when the directory looks for the server holding the seat; the answer comes in a later tick.</summary>
    private bool AskDirectoryForSeat(ServerPeer peer, string seatKey)
    {
        if (Directory is not { } directory)
            return false;
        if (StartRequest(peer, NetOperation.Rejoin, new DirectoryRequest(peer, NetOperation.Rejoin, default, default), out long id))
            directory.FindHeldSeat(id, seatKey);
        return true;
    }

    private void OnJoinWithTicket(ServerPeer peer, string ticket)
    {
        if (peer.Room is not null)
        {
            Fail(peer, NetOperation.JoinRandom, OperationError.AlreadyInRoom, "already in a room");
            return;
        }
        if (Directory is not { } directory)
        {
            Fail(peer, NetOperation.JoinRandom, OperationError.NotAllowed, "this server takes no join tickets");
            return;
        }
        // A refusal is reported to the client as a random join, but the request is filed under
        // None. There is no join message to fall back on, so an unreachable directory must end in
        // the default case of Answer and not in a local join.
        if (StartRequest(peer, NetOperation.JoinRandom, new DirectoryRequest(peer, NetOperation.None, default, default), out long id))
            directory.Redeem(id, ticket);
    }

    /// <summary>
    /// Files a request and gives its number, or sends the refusal itself and returns false with
    /// nothing filed. The check for an open request comes before the budget, so a duplicate costs
    /// no token.
    /// </summary>
    private bool StartRequest(ServerPeer peer, NetOperation operation, DirectoryRequest request, out long id)
    {
        id = 0;
        if (_awaitingDirectory.Contains(peer))
        {
            Fail(peer, operation, OperationError.AlreadyInRoom, "a join is already under way");
            return false;
        }
        var budget = _requestBudgets.GetValue(peer, _ => new StrongBox<(double, double)>((RequestBurst, _now)));
        // Tokens refill by elapsed time up to the burst. After six quick requests the bucket is
        // empty; 0.25 seconds later it holds 0.5 and refuses, and after another 0.25 seconds it
        // holds 1 and admits one more.
        double tokens = Math.Min(RequestBurst, budget.Value.Tokens + (_now - budget.Value.At) * RequestsPerSecond);
        if (tokens < 1)
        {
            // A refused attempt costs nothing, but the part token earned so far is stored with the
            // new time so it is not lost or counted twice.
            budget.Value = (tokens, _now);
            Fail(peer, operation, OperationError.LimitReached, "matchmaking requests come too fast; try again in a moment");
            return false;
        }
        budget.Value = (tokens - 1, _now);
        _awaitingDirectory.Add(peer);
        id = ++_nextRequest;
        _requests[id] = request;
        return true;
    }

    /// <summary>Every tick: acts on the directory's answers.</summary>
    private void TakeDirectoryAnswers()
    {
        if (Directory is not { } directory)
            return;
        while (directory.TryTakeAnswer(out var answer))
        {
            // An answer with no filed request, such as a second answer to the same number, is
            // ignored.
            if (!_requests.Remove(answer.Request, out var request))
                continue;
            _awaitingDirectory.Remove(request.Peer);
            // The peer may have left or entered a room while the directory worked. Comparing the
            // object as well as the connection number keeps a late answer from acting on a
            // different peer under the same number.
            bool present = _peers.TryGetValue(request.Peer.Connection, out var peer) && peer == request.Peer && peer.Room is null;
            if (!present)
            {
                // The seat reserved here will not be used, so it is handed back as not taken.
                if (answer.Kind == DirectoryAnswerKind.JoinHere && answer.Ticket.Length > 0)
                    directory.Release(answer.RoomId, answer.Ticket, taken: false);
                continue;
            }
            Answer(directory, request, answer);
        }
    }

    private void Answer(IRoomDirectory directory, DirectoryRequest request, DirectoryAnswer answer)
    {
        var peer = request.Peer;
        switch (answer.Kind)
        {
            case DirectoryAnswerKind.JoinHere:
                JoinReserved(directory, peer, answer);
                break;
            case DirectoryAnswerKind.JoinElsewhere:
            case DirectoryAnswerKind.CreateElsewhere:
                // The ticket's presence decides only the wording of the log; the client is sent
                // host, port and ticket in either case.
                Log(ServerLogLevel.Info, $"{peer} sent to {LogText.Clean(answer.Host)}:{answer.Port} to {(answer.Ticket.Length > 0 ? "join" : "create")} a room");
                _w.Reset();
                new RedirectMessage(answer.Host, answer.Port, answer.Ticket).Write(_w);
                Send(peer);
                break;
            case DirectoryAnswerKind.RejoinElsewhere:
                Log(ServerLogLevel.Info, $"{peer} sent to {LogText.Clean(answer.Host)}:{answer.Port}, which keeps its seat");
                _w.Reset();
                new RedirectMessage(answer.Host, answer.Port, "").Write(_w);
                Send(peer);
                break;
            // The guard applies to both kinds, and the case must stay above the plain NoMatch: a
            // rejoin would otherwise be refused as a random join the client never asked for.
            case DirectoryAnswerKind.NoMatch or DirectoryAnswerKind.Unavailable when request.Operation == NetOperation.Rejoin:
                Fail(peer, NetOperation.Rejoin, OperationError.NotFound,
                    answer.Kind == DirectoryAnswerKind.NoMatch ? NoSeatReason : "no seat is kept here for this rejoin token, and the room directory is unreachable");
                break;
            case DirectoryAnswerKind.CreateHere:
                OnCreateRoom(peer, request.Create, here: true);
                break;
            case DirectoryAnswerKind.NoMatch:
                Fail(peer, NetOperation.JoinRandom, OperationError.NoMatchFound, "no open room matches");
                break;
            case DirectoryAnswerKind.TicketRefused:
                // Counted as a bad message: a peer guessing tickets is soon disconnected.
                Bad(peer, "a join ticket that is unknown, spent, expired or for another server");
                // Bad may just have disconnected the peer for reaching the limit, and then there
                // is nobody left to refuse.
                if (!_peers.ContainsKey(peer.Connection))
                    break;
                Fail(peer, NetOperation.JoinRandom, OperationError.NotAllowed, "the join ticket is unknown, spent or expired");
                break;
            case DirectoryAnswerKind.Unavailable when request.Operation == NetOperation.JoinRandom:
                // With the directory down, this server's own rooms are still tried before the join
                // is refused.
                if (!TryJoinLocal(peer, request.Join))
                    Fail(peer, NetOperation.JoinRandom, OperationError.NoMatchFound, DirectoryDownReason);
                break;
            case DirectoryAnswerKind.Unavailable when request.Operation == NetOperation.CreateRoom:
                OnCreateRoom(peer, request.Create, here: true);
                break;
            // Reached when a ticket was brought and the directory is unavailable, the one pairing
            // the cases above leave over. Without the check no seat is given.
            default:
                Fail(peer, NetOperation.JoinRandom, OperationError.NotAllowed, "the room directory is unreachable: the join ticket cannot be checked");
                break;
        }
    }

    /// <summary>A seat the directory reserved in a room of this server: taken, unless the room closed meanwhile.</summary>
    private void JoinReserved(IRoomDirectory directory, ServerPeer peer, DirectoryAnswer answer)
    {
        // The reservation was made from an earlier listing, so the room is checked again as it is
        // now, including that it belongs to the peer's own pool.
        bool admitted = _roomsById.TryGetValue(answer.RoomId, out var room) && room.IsOpen && !room.IsFull && room.Pool == peer.Pool;
        if (answer.Ticket.Length > 0)
            directory.Release(answer.RoomId, answer.Ticket, admitted);
        // Queued even after a refusal, since the directory may have chosen the room from a listing
        // that is out of date.
        if (room is not null)
            _changedRooms.Add(room);
        if (!admitted)
        {
            Fail(peer, NetOperation.JoinRandom, OperationError.NoMatchFound, "the room closed or filled before you arrived");
            return;
        }
        Join(peer, room!);
    }

    /// <summary>
    /// Gives a new room its directory id and queues its first listing; PublishNow needs that id and
    /// does nothing before this has run.
    /// </summary>
    private void Listed(ServerRoom room)
    {
        if (Directory is null)
            return;
        long id = ++_nextRoomId;
        _roomIds[room] = id;
        _roomsById[id] = room;
        _changedRooms.Add(room);
    }

    /// <summary>A new room is offered at once (with its creator in), so the next joiner finds it rather than opening another.</summary>
    private void PublishNow(ServerRoom room)
    {
        if (Directory is not { } directory || !_roomIds.TryGetValue(room, out long id))
            return;
        // Taken off the queue so that housekeeping does not send the same state again.
        _changedRooms.Remove(room);
        directory.Publish(ListingOf(room, id));
    }

    /// <summary>Other changes are sent with the next housekeeping, several changes of a room as one.</summary>
    private void RoomChanged(ServerRoom room)
    {
        if (Directory is not null)
            _changedRooms.Add(room);
    }

    /// <summary>A write of the room's table: listed again only when it touched what random join filters on.</summary>
    private void LobbyPropertiesWritten(ServerRoom room, PropertyTable changes)
    {
        if (Directory is null)
            return;
        // One matching key is enough, because ListingOf sends the whole lobby table. A write to
        // "Lives" alone queues nothing unless the room names it as a lobby key.
        foreach (string key in room.LobbyKeys)
        {
            if (changes.ContainsKey(key))
            {
                _changedRooms.Add(room);
                return;
            }
        }
    }

    /// <summary>
    /// Clears the room from both maps and the queue before telling the directory. A room that was
    /// never listed, or is unlisted a second time, stops at the first check.
    /// </summary>
    private void Unlisted(ServerRoom room)
    {
        if (Directory is not { } directory || !_roomIds.Remove(room, out long id))
            return;
        _roomsById.Remove(id);
        _changedRooms.Remove(room);
        directory.Remove(id);
    }

    /// <summary>Ten times a second: this server's counts and its changed rooms go to the directory.</summary>
    private void DirectoryHousekeeping()
    {
        if (Directory is not { } directory)
            return;
        // Sends LocalCounts and not Counts, which may already be the total over all servers and
        // would be added in again.
        directory.Report(LocalCounts);
        if (directory.TakeRelistRequest())
        {
            // Marks every listed room as changed, so the loop below publishes them all in this
            // same pass.
            _changedRooms.UnionWith(_roomIds.Keys);
            HoldSeatsAgain(directory);
        }
        foreach (var room in _changedRooms)
        {
            // A queued room that has no id is not listed, so it is skipped.
            if (_roomIds.TryGetValue(room, out long id))
                directory.Publish(ListingOf(room, id));
        }
        _changedRooms.Clear();
    }

    private static RoomListing ListingOf(ServerRoom room, long id)
    {
        var lobby = new PropertyTable();
        foreach (string key in room.LobbyKeys)
        {
            // A lobby key the room has no value for is left out of the table, though it still
            // appears in LobbyKeys.
            if (room.Properties.TryGetValue(key, out var value))
                lobby.With(key, value);
        }
        return new RoomListing(id, room.Pool, room.Name, room.Level, room.Seated, room.MaxPlayers,
            room.IsOpen, room.IsVisible, room.LobbyKeys, lobby);
    }

    /// <param name="Operation">What the client asked (JoinRandom, CreateRoom or Rejoin), or None for a ticket it brought.</param>
    private readonly record struct DirectoryRequest(ServerPeer Peer, NetOperation Operation, JoinRandomMessage Join, CreateRoomMessage Create);
}
