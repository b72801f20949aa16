/*
 * Runs the network load test: it starts the server processes, creates the simulated clients, and
 * spreads them over a few worker threads that step them. The main thread then only waits and
 * samples: it polls until every client is in its room, lets the warm-up pass, and takes a set of
 * running totals before and after the measured window. The reported rates are differences of those
 * two samples, and latencies come from the workers' merged histograms. Teardown runs in a fixed
 * order: workers, clients, servers, then Redis.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skirmish.Bench.Net;

/// <summary>
/// <c>net --rooms R --seconds S [--warmup W]</c>: a room server in its own process and R rooms of six simulated
/// clients over UDP on 127.0.0.1. Each client streams three objects at 20 Hz and sends two remote calls a second.
/// Prints, last, one line of figures: message rate through the server, delivery latency (p50, p99, from the
/// sender's send to the receiver's handling), the server's CPU (100 = one core) and download per client.
/// With <c>--servers N</c> (N above 1) there are N server processes sharing one Redis directory, room r's
/// players first connect to server r mod N and matchmaking sends them where their room is; the line then sums
/// the servers' CPU and adds the directory's Redis commands per second and per joining player.
/// </summary>
internal static class NetBench
{
    public const string Usage = "usage: Skirmish.Bench net --rooms R --seconds S [--warmup W] [--servers N]";
    /// <summary>
    /// Must not exceed the MaxPlayers of 6 that BenchClient gives its rooms: a client left without
    /// a place never counts as ready, and setup would run into its time limit.
    /// </summary>
    private const int ClientsPerRoom = 6;

    public static int Run(string[] args)
    {
        // Checked before TryParse, which rejects the child's arguments: --serve is not one of its
        // options.
        if (ServerProcess.IsServeRequest(args))
            return ServerProcess.Serve(args);
        if (!TryParse(args, out int rooms, out double seconds, out double warmup, out int serverCount))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // Started before the servers because each needs its endpoint and secret. Being declared
        // first, it is also disposed last, so the servers can still reach the directory while they
        // stop.
        using var redis = serverCount > 1 ? RedisProcess.Start() : null;
        if (serverCount > 1 && redis is null)
            return 1;
        var servers = new List<ServerProcess>();
        for (int s = 0; s < serverCount; s++)
            servers.Add(ServerProcess.Start(redis));
        using var stopServers = new ServersStop(servers);
        long commandsAtStart = redis?.Commands ?? 0;
        var run = new BenchRun(rooms);
        var clients = new List<BenchClient>(rooms * ClientsPerRoom);
        for (int r = 0; r < rooms; r++)
        {
            for (int i = 0; i < ClientsPerRoom; i++)
                clients.Add(new BenchClient(run, r, i, "127.0.0.1", servers[r % serverCount].Port));
        }
        var workers = StartWorkers(run, clients, out var histograms);
        try
        {
            var setup = Stopwatch.StartNew();
            // Setup time grows with the load: 100 rooms get 30 + 20 = 50 s. Running over it
            // returns 1 through the finally block, so everything is still torn down.
            double setupLimit = 30 + rooms * 0.2;
            while (run.ReadyClients < clients.Count)
            {
                if (setup.Elapsed.TotalSeconds > setupLimit)
                {
                    Console.Error.WriteLine($"only {run.ReadyClients} of {clients.Count} clients got into their rooms within {setupLimit:F0} s");
                    return 1;
                }
                Thread.Sleep(50);
            }
            Console.WriteLine($"{clients.Count} clients in {rooms} rooms after {setup.Elapsed.TotalSeconds:F1} s; warming up {warmup:F0} s, measuring {seconds:F0} s");
            // Read before the warm-up so that it covers the joining phase, from the servers being
            // up to the last client being ready, and little of the steady traffic.
            double opsPerJoin = redis is null ? 0 : (redis.Commands - commandsAtStart) / (double)clients.Count;
            Thread.Sleep(TimeSpan.FromSeconds(warmup));

            var before = Sample(servers, redis, clients);
            // Receivers test this flag when a message arrives, not when it was sent, so one sent
            // just before the window and delivered inside it still counts.
            run.Measuring = true;
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            run.Measuring = false;
            var after = Sample(servers, redis, clients);

            var latency = new LatencyHistogram();
            foreach (var h in histograms)
                latency.Merge(h);
            // Rates divide by the time between the samples, not by the requested seconds, as
            // sleeping and sampling take some time of their own.
            double wall = (after.Time - before.Time).TotalSeconds;
            Console.WriteLine($"samples={latency.Total} p50_ms={latency.Percentile(0.50):F2} p90_ms={latency.Percentile(0.90):F2} p99_ms={latency.Percentile(0.99):F2} p999_ms={latency.Percentile(0.999):F2}");
            // Messages are counted at the clients, sent plus received. For the download figure,
            // 1,500,000 bytes over 10 s and 60 clients give 12,000 kbit / 10 / 60 = 20.0 kbps
            // each.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"rooms={rooms} clients={clients.Count} msgs_per_s={(after.Messages - before.Messages) / wall:F0} p50_ms={latency.Percentile(0.50):F2} p99_ms={latency.Percentile(0.99):F2} server_cpu_pct={(after.Cpu - before.Cpu).TotalSeconds / wall * 100:F1} down_kbps_per_client={(after.BytesIn - before.BytesIn) * 8 / 1000.0 / wall / clients.Count:F1}{(redis is null ? "" : $" servers={serverCount} directory_ops_per_s={(after.Commands - before.Commands) / wall:F0} directory_ops_per_join={opsPerJoin:F1} redis_cpu_pct={(after.RedisCpu - before.RedisCpu).TotalSeconds / wall * 100:F1}")}"));
            return 0;
        }
        finally
        {
            // The workers must have ended before any client is disposed, since until then they
            // keep calling Step on it.
            run.Stopping = true;
            foreach (var w in workers)
                w.Join();
            foreach (var c in clients)
                c.Client.Dispose();
        }
    }

    /// <summary>Stops the server processes however the run ends.</summary>
    private sealed class ServersStop(List<ServerProcess> servers) : IDisposable
    {
        public void Dispose()
        {
            foreach (var s in servers)
                s.Dispose();
        }
    }

    private static List<Thread> StartWorkers(BenchRun run, List<BenchClient> clients, out List<LatencyHistogram> histograms)
    {
        // Half the cores, held between 2 and 8, which leaves room for the server processes: 2
        // cores give 2 workers, 12 give 6, 32 give 8.
        int count = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        histograms = new List<LatencyHistogram>(count);
        var threads = new List<Thread>(count);
        for (int w = 0; w < count; w++)
        {
            // One histogram per worker means Add needs no lock; it is set on the clients before
            // their thread starts.
            var histogram = new LatencyHistogram();
            histograms.Add(histogram);
            var slice = new List<BenchClient>();
            // Deals the clients out in turn: with 4 workers, worker 1 steps clients 1, 5, 9 and so
            // on, so a room's players are spread over several threads.
            for (int i = w; i < clients.Count; i += count)
            {
                clients[i].Histogram = histogram;
                slice.Add(clients[i]);
            }
            var thread = new Thread(() => Work(run, slice)) { Name = $"bench-clients-{w}", IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }
        return threads;
    }

    private static void Work(BenchRun run, List<BenchClient> slice)
    {
        while (!run.Stopping)
        {
            foreach (var c in slice)
                c.Step();
            // Keeps idle workers from spinning. A message that arrives during the pause waits for
            // the next Step, and that wait is part of the measured latency.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Running totals at one moment; only the difference between two of them means anything.
    /// </summary>
    private readonly record struct Figures(TimeSpan Time, TimeSpan Cpu, long Messages, long BytesIn, long Commands, TimeSpan RedisCpu);

    private static Figures Sample(List<ServerProcess> servers, RedisProcess? redis, List<BenchClient> clients)
    {
        var cpu = TimeSpan.Zero;
        foreach (var s in servers)
            cpu += s.CpuTime;
        long messages = 0, bytes = 0;
        foreach (var c in clients)
        {
            messages += c.Client.MessagesSent + c.Client.MessagesReceived;
            bytes += c.Client.BytesReceived;
        }
        // Elapsed time since timestamp 0 has an arbitrary origin, which cancels out when two
        // samples are subtracted.
        return new Figures(Stopwatch.GetElapsedTime(0), cpu, messages, bytes, redis?.Commands ?? 0, redis?.CpuTime ?? TimeSpan.Zero);
    }

    private static bool TryParse(string[] args, out int rooms, out double seconds, out double warmup, out int servers)
    {
        servers = 1;
        rooms = 10;
        seconds = 10;
        warmup = 3;
        // Reads name and value pairs; a repeated option takes its last value, and no arguments at
        // all leave the defaults. A trailing name without a value, as in "--rooms 5 --seconds", is
        // skipped here and rejected by the even-length test at the end. After a failure the out
        // values must not be used.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            bool ok = args[i] switch
            {
                "--rooms" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out rooms) && rooms is >= 1 and <= 2000,
                "--seconds" => double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seconds) && seconds is > 0 and <= 600,
                "--servers" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out servers) && servers is >= 1 and <= 16,
                "--warmup" => double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out warmup) && warmup is >= 0 and <= 60,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return args.Length % 2 == 0;
    }
}
