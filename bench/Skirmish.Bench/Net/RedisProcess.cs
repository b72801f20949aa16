/*
 * Runs a private redis-server for the length of a bench run and reads its load figures. Start
 * picks a port and password, launches the process and hands both to the constructor, which opens a
 * probe connection. The servers get Endpoint and Secret, while NetBench samples Commands through
 * the probe and CpuTime from the process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using StackExchange.Redis;

namespace Skirmish.Bench.Net;

/// <summary>The directory of a several-server run: a throwaway redis-server on a free loopback port with a fresh password.</summary>
internal sealed class RedisProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConnectionMultiplexer _probe;

    private RedisProcess(Process process, int port, string secret)
    {
        _process = process;
        Port = port;
        Secret = secret;
        // The process has only just been launched and may not be listening yet, so a failed first
        // attempt must not throw; the connection is retried instead.
        _probe = ConnectionMultiplexer.Connect(new ConfigurationOptions { EndPoints = { { "127.0.0.1", port } }, Password = secret, ConnectRetry = 20, AllowAdmin = true, AbortOnConnectFail = false });
    }

    public int Port { get; }

    public string Endpoint => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public string Secret { get; }

    public TimeSpan CpuTime
    {
        get
        {
            // Process caches its figures; without Refresh a second sample could repeat the first.
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>Commands Redis has handled so far (the probe's own few included).</summary>
    public long Commands
    {
        get
        {
            var stats = _probe.GetServer(Endpoint).Info("stats").SelectMany(g => g).First(p => p.Key == "total_commands_processed");
            return long.Parse(stats.Value, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Starts redis-server; null (and a message) when it is not installed.</summary>
    public static RedisProcess? Start()
    {
        // Binding to port 0 makes the system choose a free port; the listener is then stopped so
        // redis-server can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        string secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var info = new ProcessStartInfo("redis-server") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = true };
        foreach (string a in new[] { "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--requirepass", secret })
            info.ArgumentList.Add(a);
        try
        {
            var process = Process.Start(info)!;
            // The redirected output has to be drained, or redis-server would block once the pipe
            // is full.
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            return new RedisProcess(process, port, secret);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the executable cannot be found; the null makes
            // NetBench.Run return 1.
            Console.Error.WriteLine("--servers above 1 needs redis-server (apt-get install -y redis-server)");
            return null;
        }
    }

    public void Dispose()
    {
        // The probe closes first so that it does not try to reconnect to a killed server.
        _probe.Dispose();
        _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
