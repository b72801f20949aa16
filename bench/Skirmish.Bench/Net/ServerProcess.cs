using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Skirmish.RoomDirectory;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Bench.Net;

/// <summary>
/// The room server of a load run, in a child process of its own so its CPU time is measured apart from the
/// simulated clients. The child prints its port, serves until its standard input closes, and then stops.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private const string ServeFlag = "--serve";
    private const string DirectoryFlag = "--directory";
    private const string SecretVariable = "SKIRMISH_DIRECTORY_SECRET";
    private readonly Process _process;

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    /// <summary>CPU time the server process has used so far.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public static bool IsServeRequest(string[] args) => Array.IndexOf(args, ServeFlag) >= 0;

    /// <param name="directory">When the server is one of several: their Redis directory.</param>
    public static ServerProcess Start(RedisProcess? directory = null)
    {
        var info = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        info.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        info.ArgumentList.Add("net");
        info.ArgumentList.Add(ServeFlag);
        if (directory is not null)
        {
            info.ArgumentList.Add(DirectoryFlag);
            info.ArgumentList.Add(directory.Endpoint);
            info.Environment[SecretVariable] = directory.Secret;
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the server process");
        string? line = process.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("port ", StringComparison.Ordinal))
        {
            process.Kill();
            throw new InvalidOperationException($"the server process did not report its port: '{line}'");
        }
        return new ServerProcess(process, int.Parse(line.AsSpan(5), CultureInfo.InvariantCulture));
    }

    /// <summary>The child's side: serve on a free port of 127.0.0.1 until standard input closes.</summary>
    public static int Serve(string[] args)
    {
        // Every simulated player connects from 127.0.0.1 within a second: lift the per-address handshake limit.
        var udp = new UdpTransportOptions { DisconnectTimeoutMs = 10000, MaxFragments = 128, MaxPending = 4096, MaxPendingPerAddress = 4096 };
        int at = Array.IndexOf(args, DirectoryFlag);
        int port = at >= 0 ? FreeUdpPort() : 0;
        var directory = at < 0 || at + 1 >= args.Length ? null : RedisRoomDirectory.Start(new RedisDirectoryOptions
        {
            Endpoint = args[at + 1], Secret = Environment.GetEnvironmentVariable(SecretVariable) ?? "", PublicHost = "127.0.0.1", PublicPort = port, Name = "bench",
        });
        var server = EmbeddedServer.Start("127.0.0.1", port, new ServerOptions { Region = "bench", Directory = directory }, udp);
        Console.WriteLine("port " + server.Port.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (Console.In.Read() >= 0)
        {
        }
        server.Stop();
        directory?.Dispose();
        return 0;
    }

    private static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        try
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(5000))
                _process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
