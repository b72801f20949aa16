using System.Collections.Concurrent;
using System.Diagnostics;
using Skirmish.Net;
using Skirmish.Net.Server;
using StackExchange.Redis;

namespace Skirmish.RoomDirectory;

/// <summary>
/// A room server's place in the service's directory in Redis. The server thread only queues work here; one
/// thread of the directory's own talks to Redis, in order, so this server's writes never overtake each other,
/// and hands answers back. When Redis cannot be reached every request is answered "unavailable" at once and the
/// server goes on with its own rooms; when it is back the server registers and lists its rooms again.
/// </summary>
public sealed partial class RedisRoomDirectory : IRoomDirectory, IDisposable
{
    private readonly RedisDirectoryOptions _options;
    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly BlockingCollection<Action> _jobs = new();
    private readonly ConcurrentQueue<DirectoryAnswer> _answers = new();
    private readonly Thread _thread;
    private readonly Lock _countsLock = new();
    private readonly long _start = Stopwatch.GetTimestamp();
    private ServiceCounts _local;
    private volatile TotalsBox? _totals;
    private volatile bool _stopping;
    private volatile bool _halted;
    private int _relist;

    private RedisRoomDirectory(RedisDirectoryOptions options, ConnectionMultiplexer redis)
    {
        _options = options;
        _redis = redis;
        _db = redis.GetDatabase();
        ServerId = DirectoryKeys.NewServerId();
        _thread = new Thread(Run) { Name = "RoomDirectory", IsBackground = true };
        _thread.Start();
    }

    /// <summary>This process's id in the directory (random per start, so a restarted server is a new entry).</summary>
    public string ServerId { get; }

    /// <summary>Whether the last exchange with Redis worked.</summary>
    public bool IsReachable => !_down;

    /// <summary>Redis commands sent so far (for the bench's operations per second).</summary>
    public long Operations => Interlocked.Read(ref _operations);

    public ServiceCounts? Totals => _totals?.Counts;

    /// <summary>
    /// Connects (or keeps trying in the background when Redis is not up yet) and starts the heartbeat.
    /// Never throws for an unreachable Redis; the server then runs on its own until it can register.
    /// </summary>
    public static RedisRoomDirectory Start(RedisDirectoryOptions options)
    {
        var config = ConfigurationOptions.Parse(options.Endpoint);
        config.Password = options.Secret;
        config.AbortOnConnectFail = false;
        config.ConnectTimeout = 2000;
        config.SyncTimeout = 2000;
        config.AsyncTimeout = 2000;
        config.ConnectRetry = 1;
        config.BacklogPolicy = BacklogPolicy.FailFast;
        config.ReconnectRetryPolicy = new LinearRetry(500);
        config.ClientName = "skirmish-room-server";
        return new RedisRoomDirectory(options, ConnectionMultiplexer.Connect(config));
    }

    public bool TakeRelistRequest() => Interlocked.Exchange(ref _relist, 0) == 1;

    public void Report(ServiceCounts local)
    {
        lock (_countsLock)
            _local = local;
    }

    public bool TryTakeAnswer(out DirectoryAnswer answer) => _answers.TryDequeue(out answer);

    public void Dispose()
    {
        if (_stopping)
            return;
        _stopping = true;
        _jobs.CompleteAdding();
        _thread.Join();
        _redis.Dispose();
    }

    /// <summary>Stops at once as a killed process would: no more heartbeats, nothing cleaned up (tests).</summary>
    internal void Halt()
    {
        _halted = true;
        Dispose();
    }

    private double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    private void Queue(Action job)
    {
        try
        {
            _jobs.Add(job);
        }
        catch (InvalidOperationException)
        {
            // Stopped: a server shutting down after its directory has nothing more to say.
        }
    }

    private void Answer(DirectoryAnswer answer) => _answers.Enqueue(answer);

    private void Run()
    {
        double nextBeat = 0;
        while (true)
        {
            int wait = (int)Math.Clamp((nextBeat - Seconds) * 1000, 0, 1000);
            if (_jobs.TryTake(out var job, wait))
            {
                if (!_halted)
                    Guarded(job);
            }
            else if (_jobs.IsCompleted)
                break;
            if (Seconds >= nextBeat && !_stopping)
            {
                nextBeat = Seconds + _options.HeartbeatSeconds;
                Guarded(Beat);
            }
        }
        if (!_halted)
            Guarded(Leave);
    }

    /// <summary>Runs one exchange with Redis; a failure marks it unreachable (the job has answered for itself).</summary>
    private void Guarded(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e) when (e is RedisException or TimeoutException or AggregateException)
        {
            Unreachable(e is AggregateException a ? a.InnerException ?? a : e);
        }
    }

    private sealed record TotalsBox(ServiceCounts Counts);
}
