using System.Security.Cryptography;
using System.Text;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

/// <summary>
/// Rejoin after a lost connection. Every entry into a room hands the player a fresh random token; the server
/// keeps only its hash. When the connection breaks, the player's seat (actor number, nickname, properties)
/// stays in the room for <see cref="ServerOptions.RejoinSeconds"/> while its objects go as for a leave; a new
/// connection that brings the token in time takes the seat back, and the room sees one rejoin instead of a
/// leave and a join. A program started again soon after a crash comes back before the server has noticed the
/// old connection is dead: a token of a player still present closes that old connection and takes its seat
/// the same way. A token claims its seat once; unknown, used, lapsed or foreign tokens are refused.
/// </summary>
public sealed partial class RoomServer
{
    private readonly Dictionary<string, AwaySeat> _awayByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ServerPeer> _presentByKey = new(StringComparer.Ordinal);
    private readonly List<AwaySeat> _lapsed = new();
    /// <summary>How long the directory names this server for a seat in use, in seconds; its entry goes when the player leaves.</summary>
    private const double PresentSeatSeconds = 4 * 3600;
    private const string NoSeatReason = "no seat is kept for this rejoin token: it is unknown, used already or expired";
    // Set while an old connection's seat passes straight to the new one: the room is not told it is away.
    private bool _handingSeatOver;

    /// <summary>Seats kept for players away, on every room.</summary>
    public int AwaySeatCount => _awayByKey.Count;

    private void IssueRejoinToken(ServerPeer peer)
    {
        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(RejoinTokenMessage.TokenChars / 2));
        if (peer.RejoinKey is not null)
        {
            _presentByKey.Remove(peer.RejoinKey);
            Directory?.DropHeldSeat(peer.RejoinKey);
        }
        peer.RejoinKey = KeyOf(token);
        _presentByKey[peer.RejoinKey] = peer;
        // A program started again before this server noticed its crash may come in through another server.
        Directory?.HoldSeat(peer.RejoinKey, PresentSeatSeconds);
        _w.Reset();
        new RejoinTokenMessage(token, peer.Room!.Name, (float)_options.RejoinSeconds).Write(_w);
        Send(peer);
    }

    /// <summary>Only the token's hash is kept, so nothing the server holds or logs lets anyone claim a seat.</summary>
    private static string KeyOf(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private void KeepSeat(AwaySeat seat)
    {
        seat.Room.Away.Add(seat);
        _awayByKey[seat.Key] = seat;
        Directory?.HoldSeat(seat.Key, _options.RejoinSeconds);
        Log(ServerLogLevel.Info, $"room {seat.Room} keeps the seat of actor {seat.Actor} for {_options.RejoinSeconds:0} s");
    }

    private void OnRejoin(ServerPeer peer, string token)
    {
        if (peer.Room is not null)
        {
            Fail(peer, NetOperation.Rejoin, OperationError.AlreadyInRoom, "already in a room");
            return;
        }
        string key = token.Length == RejoinTokenMessage.TokenChars ? KeyOf(token) : string.Empty;
        if (_presentByKey.TryGetValue(key, out var old) && string.Equals(old.Pool, peer.Pool, StringComparison.Ordinal))
        {
            Log(ServerLogLevel.Info, $"{old} replaced by {peer}, who brought its rejoin token");
            _handingSeatOver = true;
            Drop(old, DisconnectCause.Replaced, "a new connection took your seat back", keepSeat: true);
            _handingSeatOver = false;
        }
        if (!_awayByKey.TryGetValue(key, out var seat))
        {
            // Another server of the service may hold it: the directory knows, and sends the player there.
            if (key.Length == 0 || !AskDirectoryForSeat(peer, key))
                Fail(peer, NetOperation.Rejoin, OperationError.NotFound, NoSeatReason);
            return;
        }
        if (!string.Equals(seat.Room.Pool, peer.Pool, StringComparison.Ordinal))
        {
            Fail(peer, NetOperation.Rejoin, OperationError.NotAllowed, "this rejoin token belongs to another game or version");
            return;
        }
        ReleaseSeat(seat);
        var room = seat.Room;
        peer.Room = room;
        peer.Actor = seat.Actor;
        peer.State = PeerState.InRoom;
        peer.Properties = seat.Properties;
        // The room knows the player by the seat's name; the client takes it on with the room.
        peer.Nickname = seat.Nickname;
        // Players stay in actor order.
        int at = 0;
        while (at < room.Players.Count && room.Players[at].Actor < seat.Actor)
            at++;
        room.Players.Insert(at, peer);
        if (room.MasterActor == 0)
            room.MasterActor = peer.Actor;
        PlayersInRooms++;
        RoomChanged(room);
        Log(ServerLogLevel.Info, $"{peer} rejoined room {room} as actor {peer.Actor}");

        SendRoomTo(room, peer);
        IssueRejoinToken(peer);

        _w.Reset();
        new PlayerEntry(peer.Actor, peer.Nickname, peer.Properties).Write(_w, MessageType.PlayerRejoined);
        SendToRoom(room, peer);
    }

    /// <summary>
    /// The directory lost what it knew of this server (an outage, or its store came back empty): every seat
    /// held here, present or kept for a player away, is named again, so rejoins through other servers still
    /// find it.
    /// </summary>
    private void HoldSeatsAgain(IRoomDirectory directory)
    {
        foreach (string key in _presentByKey.Keys)
            directory.HoldSeat(key, PresentSeatSeconds);
        foreach (var seat in _awayByKey.Values)
            directory.HoldSeat(seat.Key, Math.Max(1, seat.Until - _now));
    }

    private void ReleaseSeat(AwaySeat seat)
    {
        _awayByKey.Remove(seat.Key);
        seat.Room.Away.Remove(seat);
        Directory?.DropHeldSeat(seat.Key);
    }

    /// <summary>Seats whose time is up are given up: the room sees the player leave now, and an empty room closes.</summary>
    private void LapseAwaySeats()
    {
        if (_awayByKey.Count == 0)
            return;
        _lapsed.Clear();
        foreach (var seat in _awayByKey.Values)
        {
            if (_now >= seat.Until)
                _lapsed.Add(seat);
        }
        foreach (var seat in _lapsed)
        {
            ReleaseSeat(seat);
            var room = seat.Room;
            Log(ServerLogLevel.Info, $"room {room} gave up the seat of actor {seat.Actor}");
            if (room.Seated == 0)
            {
                CloseRoom(room);
                continue;
            }
            RoomChanged(room);
            SendActor(room, MessageType.PlayerLeft, seat.Actor);
        }
    }
}
