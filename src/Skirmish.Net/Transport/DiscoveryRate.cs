using System.Diagnostics;
using System.Net;

namespace Skirmish.Net.Transport;

/// <summary>
/// How many discovery answers a server gives: at most <see cref="PerAddressPerSecond"/> a second to one
/// address, so one host asking without pause leaves the rest for everybody else, and at most
/// <see cref="PerSecond"/> a second in all, whoever asks (forged addresses included).
/// </summary>
internal sealed class DiscoveryRate
{
    public const int PerSecond = 100;
    public const int PerAddressPerSecond = 16;
    /// <summary>Addresses counted in one second; past them only the overall limit holds.</summary>
    private const int MaxAddresses = 256;

    private readonly Dictionary<IPAddress, int> _byAddress = new();
    private long _windowStart;
    private int _taken;

    public bool TryTake(long now, IPAddress from)
    {
        if (now - _windowStart >= Stopwatch.Frequency)
        {
            _windowStart = now;
            _taken = 0;
            _byAddress.Clear();
        }
        int asked = _byAddress.GetValueOrDefault(from);
        if (asked >= PerAddressPerSecond)
            return false;
        if (_taken >= PerSecond)
            return false;
        _taken++;
        if (asked > 0 || _byAddress.Count < MaxAddresses)
            _byAddress[from] = asked + 1;
        return true;
    }
}
