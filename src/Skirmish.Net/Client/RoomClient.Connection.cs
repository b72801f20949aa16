/*
 * Runs a connection from Connect to its end. Connect takes a transport and enters Connecting, the
 * transport's OnConnected sends the hello, and the server's welcome moves the client to
 * ConnectedToMaster and starts its server clock. The end arrives through OnDisconnected, which
 * resets the state, raises the events and only marks the transport closed; CloseTransportIfDone
 * disposes it later. A redirect to another server branches off in both the disconnect and the
 * welcome handling.
 */
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    /// <summary>The local player's nickname; shown to others and replicated when changed in a room.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            value ??= string.Empty;
            if (System.Text.Encoding.UTF8.GetByteCount(value) > NetLimits.MaxNicknameBytes)
            {
                Warn($"nickname longer than {NetLimits.MaxNicknameBytes} bytes is cut");
                // The limit counts UTF-8 bytes but the cut takes one char at a time, so the size
                // is measured again each round: dropping an "é" frees two bytes.
                while (System.Text.Encoding.UTF8.GetByteCount(value) > NetLimits.MaxNicknameBytes)
                    value = value[..^1];
            }
            // Compared after the cut, so a long name that shortens to the present one sends
            // nothing.
            if (value == _nickName)
                return;
            _nickName = value;
            if (LocalPlayer is not null)
                LocalPlayer.NickName = value;
            // A name set while disconnected is only stored; the hello carries it.
            if (IsConnected)
            {
                _w.Reset();
                NameMessage.Write(_w, MessageType.SetNickname, value, NetLimits.MaxNicknameBytes);
                SendRaw(_w.Written, NetChannel.Reliable);
            }
        }
    }

    /// <summary>Connects through the given transport; false when not disconnected. The client owns the transport from now on.</summary>
    public bool Connect(IClientTransport transport)
    {
        if (State != ClientState.Disconnected)
            return false;
        _transport?.Dispose();
        _transport = transport;
        // Connect may come before CloseTransportIfDone has handled the last closure; a mark left
        // set would make it dispose the new transport.
        _transportClosed = false;
        State = ClientState.Connecting;
        transport.Connect();
        return true;
    }

    /// <summary>In <see cref="OfflineMode"/>: starts a private in-process service and connects to it. Otherwise false.</summary>
    public bool Connect()
    {
        if (!OfflineMode)
        {
            Warn("Connect() without a transport works only in offline mode");
            return false;
        }
        if (State != ClientState.Disconnected)
            return false;
        var network = new LoopbackNetwork(_clock);
        _offlineServer = new RoomServer(network.CreateServer(), new ServerOptions { Region = "offline" }, _clock);
        return Connect(network.CreateClient());
    }

    /// <summary>Connects to a room server over UDP.</summary>
    public bool ConnectToServer(string host, int port, UdpTransportOptions? options = null)
    {
        // Checked before anything is stored or built, so a refused call leaves the options of the
        // running connection alone and creates no transport.
        if (State != ClientState.Disconnected)
            return false;
        _udpOptions = options;
        return Connect(new UdpClientTransport(host, port, options));
    }

    /// <summary>Closes the connection; <see cref="Disconnected"/> (and <see cref="LeftRoom"/> when in a room) follow in a later Service.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected || _transport is null)
            return;
        _transport.Disconnect();
    }

    void ITransportHandler.OnConnected(int connection)
    {
        _w.Reset();
        new HelloMessage(WireFormat.ProtocolVersion, _options.AppId, _options.GameVersion, _nickName).Write(_w);
        SendRaw(_w.Written, NetChannel.Reliable);
    }

    void ITransportHandler.OnDisconnected(int connection, DisconnectCause cause, ReadOnlySpan<byte> farewell)
    {
        // When a redirect takes over, the reset and the events below are skipped.
        if (LeavingForRedirect())
            return;
        // A readable farewell replaces the transport's cause with the server's; a malformed one is
        // counted and the transport's cause stands.
        if (farewell.Length > 0)
        {
            try
            {
                var r = new PacketReader(farewell);
                if (r.ReadType() == MessageType.Farewell)
                {
                    var m = FarewellMessage.Read(ref r);
                    cause = m.Cause;
                    Warn($"disconnected by the server: {m.Reason}");
                }
            }
            catch (ProtocolException)
            {
                MalformedMessages++;
            }
        }
        // Noted before ClearRoom; the events wait until the reset is complete, so their handlers
        // find the client already Disconnected.
        bool wasInRoom = _room is not null;
        ClearRoom();
        State = ClientState.Disconnected;
        _transportClosed = true;
        _held.Clear();
        _heldNext = 0;
        _local.Clear();
        if (wasInRoom)
            Raise(LeftRoom);
        Raise(Disconnected, cause);
    }

    /// <summary>The transport is disposed outside its own poll.</summary>
    private void CloseTransportIfDone()
    {
        if (!_transportClosed)
            return;
        _transportClosed = false;
        _transport?.Dispose();
        _transport = null;
        _offlineServer?.Dispose();
        _offlineServer = null;
        // Comes last, when the old transport and any offline server are gone and the fields are
        // free for the next connection.
        ConnectForRedirect();
    }

    private void OnWelcome(WelcomeMessage m)
    {
        if (_redirectConnecting)
        {
            CompleteRedirect(m);
            return;
        }
        // A welcome in any other state is ignored, so it cannot throw a client in a room back to
        // ConnectedToMaster.
        if (State != ClientState.Connecting)
            return;
        State = ClientState.ConnectedToMaster;
        Region = m.Region;
        Counts = m.Counts;
        _serverClock.Reset(m.ServerTime, _now);
        _nextPing = _now;
        Raise(ConnectedToMaster);
    }

    /// <summary>
    /// Reads the clock afresh instead of using _now, so the arrival time includes whatever has
    /// passed since _now was set.
    /// </summary>
    private void OnPong(PingMessage m) => _serverClock.AddSample(m.ClientTime, m.ServerTime, _clock());

    private void OnCounts(ServiceCounts counts)
    {
        Counts = counts;
        Raise(CountsUpdated, counts);
    }
}
