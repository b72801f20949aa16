using System.Diagnostics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Server;

/// <summary>
/// The room server: the master part (connect, matchmaking, counts) and every room. Single-threaded: all work
/// happens inside <see cref="Tick"/>, which polls the transport, handles every message, runs timeouts and flushes.
/// Tests step it by hand with an injected clock; <see cref="EmbeddedServer"/> runs it on a background thread.
/// It checks every request against the room's state before acting and never throws out of a tick.
/// </summary>
public sealed partial class RoomServer : ITransportHandler, IDisposable
{
    private const double HousekeepingSeconds = 0.1;

    private readonly IServerTransport _transport;
    private readonly ServerOptions _options;
    private readonly Func<double> _clock;
    private readonly Dictionary<int, ServerPeer> _peers = new();
    private readonly List<ServerPeer> _scratchPeers = new();
    private readonly PacketWriter _w = new(1024);
    private readonly ServerLog _log;
    private double _now;
    private double _nextHousekeeping;
    private double _nextCounts;
    private double _statsSince;
    private long _statsMessages;
    private bool _disposed;

    /// <param name="clock">Server time in seconds; defaults to a monotonic clock starting at 0.</param>
    public RoomServer(IServerTransport transport, ServerOptions? options = null, Func<double>? clock = null)
    {
        _transport = transport;
        _options = options ?? new ServerOptions();
        if (clock is null)
        {
            long start = Stopwatch.GetTimestamp();
            clock = () => Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        _clock = clock;
        _log = new ServerLog(_options);
        _now = _clock();
        _statsSince = _now;
    }

    public ServerStats Stats { get; } = new();

    public ServerOptions Options => _options;

    /// <summary>Server time of the current tick, in seconds; the room clock every client follows.</summary>
    public double Now => _now;

    /// <summary>Connected peers, in rooms or not.</summary>
    public int PeerCount => _peers.Count;

    public int RoomCount => _roomsByKey.Count;

    public int PlayersInRooms { get; private set; }

    public string TransportDescription => _transport.Description;

    /// <summary>One step: receive and handle everything pending, run timeouts and periodic pushes, send.</summary>
    public void Tick()
    {
        if (_disposed)
            return;
        _now = _clock();
        try
        {
            _transport.Poll(this);
            TakeDirectoryAnswers();
            if (_now >= _nextHousekeeping)
            {
                _nextHousekeeping = _now + HousekeepingSeconds;
                Housekeeping();
            }
        }
        catch (Exception e)
        {
            Fault("tick", e);
        }
        try
        {
            _transport.Flush();
        }
        catch (Exception e)
        {
            Fault("flush", e);
        }
    }

    /// <summary>Says goodbye to every peer (cause: server shutdown) and sends it out.</summary>
    public void Shutdown()
    {
        if (_disposed)
            return;
        _w.Reset();
        new FarewellMessage(DisconnectCause.ServerShutdown, "the server is shutting down").Write(_w);
        var farewell = _w.Written.ToArray();
        _scratchPeers.Clear();
        _scratchPeers.AddRange(_peers.Values);
        foreach (var peer in _scratchPeers)
            _transport.Disconnect(peer.Connection, farewell);
        _peers.Clear();
        foreach (var room in _roomsByKey.Values)
            Unlisted(room);
        _roomsByKey.Clear();
        _pools.Clear();
        _awayByKey.Clear();
        _presentByKey.Clear();
        PlayersInRooms = 0;
        _transport.Flush();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        Shutdown();
        _disposed = true;
        _transport.Dispose();
    }

    void ITransportHandler.OnConnected(int connection)
    {
        var peer = new ServerPeer(connection, _now);
        peer.Rate.Start(_now, _options);
        _peers[connection] = peer;
        Stats.Connections++;
    }

    void ITransportHandler.OnDisconnected(int connection, DisconnectCause cause, ReadOnlySpan<byte> farewell)
    {
        if (!_peers.TryGetValue(connection, out var peer))
            return;
        if (cause == DisconnectCause.Timeout)
            Stats.Timeouts++;
        if (peer.State != PeerState.AwaitingHello)
            Log(ServerLogLevel.Info, $"{peer} disconnected ({cause})");
        // A connection that went silent (rather than one closed with a goodbye) keeps its seat for a rejoin.
        Forget(peer, keepSeat: cause == DisconnectCause.Timeout);
    }

    void ITransportHandler.OnData(int connection, ReadOnlySpan<byte> data, NetChannel channel)
    {
        if (!_peers.TryGetValue(connection, out var peer))
            return;
        Stats.MessagesIn++;
        peer.LastHeard = _now;
        int limit = channel == NetChannel.Sequenced ? NetLimits.MaxStreamMessageBytes : NetLimits.MaxClientMessageBytes;
        if (data.Length == 0 || data.Length > limit)
        {
            Bad(peer, $"message of {data.Length} bytes");
            return;
        }
        if (!peer.Rate.TryTake(_now, data.Length, _options))
        {
            Bad(peer, "over the rate limit");
            return;
        }
        try
        {
            var r = new PacketReader(data);
            Handle(peer, r.ReadType(), ref r);
        }
        catch (ProtocolException e)
        {
            Bad(peer, e.Message);
        }
        catch (Exception e)
        {
            Fault($"message from {peer}", e);
        }
    }

    private void Handle(ServerPeer peer, MessageType type, ref PacketReader r)
    {
        if (peer.State == PeerState.AwaitingHello)
        {
            if (type != MessageType.Hello)
                throw new ProtocolException($"{type} before hello");
            OnHello(peer, HelloMessage.Read(ref r));
            return;
        }
        switch (type)
        {
            case MessageType.Ping: OnPing(peer, PingMessage.ReadPing(ref r)); break;
            case MessageType.SetNickname: OnSetNickname(peer, NameMessage.Read(ref r, NetLimits.MaxNicknameBytes)); break;
            case MessageType.JoinRandom: OnJoinRandom(peer, JoinRandomMessage.Read(ref r)); break;
            case MessageType.CreateRoom: OnCreateRoom(peer, CreateRoomMessage.Read(ref r)); break;
            case MessageType.CreateRoomHere: OnCreateRoom(peer, CreateRoomMessage.Read(ref r), here: true); break;
            case MessageType.Rejoin: OnRejoin(peer, RejoinTokenMessage.ReadRequest(ref r)); break;
            case MessageType.JoinWithTicket: OnJoinWithTicket(peer, RedirectMessage.ReadTicket(ref r)); break;
            case MessageType.LeaveRoom: EmptyMessage.Read(ref r); OnLeaveRoom(peer); break;
            case MessageType.SetRoomOptions: OnSetRoomOptions(peer, RoomStateMessage.Read(ref r)); break;
            case MessageType.LoadLevel: OnLoadLevel(peer, NameMessage.Read(ref r, NetLimits.MaxNameBytes)); break;
            case MessageType.SetMasterClient: OnSetMasterClient(peer, ActorMessage.Read(ref r)); break;
            case MessageType.SetProperties: OnSetProperties(peer, SetPropertiesMessage.Read(ref r, _written, _expected, _keys)); break;
            case MessageType.AddProperties: OnAddProperties(peer, AddPropertiesMessage.Read(ref r, _written, _keys)); break;
            case MessageType.Instantiate:
                var created = InstantiateMessage.Read(ref r, _templates, _createdValues, out int valueCount);
                OnInstantiate(peer, created, _createdValues.AsSpan(0, valueCount));
                break;
            case MessageType.Destroy: OnDestroy(peer, ViewIdMessage.Read(ref r)); break;
            case MessageType.TransferOwnership: OnTransferOwnership(peer, OwnershipMessage.Read(ref r)); break;
            case MessageType.SetOwnershipOption: OnSetOwnershipOption(peer, OwnershipOptionMessage.Read(ref r)); break;
            case MessageType.Rpc: OnRpc(peer, ref r); break;
            case MessageType.Stream: OnStream(peer, ref r); break;
            default: throw new ProtocolException($"unexpected message type {(byte)type}");
        }
    }

    /// <summary>Removes a peer and closes its connection with a farewell.</summary>
    /// <param name="keepSeat">Keep the player's seat for a rejoin; by default only for a time-out.</param>
    private void Drop(ServerPeer peer, DisconnectCause cause, string reason, bool? keepSeat = null)
    {
        Forget(peer, keepSeat ?? cause == DisconnectCause.Timeout);
        _w.Reset();
        new FarewellMessage(cause, reason).Write(_w);
        _transport.Disconnect(peer.Connection, _w.Written);
    }

    /// <summary>Removes a peer from its room and from the server; others are told as for a leave, or later when its seat is kept.</summary>
    private void Forget(ServerPeer peer, bool keepSeat = false)
    {
        if (!_peers.Remove(peer.Connection))
            return;
        if (peer.Room is not null)
            RemoveFromRoom(peer, keepSeat);
    }

    private void Send(ServerPeer peer, NetChannel channel = NetChannel.Reliable)
    {
        _transport.Send(peer.Connection, _w.Written, channel);
        Stats.MessagesOut++;
    }

    /// <summary>Sends the message in the writer to every player of the room but <paramref name="except"/>.</summary>
    private void SendToRoom(ServerRoom room, ServerPeer? except, NetChannel channel = NetChannel.Reliable)
    {
        foreach (var p in room.Players)
        {
            if (p != except)
                Send(p, channel);
        }
    }

    private void Fail(ServerPeer peer, NetOperation operation, OperationError error, string reason, int subject = 0)
    {
        if (error != OperationError.NoMatchFound)
            Stats.Refusals++;
        _w.Reset();
        new OperationFailedMessage(operation, error, reason, subject).Write(_w);
        Send(peer);
    }

    private void Log(ServerLogLevel level, string line) => _log.Write(_now, level, line);

    private void Fault(string where, Exception e)
    {
        Stats.Faults++;
        Log(ServerLogLevel.Error, $"fault in {where}: {e}");
    }
}
