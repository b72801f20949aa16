using System.Diagnostics;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Server;

/// <summary>
/// A room server over UDP on its own background thread: what the desktop program starts in-process, and what
/// the dedicated server program runs. Everything the server does happens on that one thread.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    private readonly RoomServer _server;
    private readonly Thread _thread;
    private volatile bool _running = true;

    private EmbeddedServer(UdpServerTransport transport, ServerOptions options, string address)
    {
        Address = address;
        Port = transport.Port;
        _server = new RoomServer(transport, options);
        _thread = new Thread(Run) { Name = "RoomServer", IsBackground = true };
        _thread.Start();
    }

    /// <summary>The address the server listens on.</summary>
    public string Address { get; }

    /// <summary>The UDP port the server listens on.</summary>
    public int Port { get; }

    /// <summary>Latest published figures (thread-safe).</summary>
    public ServerStatus Status => _server.Status;

    public bool IsRunning => _running;

    /// <summary>
    /// Binds <paramref name="bindAddress"/>:<paramref name="port"/> (0 = a free port) and starts serving.
    /// Throws <see cref="System.Net.Sockets.SocketException"/> when the port is taken (another copy may be serving there).
    /// </summary>
    public static EmbeddedServer Start(string bindAddress = "127.0.0.1", int port = 0, ServerOptions? options = null, UdpTransportOptions? udp = null)
    {
        options ??= new ServerOptions();
        udp ??= new UdpTransportOptions { DisconnectTimeoutMs = (int)(options.PeerTimeoutSeconds * 1000), MaxFragments = 128 };
        var transport = new UdpServerTransport(bindAddress, port, udp);
        return new EmbeddedServer(transport, options, bindAddress);
    }

    /// <summary>Says goodbye to every client and stops the thread. Safe to call twice.</summary>
    public void Stop()
    {
        if (!_running)
            return;
        _running = false;
        _thread.Join();
    }

    public void Dispose() => Stop();

    private void Run()
    {
        // A short tick means the socket was drained: rest a millisecond. A long one means more is waiting:
        // go straight on, so a busy server does not add a sleep to every message's delay.
        long busyTicks = Stopwatch.Frequency / 2000;
        while (_running)
        {
            long start = Stopwatch.GetTimestamp();
            _server.Tick();
            if (Stopwatch.GetTimestamp() - start < busyTicks)
                Thread.Sleep(1);
        }
        _server.Dispose();
    }
}
