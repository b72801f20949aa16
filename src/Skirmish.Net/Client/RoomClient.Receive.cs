/*
 * Turns each message, received or queued by this client to itself, into a change of the client's
 * state and the events that follow. DrainLocal, DrainHeld and OnData call Dispatch, which offers
 * the message to HandleConnection, then to HandleRoom, which passes types it does not know on to
 * HandleObjects. Each of these returns whether it knew the type, not whether it acted; false from
 * all of them makes the message malformed. One PacketReader goes through the chain by reference,
 * so a stage that declines a type must leave it unread.
 */
using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    /// <summary>Decodes one message (received, or queued locally) and acts on it. A malformed message is counted and skipped.</summary>
    private void Dispatch(ReadOnlySpan<byte> data, bool local, NetChannel channel = NetChannel.Reliable)
    {
        // Only ProtocolException is caught, whether from decoding or from a handler below;
        // anything else goes on to the caller. A caught one costs just this message, and the drain
        // loops continue with the next.
        try
        {
            var r = new PacketReader(data);
            var type = r.ReadType();
            // Relies on the order of MessageType: values from LocalPropertiesChanged up are
            // accepted only from the local queue. A new type that the server sends must be
            // numbered below it, or it is refused here before its body is read.
            if (type >= MessageType.LocalPropertiesChanged && !local)
                throw new ProtocolException($"local message {type} from the network");
            if (!HandleConnection(type, ref r) && !HandleRoom(type, ref r, local))
                throw new ProtocolException($"unexpected message type {(byte)type}");
        }
        catch (ProtocolException e)
        {
            MalformedMessages++;
            Warn($"skipped a malformed {channel} message: {e.Message}");
        }
    }

    /// <summary>
    /// No check for being in a room here, as these messages also come before or during a join;
    /// handlers that depend on the state test it themselves.
    /// </summary>
    private bool HandleConnection(MessageType type, ref PacketReader r)
    {
        switch (type)
        {
            case MessageType.Welcome: OnWelcome(WelcomeMessage.Read(ref r)); return true;
            case MessageType.Pong: OnPong(PingMessage.ReadPong(ref r)); return true;
            case MessageType.Counts: OnCounts(CountsMessage.Read(ref r)); return true;
            case MessageType.OperationFailed: OnOperationFailed(OperationFailedMessage.Read(ref r)); return true;
            case MessageType.JoinedRoom: OnJoinedRoom(JoinedRoomMessage.Read(ref r)); return true;
            case MessageType.RoomPlayer: OnRoomPlayer(PlayerEntry.Read(ref r)); return true;
            // The body has no value to hand on, but it is read first so that a decoding error is
            // thrown before the join is completed.
            case MessageType.JoinComplete: EmptyMessage.Read(ref r); OnJoinComplete(); return true;
            case MessageType.LeftRoom: EmptyMessage.Read(ref r); OnLeftRoom(); return true;
            case MessageType.Redirect: OnRedirect(RedirectMessage.Read(ref r)); return true;
            case MessageType.RejoinToken: OnRejoinToken(RejoinTokenMessage.Read(ref r)); return true;
            // Handled here because OnPlayerAway also accepts it while the room is still being
            // received. Behind HandleRoom's inRoom test, a joiner would lose the marks of players
            // already away.
            case MessageType.PlayerAway: OnPlayerAway(ActorMessage.Read(ref r)); return true;
            default: return false;
        }
    }

    /// <summary>Messages about the room; read in full (so bad ones are caught) but acted on only while in the room.</summary>
    private bool HandleRoom(MessageType type, ref PacketReader r, bool local)
    {
        // The handlers below use _room without a null check and depend on this test.
        bool inRoom = State == ClientState.InRoom;
        switch (type)
        {
            case MessageType.PlayerJoined:
                var joined = PlayerEntry.Read(ref r);
                if (inRoom)
                    OnPlayerJoined(joined);
                return true;
            case MessageType.PlayerRejoined:
                var rejoined = PlayerEntry.Read(ref r);
                if (inRoom)
                    OnPlayerRejoined(rejoined);
                return true;
            case MessageType.PlayerLeft:
                int left = ActorMessage.Read(ref r);
                if (inRoom)
                    OnPlayerLeft(left);
                return true;
            case MessageType.MasterChanged:
                int master = ActorMessage.Read(ref r);
                if (inRoom)
                    OnMasterChanged(master);
                return true;
            case MessageType.NicknameChanged:
                var nick = NicknameChangedMessage.Read(ref r);
                // An actor not in the room is passed over without an event.
                if (inRoom && _room!.GetPlayer(nick.Actor) is { } player)
                {
                    player.NickName = nick.Nickname;
                    Raise(NicknameChanged, player);
                }
                return true;
            case MessageType.PropertiesChanged:
            case MessageType.LocalPropertiesChanged:
            case MessageType.PropertiesRejected:
                ReceiveProperties(type, ref r, local, inRoom);
                return true;
            case MessageType.RoomOptionsChanged:
                var options = RoomStateMessage.Read(ref r);
                if (inRoom)
                    OnRoomOptionsChanged(options);
                return true;
            case MessageType.LevelChanged:
            case MessageType.LocalLevelChanged:
                string level = NameMessage.Read(ref r, NetLimits.MaxNameBytes);
                if (inRoom)
                {
                    // The level is recorded even when no event follows: with
                    // AutomaticallySyncLevel off, a received change stops here, while this
                    // client's own change still raises LevelToLoad.
                    ChangeLevel(level);
                    if (local || AutomaticallySyncLevel)
                        Raise(LevelToLoad, level);
                }
                return true;
            default:
                return HandleObjects(type, ref r, local, inRoom);
        }
    }

    private bool HandleObjects(MessageType type, ref PacketReader r, bool local, bool inRoom)
    {
        switch (type)
        {
            case MessageType.ObjectCreated:
                // _receivedValues is shared by all creations, so only the first valueCount slots
                // belong to this one: with 2 values the span covers slots 0 and 1, and later slots
                // may hold older values. They must be copied before the next creation is decoded.
                var info = ObjectInfo.Read(ref r, _names, _receivedValues, out int valueCount);
                if (inRoom)
                    OnObjectCreated(info, _receivedValues.AsSpan(0, valueCount));
                return true;
            case MessageType.ObjectDestroyed:
                int destroyed = ViewIdMessage.Read(ref r);
                if (inRoom)
                    OnObjectDestroyed(destroyed);
                return true;
            case MessageType.SceneViewState:
                var scene = SceneViewMessage.Read(ref r);
                if (inRoom)
                    OnSceneViewState(scene);
                return true;
            case MessageType.OwnershipChanged:
            case MessageType.LocalOwnershipChanged:
                var owner = OwnershipMessage.Read(ref r);
                if (inRoom)
                    OnOwnershipChanged(owner, local);
                return true;
            case MessageType.OwnershipRequested:
                var request = OwnershipRequestMessage.Read(ref r);
                if (inRoom)
                    OnOwnershipRequested(request);
                return true;
            case MessageType.OwnershipOptionChanged:
                var option = OwnershipOptionMessage.Read(ref r);
                if (inRoom)
                    OnOwnershipOptionChanged(option);
                return true;
            case MessageType.RpcEvent:
                // Calls and streams are decoded by their handlers, straight from the reader.
                // Outside a room the body stays unread, so a bad one is not counted then.
                if (inRoom)
                    OnRpcEvent(ref r);
                return true;
            case MessageType.StreamEvent:
                if (inRoom)
                    OnStreamEvent(ref r);
                return true;
            default:
                return false;
        }
    }

    private void OnOperationFailed(OperationFailedMessage m)
    {
        // These failures go to OnMatchmakingFailed alone, with neither the warning nor the
        // OperationFailed event below.
        if (m.Operation is NetOperation.JoinRandom or NetOperation.CreateRoom or NetOperation.Rejoin)
        {
            OnMatchmakingFailed(m);
            return;
        }
        Warn($"{m.Operation} refused ({m.Error}): {m.Reason}");
        // The room may have been left before the refusal arrived, hence the state test. The
        // refusal is dealt with before OperationFailed is raised, so event handlers run after it.
        if (m.Operation == NetOperation.Instantiate && State == ClientState.InRoom)
            OnInstantiateRefused(m.Subject);
        Raise(OperationFailed, m.Operation, m.Error, m.Reason, m.Subject);
    }

    /// <summary>
    /// Properties are filled in before the player is listed, and the event comes last. Keys are
    /// requested because a StreamReader cannot use a partial entry for a view until it has had that
    /// view's key entry.
    /// </summary>
    private void OnPlayerJoined(PlayerEntry p)
    {
        var player = new NetPlayer(p.Actor, p.Nickname, false);
        player.Table.Reset(p.Properties);
        _room!.Add(player);
        // The newcomer knows nothing of the streams yet.
        _streamWriter.RequestKeys();
        Raise(PlayerJoined, player);
    }

    /// <summary>
    /// The player is looked up before removal because the event still hands it to the game. An
    /// unknown actor is ignored.
    /// </summary>
    private void OnPlayerLeft(int actor)
    {
        var player = _room!.GetPlayer(actor);
        if (player is null)
            return;
        _room.Remove(player);
        Raise(PlayerLeft, player);
    }

    /// <summary>
    /// The master is set even if the actor is not listed; the event needs a player to pass, so it
    /// is then left out.
    /// </summary>
    private void OnMasterChanged(int actor)
    {
        _room!.SetMaster(actor);
        if (_room.GetPlayer(actor) is { } master)
            Raise(MasterClientSwitched, master);
    }

    /// <summary>
    /// All three options are set before the single event, so a handler never sees a mix of old and
    /// new. It is raised even when the values are unchanged.
    /// </summary>
    private void OnRoomOptionsChanged(RoomStateMessage m)
    {
        var room = _room!;
        room.IsOpen = m.IsOpen;
        room.IsVisible = m.IsVisible;
        room.MaxPlayers = m.MaxPlayers;
        Raise(RoomOptionsChanged);
    }
}
