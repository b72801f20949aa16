/*
 * Runs a real redis-server as a child process for the directory tests. The constructor picks a
 * port and starts the server; Stop and Start can then be repeated on that same port, so clients
 * find it again at an unchanged Endpoint. Nothing is saved to disk, so each start begins with an
 * empty database.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Skirmish.RoomDirectory.Tests;

/// <summary>A throwaway redis-server on a free loopback port, with a password and no persistence; can be stopped and started again.</summary>
public sealed class RedisProcess : IDisposable
{
    public const string Secret = "test-service-secret";

    private Process? _process;

    public RedisProcess()
    {
        // Binding to port 0 lets the system choose a free one. The listener must be released
        // before Start, or redis-server could not bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Start();
    }

    public int Port { get; }

    public string Endpoint => $"127.0.0.1:{Port}";

    public static string? ServerPath()
    {
        // PATH entries win over the two appended folders. An unset PATH yields one empty entry,
        // which the length check skips.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin").Append("/usr/sbin"))
        {
            string path = Path.Combine(dir, "redis-server");
            if (dir.Length > 0 && File.Exists(path))
                return path;
        }
        return null;
    }

    public void Start()
    {
        var info = new ProcessStartInfo(ServerPath()!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
                     "--save", "", "--appendonly", "no", "--requirepass", Secret })
            info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        // Output is read and dropped: a redirected pipe that nobody drains can fill up and block
        // the server.
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        // Returns once the port accepts a connection, so callers can connect straight away; a
        // refused attempt is retried after 20 ms, for up to 20 s.
        while (watch.Elapsed.TotalSeconds < 20)
        {
            try
            {
                using var c = new TcpClient();
                c.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(20);
            }
        }
        throw new InvalidOperationException($"redis-server did not start on port {Port}");
    }

    public void Stop()
    {
        if (_process is null)
            return;
        _process.Kill();
        // Waiting for the exit frees the port for a later Start. Clearing the field makes a
        // repeated Stop, or Dispose after Stop, do nothing.
        _process.WaitForExit();
        _process.Dispose();
        _process = null;
    }

    public void Dispose() => Stop();
}
