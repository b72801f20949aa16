/*
 * Takes a client from its first hello to the state in which it can ask for rooms, answers its
 * pings and nickname changes, and holds the guards and penalties that other handlers use. OnHello
 * either drops a peer or moves it from AwaitingHello to OnMaster, where PushCounts reaches it.
 * Messages are built in the shared writer _w, so each use must reset, write and send before
 * another begins. RequireRoom and RequireMaster send the refusal themselves: on false the caller
 * just returns.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>Current counts of the whole service: over every live server when there is a directory.</summary>
    public ServiceCounts Counts => Directory?.Totals ?? LocalCounts;

    private void OnHello(ServerPeer peer, HelloMessage hello)
    {
        if (hello.Protocol != WireFormat.ProtocolVersion)
        {
            Log(ServerLogLevel.Warning, $"#{peer.Connection} refused: protocol {hello.Protocol}, this server speaks {WireFormat.ProtocolVersion}");
            Drop(peer, DisconnectCause.IncompatibleProtocol, $"the server speaks protocol {WireFormat.ProtocolVersion}");
            return;
        }
        if (hello.AppId.Length == 0)
        {
            Drop(peer, DisconnectCause.InvalidHello, "an application id is required");
            return;
        }
        peer.AppId = hello.AppId;
        peer.GameVersion = hello.GameVersion;
        // The line break keeps the two parts apart: "ab" with "c" and "a" with "bc" give different
        // pools.
        peer.Pool = hello.AppId + "\n" + hello.GameVersion;
        peer.Nickname = hello.Nickname;
        // Set before the welcome is built, because CountOnline skips peers in AwaitingHello: local
        // counts sent to the client already include itself.
        peer.State = PeerState.OnMaster;
        _transport.Established(peer.Connection);
        Log(ServerLogLevel.Info, $"{peer} connected (app '{LogText.Clean(hello.AppId)}', version '{LogText.Clean(hello.GameVersion)}')");
        _w.Reset();
        new WelcomeMessage(_options.Region, _now, Counts).Write(_w);
        Send(peer);
    }

    private void OnPing(ServerPeer peer, PingMessage ping)
    {
        _w.Reset();
        new PingMessage(ping.ClientTime, _now).WritePong(_w);
        Send(peer);
    }

    private void OnSetNickname(ServerPeer peer, string nickname)
    {
        peer.Nickname = nickname;
        // Outside a room storing the name is enough; inside one, the other players are told.
        if (peer.Room is null)
            return;
        _w.Reset();
        new NicknameChangedMessage(peer.Actor, nickname).Write(_w);
        SendToRoom(peer.Room, peer);
    }

    /// <summary>Counts a bad message; after too many the peer is disconnected.</summary>
    private void Bad(ServerPeer peer, string why)
    {
        Stats.BadMessages++;
        _log.CountBad();
        peer.BadMessages++;
        if (peer.BadMessages == 1)
            Log(ServerLogLevel.Warning, $"{peer} sent a bad message: {why}");
        // The count keeps rising past the limit, so the lookup stops a peer that is already gone
        // from being kicked and counted twice. With a limit of 10, nine bad messages are only
        // counted and the tenth disconnects.
        if (peer.BadMessages < _options.BadMessageLimit || !_peers.ContainsKey(peer.Connection))
            return;
        Stats.Kicks++;
        Log(ServerLogLevel.Warning, $"{peer} disconnected after {peer.BadMessages} bad messages");
        Drop(peer, DisconnectCause.Kicked, "too many bad messages");
    }

    private void PushCounts()
    {
        _w.Reset();
        CountsMessage.Write(_w, Counts);
        foreach (var peer in _peers.Values)
        {
            if (peer.State == PeerState.OnMaster)
                Send(peer);
        }
    }

    private int CountOnline()
    {
        int n = 0;
        foreach (var peer in _peers.Values)
        {
            if (peer.State != PeerState.AwaitingHello)
                n++;
        }
        return n;
    }

    /// <summary>The peer's room; when it is in none the operation is refused.</summary>
    private bool RequireRoom(ServerPeer peer, NetOperation operation, out ServerRoom room)
    {
        // Null when the method returns false, despite the non-null type, so a caller must not
        // touch it then.
        room = peer.Room!;
        if (peer.Room is not null)
            return true;
        Fail(peer, operation, OperationError.NotInRoom, "not in a room");
        return false;
    }

    /// <summary>True when the peer is the room's master client; otherwise refuses the operation.</summary>
    private bool RequireMaster(ServerPeer peer, ServerRoom room, NetOperation operation)
    {
        if (room.MasterActor == peer.Actor)
            return true;
        Fail(peer, operation, OperationError.NotAllowed, "only the master client may do this");
        return false;
    }
}
