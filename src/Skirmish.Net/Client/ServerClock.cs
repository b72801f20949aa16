namespace Skirmish.Net;

/// <summary>
/// Estimates the server clock from ping and pong pairs: of the last few probes, the one with the shortest
/// round trip gives the offset (its half round trip is the least uncertain). A probe whose answer rules the
/// current offset out (the server's time lies outside what that probe allows) means the local clock jumped
/// against the server's, as it does when a long frame is clamped: the older probes are forgotten and the
/// clock follows the new one at once. Never runs backwards.
/// </summary>
internal sealed class ServerClock
{
    private const int Window = 8;
    /// <summary>Seconds an offset may stray from what a probe allows before the probes before it are dropped (clock rates differ a little).</summary>
    private const double Tolerance = 0.005;
    private readonly (double Rtt, double Offset)[] _samples = new (double, double)[Window];
    private int _count;
    private int _next;
    private double _offset;
    private double _lastReported = double.MinValue;

    /// <summary>Latest round-trip time in seconds, or -1 before the first pong.</summary>
    public double LastRoundTrip { get; private set; } = -1;

    public void Reset(double serverTime, double localNow)
    {
        _count = 0;
        _next = 0;
        _offset = serverTime - localNow;
        _lastReported = double.MinValue;
        LastRoundTrip = -1;
    }

    public void AddSample(double sentAt, double serverTime, double localNow)
    {
        double rtt = Math.Max(0, localNow - sentAt);
        LastRoundTrip = rtt;
        // The server read its clock between sending and receiving, so the true offset lies in this range.
        if (_count > 0 && (_offset < serverTime - localNow - Tolerance || _offset > serverTime - sentAt + Tolerance))
        {
            _count = 0;
            _next = 0;
        }
        _samples[_next] = (rtt, serverTime + rtt / 2 - localNow);
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
        int best = 0;
        for (int i = 1; i < _count; i++)
        {
            if (_samples[i].Rtt < _samples[best].Rtt)
                best = i;
        }
        _offset = _samples[best].Offset;
    }

    public double Now(double localNow)
    {
        double t = localNow + _offset;
        if (t < _lastReported)
            t = _lastReported;
        _lastReported = t;
        return t;
    }
}
