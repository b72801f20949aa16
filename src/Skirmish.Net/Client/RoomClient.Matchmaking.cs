using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    private NetRoom? _room;
    private bool _receivingRoom;
    private int _localActorJoining;

    /// <summary>The current room, or null outside rooms.</summary>
    public NetRoom? Room => State == ClientState.InRoom ? _room : null;

    /// <summary>This client's player while in a room, else null.</summary>
    public NetPlayer? LocalPlayer { get; private set; }

    /// <summary>This client's actor number in its room, or 0 outside rooms.</summary>
    public int LocalActor => LocalPlayer?.ActorNumber ?? 0;

    public bool IsMasterClient => LocalPlayer is { IsMasterClient: true };

    public NetPlayer? MasterClient => Room?.MasterClient;

    /// <summary>
    /// Joins an open, visible room of this client's pool whose lobby properties hold <paramref name="expected"/>
    /// and (unless 0) whose size is <paramref name="expectedMaxPlayers"/>. Then <see cref="JoinedRoom"/> or <see cref="JoinRandomFailed"/>.
    /// </summary>
    public bool JoinRandomRoom(PropertyTable? expected = null, byte expectedMaxPlayers = 0)
    {
        if (State != ClientState.ConnectedToMaster)
            return false;
        if (!Encode(new JoinRandomMessage(expected ?? new PropertyTable(), expectedMaxPlayers).Write))
            return false;
        State = ClientState.Joining;
        SendRaw(_w.Written, NetChannel.Reliable);
        return true;
    }

    /// <summary>Creates a room (name null or empty: the server names it) and enters it as master client. Then <see cref="JoinedRoom"/> or <see cref="CreateRoomFailed"/>.</summary>
    public bool CreateRoom(string? name, RoomOptions options)
    {
        if (State != ClientState.ConnectedToMaster)
            return false;
        var create = new CreateRoomMessage(name ?? string.Empty, options);
        if (!Encode(create.Write))
            return false;
        _lastCreate = create;
        State = ClientState.Joining;
        SendRaw(_w.Written, NetChannel.Reliable);
        return true;
    }

    /// <summary>Leaves the room; then <see cref="LeftRoom"/> and <see cref="ConnectedToMaster"/>.</summary>
    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom)
            return false;
        _w.Reset();
        EmptyMessage.Write(_w, MessageType.LeaveRoom);
        SendRaw(_w.Written, NetChannel.Reliable);
        State = ClientState.Leaving;
        return true;
    }

    /// <summary>Master client only: loads a level for the room. Every client (this one included) gets <see cref="LevelToLoad"/>; later joiners too.</summary>
    public bool LoadLevel(string level)
    {
        if (!IsMasterClient || string.IsNullOrEmpty(level))
            return false;
        if (!Encode(w => NameMessage.Write(w, MessageType.LoadLevel, level, NetLimits.MaxNameBytes)))
            return false;
        SendRaw(_w.Written, NetChannel.Reliable);
        ChangeLevel(level);
        _localWriter.Reset();
        NameMessage.Write(_localWriter, MessageType.LocalLevelChanged, level, NetLimits.MaxNameBytes);
        QueueLocal(_localWriter);
        return true;
    }

    /// <summary>Master client only: opens or closes the room to new players.</summary>
    public bool SetRoomOpen(bool open) => SetRoomState(new RoomStateMessage(RoomStateMessage.OpenBit, open, false, 0));

    /// <summary>Master client only: shows or hides the room from random join.</summary>
    public bool SetRoomVisible(bool visible) => SetRoomState(new RoomStateMessage(RoomStateMessage.VisibleBit, false, visible, 0));

    /// <summary>Master client only: changes the room size (players already inside stay).</summary>
    public bool SetRoomMaxPlayers(byte maxPlayers) =>
        maxPlayers <= NetLimits.MaxRoomSize && SetRoomState(new RoomStateMessage(RoomStateMessage.MaxPlayersBit, false, false, maxPlayers));

    /// <summary>
    /// Asks for the master client role to move to <paramref name="actor"/>. The master may hand it over at
    /// once; anyone else gets it only when the master has been silent for over 3 seconds. The outcome
    /// arrives as <see cref="MasterClientSwitched"/> or <see cref="OperationFailed"/>.
    /// </summary>
    public bool SetMasterClient(int actor)
    {
        if (State != ClientState.InRoom || _room!.GetPlayer(actor) is null)
            return false;
        _w.Reset();
        ActorMessage.Write(_w, MessageType.SetMasterClient, actor);
        SendRaw(_w.Written, NetChannel.Reliable);
        return true;
    }

    /// <summary>A new level brings new level views: the records of the old ones go.</summary>
    private void ChangeLevel(string level)
    {
        if (!string.Equals(_room!.LevelName, level, StringComparison.Ordinal))
            _sceneViews.Clear();
        _room.LevelName = level;
    }

    private bool SetRoomState(RoomStateMessage m)
    {
        if (!IsMasterClient)
            return false;
        var room = _room!;
        if ((m.Mask & RoomStateMessage.OpenBit) != 0)
            room.IsOpen = m.IsOpen;
        if ((m.Mask & RoomStateMessage.VisibleBit) != 0)
            room.IsVisible = m.IsVisible;
        if ((m.Mask & RoomStateMessage.MaxPlayersBit) != 0)
            room.MaxPlayers = m.MaxPlayers == 0 ? (byte)NetLimits.MaxRoomSize : m.MaxPlayers;
        _w.Reset();
        m.Write(_w, MessageType.SetRoomOptions);
        SendRaw(_w.Written, NetChannel.Reliable);
        return true;
    }

    /// <summary>Writes a message into the shared writer; false (and a warning) when it breaks a limit.</summary>
    private bool Encode(Action<PacketWriter> write)
    {
        _w.Reset();
        try
        {
            write(_w);
            return _w.Length <= NetLimits.MaxClientMessageBytes || Refuse($"message of {_w.Length} bytes is over the limit");
        }
        catch (ProtocolException e)
        {
            return Refuse(e.Message);
        }
    }

    private bool Refuse(string why)
    {
        Warn("not sent: " + why);
        return false;
    }

    private void OnJoinedRoom(JoinedRoomMessage m)
    {
        if (State != ClientState.Joining)
            return;
        var room = new NetRoom(m.Name)
        {
            IsOpen = m.IsOpen, IsVisible = m.IsVisible, MaxPlayers = m.MaxPlayers, LobbyKeys = m.LobbyKeys,
            LevelName = m.Level, MasterClientActor = m.MasterActor,
        };
        room.Table.Reset(m.Properties);
        _room = room;
        _localActorJoining = m.LocalActor;
        _objects.Clear();
        _sceneViews.Clear();
        ForgetStreams();
        _nextViewNumber = 1;
        _receivingRoom = true;
    }

    private void OnRoomPlayer(PlayerEntry p)
    {
        if (!_receivingRoom)
            return;
        var player = new NetPlayer(p.Actor, p.Nickname, p.Actor == _localActorJoining);
        player.Table.Reset(p.Properties);
        _room!.Add(player);
    }

    private void OnJoinComplete()
    {
        if (!_receivingRoom)
            return;
        _receivingRoom = false;
        var room = _room!;
        room.SetMaster(room.MasterClientActor);
        LocalPlayer = room.GetPlayer(_localActorJoining);
        Rejoined = _rejoining;
        _rejoining = false;
        _rejoinToken = "";
        if (Rejoined && LocalPlayer is not null)
            _nickName = LocalPlayer.NickName;
        State = ClientState.InRoom;
        _nextStream = _now;
        Raise(JoinedRoom);
        if (AutomaticallySyncLevel && room.LevelName.Length > 0)
            Raise(LevelToLoad, room.LevelName);
    }

    private void OnLeftRoom()
    {
        if (State is not (ClientState.Leaving or ClientState.InRoom))
            return;
        ClearRoom();
        State = ClientState.ConnectedToMaster;
        Raise(LeftRoom);
        Raise(ConnectedToMaster);
    }

    private void ClearRoom()
    {
        _room = null;
        _receivingRoom = false;
        LocalPlayer = null;
        Rejoined = false;
        _rejoining = false;
        _rejoinToken = "";
        _objects.Clear();
        _sceneViews.Clear();
        ForgetStreams();
    }

    private void ForgetStreams()
    {
        _streamWriter.Clear();
        _streamReader.Clear();
    }

    private void OnMatchmakingFailed(OperationFailedMessage m)
    {
        if (State != ClientState.Joining)
            return;
        State = ClientState.ConnectedToMaster;
        if (m.Operation == NetOperation.Rejoin)
            OnRejoinFailed(m);
        else if (m.Operation == NetOperation.JoinRandom)
            Raise(JoinRandomFailed, m.Error, m.Reason);
        else
            Raise(CreateRoomFailed, m.Error, m.Reason);
    }
}
