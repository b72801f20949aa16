using System.Diagnostics;

namespace Skirmish.Net.Transport;

/// <summary>At most <see cref="PerSecond"/> discovery answers a second from one server, whoever asks.</summary>
internal struct DiscoveryRate
{
    public const int PerSecond = 100;

    private long _windowStart;
    private int _taken;

    public bool TryTake(long now)
    {
        if (now - _windowStart >= Stopwatch.Frequency)
        {
            _windowStart = now;
            _taken = 0;
        }
        return ++_taken <= PerSecond;
    }
}
