using System.Globalization;

using Skirmish.Net.Transport;

namespace Skirmish.Net.Server;

/// <summary>
/// The server's log, kept bounded whatever peers send: at most <see cref="ServerOptions.LogLinesPerInterval"/>
/// lines each <see cref="ServerOptions.LogIntervalSeconds"/>, then one summary line with what was held back,
/// the bad messages and unfinished handshakes of the interval, what the transport dropped, and the transport
/// library's own lines.
/// </summary>
internal sealed class ServerLog(ServerOptions options)
{
    private double _intervalEnd = double.NegativeInfinity;
    private int _written;
    private long _heldBack;
    private long _bad;
    private long _unfinished;

    public void Write(double now, ServerLogLevel level, string line)
    {
        if (options.Log is null)
            return;
        StartIntervalIfDue(now, null);
        if (_written < options.LogLinesPerInterval)
        {
            _written++;
            options.Log(level, line);
        }
        else
        {
            _heldBack++;
        }
    }

    public void CountBad() => _bad++;

    /// <summary>A connection that never said hello timed out (never logged one by one).</summary>
    public void CountUnfinished() => _unfinished++;

    /// <summary>Ends the interval when it is due, writing its summary with what <paramref name="transport"/> dropped and logged.</summary>
    public void Flush(double now, IServerTransport transport) => StartIntervalIfDue(now, transport);

    private void StartIntervalIfDue(double now, IServerTransport? transport)
    {
        if (now < _intervalEnd)
            return;
        bool first = double.IsNegativeInfinity(_intervalEnd);
        _intervalEnd = now + options.LogIntervalSeconds;
        // Without the transport (a line written as the interval turns) its counts wait for the next summary.
        string? libraryLines = transport?.TakeLogSummary();
        var drops = transport?.TakeDrops() ?? default;
        if (!first && (_heldBack > 0 || _bad > 0 || _unfinished > 0 || drops.TooBig > 0 || drops.Evicted > 0 || libraryLines is not null))
        {
            string summary = string.Create(CultureInfo.InvariantCulture,
                $"in the last {options.LogIntervalSeconds:0.#} s: {_bad} bad messages, {_unfinished} connections without hello, {drops.Evicted} of them closed early for newer ones, {drops.TooBig} messages too big to send, {_heldBack} log lines held back");
            options.Log?.Invoke(ServerLogLevel.Warning, libraryLines is null ? summary : summary + "; udp library: " + libraryLines);
        }
        _written = 0;
        _heldBack = 0;
        _bad = 0;
        _unfinished = 0;
    }
}
