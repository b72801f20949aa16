using System.Diagnostics;
using System.Numerics;
using Skirmish.Net;
using Skirmish.Net.Transport;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Bench.Net;

/// <summary>
/// One simulated player: joins its room, creates three objects, streams them at 20 Hz (send time, position,
/// rotation) and sends two remote calls a second to the others. Receivers record delivery latency from the
/// send time carried inside. Everything runs on the worker thread that services it.
/// </summary>
internal sealed class BenchClient
{
    public const string AppId = "skirmish-bench";
    private const int ViewsPerClient = 3;
    private const double CallsPerSecond = 2;

    private static readonly long Start = Stopwatch.GetTimestamp();

    private readonly BenchRun _run;
    private readonly int _room;
    private readonly bool _creator;
    private readonly NetObject?[] _views = new NetObject?[ViewsPerClient];
    private readonly Random _random;
    private double _nextCall;
    private double _retryJoinAt;
    private bool _joinRequested;
    private float _angle;

    public BenchClient(BenchRun run, int room, int index, string host, int port)
    {
        _run = run;
        _room = room;
        _creator = index == 0;
        _random = new Random(room * 31 + index);
        // Players do not join in step: spread the joins, and with them the phases of the 20 Hz streams.
        _retryJoinAt = Now + _random.NextDouble();
        Client = new RoomClient(new RoomClientOptions { AppId = AppId, GameVersion = "1", NickName = $"bench-{room}-{index}", SendRate = 20 });
        Client.StreamReceived += OnStream;
        Client.RemoteCallReceived += OnCall;
        Client.WritingStreams += OnWriteStreams;
        Client.JoinRandomFailed += (_, _) =>
        {
            _joinRequested = false;
            _retryJoinAt = Now + 0.2;
        };
        Client.JoinedRoom += OnJoined;
        Client.ConnectToServer(host, port, new UdpTransportOptions { ManualMode = true, DisconnectTimeoutMs = 15000 });
    }

    public RoomClient Client { get; }

    /// <summary>Latencies this client measured (set by the worker that services it).</summary>
    public LatencyHistogram? Histogram { get; set; }

    public bool Ready { get; private set; }

    private static double Now => Stopwatch.GetElapsedTime(Start).TotalSeconds;

    private string MatchName => "bench-" + _room;

    /// <summary>One step of the simulated player; called by its worker thread only.</summary>
    public void Step()
    {
        double now = Now;
        if (Client.State == ClientState.ConnectedToMaster && !_joinRequested && now >= _retryJoinAt)
            RequestRoom();
        if (Ready && now >= _nextCall)
        {
            _nextCall = now + 1 / CallsPerSecond;
            Client.Rpc(_views[0]!.ViewId, "RpcFire", RpcTarget.Others, now, _room);
        }
        Client.Service();
    }

    private void RequestRoom()
    {
        var filter = new PropertyTable().With("MatchName", MatchName);
        if (_creator)
        {
            _joinRequested = Client.CreateRoom(MatchName, new RoomOptions { MaxPlayers = 6, Properties = filter, LobbyKeys = ["MatchName"] });
            return;
        }
        if (!_run.RoomReady(_room))
            return;
        _joinRequested = Client.JoinRandomRoom(filter, 6);
    }

    private void OnJoined()
    {
        for (int i = 0; i < ViewsPerClient; i++)
            _views[i] = Client.Instantiate("BenchBot", new Vector3(i, 0, 0), Quaternion.Identity);
        _nextCall = Now + _random.NextDouble() / CallsPerSecond;
        Ready = true;
        if (_creator)
            _run.MarkRoomReady(_room);
        _run.ClientReady();
    }

    private void OnWriteStreams(StreamWriter w)
    {
        double now = Now;
        _angle += 0.05f;
        foreach (var view in _views)
        {
            if (view is null || !w.BeginView(view.ViewId))
                continue;
            w.Write(now);
            w.Write(new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)));
            w.Write(Quaternion.CreateFromYawPitchRoll(_angle, 0, 0));
        }
    }

    private void OnStream(int viewId, StreamReader r)
    {
        double sent = r.ReadDouble();
        if (_run.Measuring && !r.Failed)
            Histogram?.Add((Now - sent) * 1000);
    }

    private void OnCall(RemoteCall call)
    {
        if (_run.Measuring && call.Method == "RpcFire")
            Histogram?.Add((Now - call[0].AsDouble()) * 1000);
    }
}
