/*
 * Turns the outcome of each exchange with Redis into an up or down state, log lines and a request
 * to list the rooms again. Guarded passes failures to Unreachable, and Beat calls Reachable once
 * its script has returned. Only Reachable clears _down, so a job that succeeds between heartbeats
 * leaves the state as it was. Both run on the directory's thread, which is why _everUp,
 * _nextDownLog and _failures need no lock.
 */
using System.Globalization;
using Skirmish.Net.Server;

namespace Skirmish.RoomDirectory;

public sealed partial class RedisRoomDirectory
{
    private volatile bool _down;
    private bool _everUp;
    private double _nextDownLog;
    private long _failures;
    private long _operations;

    /// <summary>Redis failed: one line now and one per interval after, never one per failure.</summary>
    private void Unreachable(Exception e)
    {
        _failures++;
        // Old totals would mislead during an outage, so Totals gives null until ReadServers fills
        // them again.
        _totals = null;
        if (!_down)
        {
            _down = true;
            // The deadline is now, so the first failure logs at once. With 10 seconds between
            // lines, a failure at 20 s logs and those before 30 s are only counted.
            _nextDownLog = Seconds;
        }
        if (Seconds < _nextDownLog)
            return;
        _nextDownLog = Seconds + _options.DownLogSeconds;
        if (e.Message.Contains("NOAUTH", StringComparison.Ordinal) || e.Message.Contains("WRONGPASS", StringComparison.Ordinal))
        {
            Log(ServerLogLevel.Error, $"room directory at {_options.Endpoint} refuses this server's shared secret; serving this server's rooms only");
            return;
        }
        Log(ServerLogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
            $"room directory at {_options.Endpoint} unreachable ({_failures} failed exchanges): {OneLine(e.Message)}; serving this server's rooms only"));
    }

    /// <summary>A heartbeat went through.</summary>
    private void Reachable(bool entryWasThere)
    {
        // Taken after an outage, and also when no exchange failed but this server's entry had
        // lapsed in the meantime. If the drop below throws, _down ends up set and the next
        // heartbeat tries again.
        if (_down || (!entryWasThere && _everUp))
        {
            DropOwnListing();
            Log(ServerLogLevel.Info, $"room directory at {_options.Endpoint} reachable again: registered as {ServerId}, listing this server's rooms again");
            Interlocked.Exchange(ref _relist, 1);
        }
        else if (!_everUp)
        {
            Log(ServerLogLevel.Info, $"registered in the room directory at {_options.Endpoint} as {ServerId} ('{_options.Name}', clients sent to {_options.PublicHost}:{_options.PublicPort})");
        }
        _down = false;
        _everUp = true;
        _failures = 0;
    }

    /// <summary>For tests: what a return from an outage does to this server's listing.</summary>
    internal void RelistAsIfRecovered() => Queue(() =>
    {
        DropOwnListing();
        Interlocked.Exchange(ref _relist, 1);
    });

    private void DropOwnListing()
    {
        _db.ScriptEvaluate(DirectoryScripts.DropRooms, [DirectoryKeys.ServerRooms(ServerId)], [DirectoryKeys.Prefix, ServerId]);
        Count(1);
    }

    private void Log(ServerLogLevel level, string line) => _options.Log?.Invoke(level, line);

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
