using System.Diagnostics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

/// <summary>
/// The game's connection to the room service. Poll-based and single-threaded: the game calls
/// <see cref="Service"/> once per frame on its main thread, and every event is raised from inside it.
/// Own changes (properties, ownership, calls to oneself) take effect in this client's copy at once; their
/// events are raised at the start of the next <see cref="Service"/>, before anything received.
/// </summary>
public sealed partial class RoomClient : ITransportHandler, IDisposable
{
    private const int MaxLocalRounds = 8;

    private readonly RoomClientOptions _options;
    private readonly Func<double> _clock;
    private readonly PacketWriter _w = new(512);
    private readonly PacketWriter _localWriter = new(256);
    private MessageQueue _local = new();
    private MessageQueue _localDraining = new();
    private readonly MessageQueue _held = new();
    private int _heldNext;
    private readonly NameCache _names = new();
    private readonly ServerClock _serverClock = new();
    private readonly RemoteCall _call = new();
    private readonly StreamReader _streamReader;
    private readonly StreamWriter _streamWriter;
    private IClientTransport? _transport;
    private bool _transportClosed;
    private RoomServer? _offlineServer;
    private double _now;
    private double _nextPing;
    private double _nextStream;
    private string _nickName;
    private bool _offlineMode;

    public RoomClient(RoomClientOptions? options = null)
    {
        _options = options ?? new RoomClientOptions();
        if (_options.Clock is null)
        {
            long start = Stopwatch.GetTimestamp();
            _clock = () => Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        else
        {
            _clock = _options.Clock;
        }
        _nickName = _options.NickName;
        SendRate = _options.SendRate;
        AutomaticallySyncLevel = _options.AutomaticallySyncLevel;
        _streamReader = new StreamReader(_names);
        _streamWriter = new StreamWriter(this);
        _now = _clock();
    }

    public ClientState State { get; private set; }

    /// <summary>True while a connection to the service exists (on the master part, joining, in a room or leaving).</summary>
    public bool IsConnected => State >= ClientState.ConnectedToMaster;

    /// <summary>Connected and ready for operations: on the master part or in a room.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InRoom;

    public bool InRoom => State == ClientState.InRoom;

    /// <summary>Play without a server: <see cref="Connect()"/> starts a private in-process service. Set while disconnected.</summary>
    public bool OfflineMode
    {
        get => _offlineMode;
        set
        {
            if (State != ClientState.Disconnected)
            {
                Warn("offline mode can change only while disconnected");
                return;
            }
            _offlineMode = value;
        }
    }

    /// <summary>Region code of the server, for the log.</summary>
    public string Region { get; private set; } = string.Empty;

    /// <summary>Latest counts of the service.</summary>
    public ServiceCounts Counts { get; private set; }

    /// <summary>Round-trip time to the server in milliseconds (0 before it is known).</summary>
    public int RoundTripTimeMs
    {
        get
        {
            int rtt = _transport?.RoundTripMs ?? -1;
            if (rtt >= 0)
                return rtt;
            return _serverClock.LastRoundTrip < 0 ? 0 : (int)Math.Round(_serverClock.LastRoundTrip * 1000);
        }
    }

    /// <summary>The room clock in seconds: the server's time as estimated here, shared by every client, never decreasing.</summary>
    public double ServerTime => _serverClock.Now(_clock());

    /// <summary>State stream sends per second while in a room.</summary>
    public int SendRate { get; set; }

    /// <summary>Whether entering a room raises <see cref="LevelToLoad"/> for the room's loaded level.</summary>
    public bool AutomaticallySyncLevel { get; set; }

    /// <summary>
    /// While false, received messages are held (in order) instead of handled; they are handled once it is true
    /// again. Use it while a level loads so objects are not created into the level being replaced.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    public string AppId => _options.AppId;

    public string GameVersion => _options.GameVersion;

    /// <summary>Messages from the server that could not be decoded (a server fault; they are skipped).</summary>
    public int MalformedMessages { get; private set; }

    /// <summary>Exceptions thrown by event handlers, caught and logged so the client keeps serving.</summary>
    public int HandlerFaults { get; private set; }

    public long MessagesReceived { get; private set; }

    public long MessagesSent { get; private set; }

    /// <summary>Payload sent and received, by message type.</summary>
    public MessageTraffic Traffic { get; } = new();

    public long BytesReceived => _transport?.BytesReceived ?? 0;

    public long BytesSent => _transport?.BytesSent ?? 0;

    /// <summary>
    /// Handles everything that arrived and is due: own queued events first, then received messages, then
    /// clock probes and state streams; then sends. Call once per frame.
    /// </summary>
    public void Service()
    {
        _now = _clock();
        RecycleReleasedRecords();
        _offlineServer?.Tick();
        DrainLocal();
        DrainHeld();
        _transport?.Poll(this);
        DrainLocal();
        CloseTransportIfDone();
        if (IsConnected && _now >= _nextPing)
        {
            _nextPing = _now + _options.PingIntervalSeconds;
            _w.Reset();
            new PingMessage(_now, 0).WritePing(_w);
            SendRaw(_w.Written, NetChannel.Reliable);
        }
        if (State == ClientState.InRoom && SendRate > 0 && _now >= _nextStream)
        {
            double interval = 1.0 / SendRate;
            _nextStream += interval;
            if (_nextStream < _now)
                _nextStream = _now + interval;
            if (WritingStreams is not null)
            {
                _streamWriter.Start(ServerTime);
                Raise(WritingStreams, _streamWriter);
                _streamWriter.Finish();
            }
        }
        SendOutgoingNow();
    }

    /// <summary>Pushes everything queued onto the wire now (also done at the end of every <see cref="Service"/>).</summary>
    public void SendOutgoingNow()
    {
        _transport?.Flush();
        _offlineServer?.Tick();
    }

    public void Dispose()
    {
        if (_transport is not null && State != ClientState.Disconnected)
        {
            _transport.Disconnect();
            _transport.Flush();
        }
        _transport?.Dispose();
        _transport = null;
        _offlineServer?.Dispose();
        _offlineServer = null;
        State = ClientState.Disconnected;
    }

    /// <summary>Longest stream message the transport carries now, in bytes.</summary>
    internal int MaxStreamMessageBytes => Math.Min(NetLimits.MaxStreamMessageBytes, _transport?.MaxSequencedBytes ?? NetLimits.MaxStreamMessageBytes);

    /// <summary>Sends a message; one over its channel's limit is refused (false, and a warning), never thrown.</summary>
    internal bool SendRaw(ReadOnlySpan<byte> message, NetChannel channel)
    {
        if (_transport is null)
            return false;
        int limit = channel == NetChannel.Sequenced ? MaxStreamMessageBytes : NetLimits.MaxClientMessageBytes;
        if (message.Length > limit)
            return Refuse($"message of {message.Length} bytes is over the limit of {limit}");
        _transport.Send(message, channel);
        MessagesSent++;
        Traffic.CountSent(message);
        return true;
    }

    /// <summary>Queues a message built in <paramref name="w"/> for this client's own next Service.</summary>
    private void QueueLocal(PacketWriter w) => _local.Add(w.Written);

    private void DrainLocal()
    {
        for (int round = 0; round < MaxLocalRounds && _local.Count > 0; round++)
        {
            (_local, _localDraining) = (_localDraining, _local);
            for (int i = 0; i < _localDraining.Count; i++)
                Dispatch(_localDraining.Get(i, out _), local: true);
            _localDraining.Clear();
        }
    }

    private void DrainHeld()
    {
        while (IsMessageQueueRunning && _heldNext < _held.Count)
        {
            var message = _held.Get(_heldNext++, out var channel);
            Dispatch(message, local: false, channel);
        }
        if (_heldNext >= _held.Count && _held.Count > 0)
        {
            _held.Clear();
            _heldNext = 0;
        }
    }

    void ITransportHandler.OnData(int connection, ReadOnlySpan<byte> data, NetChannel channel)
    {
        MessagesReceived++;
        Traffic.CountReceived(data);
        if (!IsMessageQueueRunning || _heldNext < _held.Count)
        {
            _held.Add(data, channel);
            return;
        }
        Dispatch(data, local: false, channel);
    }

    private void Warn(string line) => _options.Log?.Invoke(line);
}
