using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Skirmish.Net.Transport;

/// <summary>
/// A relay on its own thread that carries UDP datagrams between the peers in front of it and one target,
/// losing, delaying and jittering them as a <see cref="LinkSimulation"/> says, and dropping everything
/// during a blackout. Each peer in front gets its own socket toward the target, so the target sees one
/// address per peer. The UDP library's own simulation is compiled out of its release build, hence this.
/// </summary>
internal sealed class UdpLinkSimulator : IDisposable
{
    private readonly LinkSimulation _link;
    private readonly IPEndPoint _target;
    private readonly Socket _front;
    private readonly Dictionary<EndPoint, Socket> _backs = new();
    private readonly Dictionary<Socket, EndPoint> _peerOf = new();
    private readonly PriorityQueue<Datagram, (long Due, long Sequence)> _due = new();
    private readonly List<Socket> _readable = new();
    private readonly byte[] _buffer = new byte[65536];
    private readonly Random _random;
    private readonly Thread _thread;
    private long _blackoutUntil;
    private long _sequence;
    private volatile bool _running = true;

    /// <param name="frontAddress">Where the relay listens for the peers in front of it.</param>
    /// <param name="frontPort">Its port there, 0 for a free one.</param>
    public UdpLinkSimulator(LinkSimulation link, IPAddress frontAddress, int frontPort, IPEndPoint target)
    {
        _link = link;
        _target = target;
        _random = new Random(link.Seed);
        _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _front.Bind(new IPEndPoint(frontAddress, frontPort));
        Port = ((IPEndPoint)_front.LocalEndPoint!).Port;
        _thread = new Thread(Run) { Name = "LinkSimulator", IsBackground = true };
        _thread.Start();
    }

    /// <summary>The port the relay listens on for the peers in front of it.</summary>
    public int Port { get; }

    /// <summary>Drops every datagram, both ways, for the given time from now.</summary>
    public void Blackout(TimeSpan length) =>
        Interlocked.Exchange(ref _blackoutUntil, Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency));

    public void Dispose()
    {
        _running = false;
        _thread.Join();
        _front.Dispose();
        foreach (var back in _backs.Values)
            back.Dispose();
    }

    private void Run()
    {
        while (_running)
        {
            _readable.Clear();
            _readable.Add(_front);
            _readable.AddRange(_backs.Values);
            try
            {
                Socket.Select(_readable, null, null, 1000);
            }
            catch (SocketException)
            {
                continue;
            }
            foreach (var socket in _readable)
                Receive(socket);
            SendDue();
        }
    }

    private void Receive(Socket socket)
    {
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        int length;
        try
        {
            length = socket.ReceiveFrom(_buffer, ref from);
        }
        catch (SocketException)
        {
            return;
        }
        if (socket == _front)
            Schedule(BackFor(from), _target, length);
        else if (_peerOf.TryGetValue(socket, out var peer))
            Schedule(_front, peer, length);
    }

    private Socket BackFor(EndPoint peer)
    {
        if (_backs.TryGetValue(peer, out var back))
            return back;
        back = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        back.Bind(new IPEndPoint(IPAddress.Loopback.Equals(_target.Address) ? IPAddress.Loopback : IPAddress.Any, 0));
        _backs[peer] = back;
        _peerOf[back] = peer;
        return back;
    }

    private void Schedule(Socket via, EndPoint to, int length)
    {
        long now = Stopwatch.GetTimestamp();
        if (now < Interlocked.Read(ref _blackoutUntil) || _random.NextDouble() * 100 < _link.LossPercent)
            return;
        double delayMs = _link.LatencyMs + (_link.JitterMs > 0 ? _random.NextDouble() * _link.JitterMs : 0);
        long due = now + (long)(delayMs * Stopwatch.Frequency / 1000);
        // Ties keep their arrival order.
        _due.Enqueue(new Datagram(via, to, _buffer.AsSpan(0, length).ToArray()), (due, _sequence++));
    }

    private void SendDue()
    {
        long now = Stopwatch.GetTimestamp();
        while (_due.TryPeek(out var datagram, out var due) && due.Due <= now)
        {
            _due.Dequeue();
            try
            {
                datagram.Via.SendTo(datagram.Data, datagram.To);
            }
            catch (SocketException)
            {
            }
        }
    }

    private readonly record struct Datagram(Socket Via, EndPoint To, byte[] Data);
}
