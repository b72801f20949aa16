using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

/// <summary>Whatever arrives, the server's log stays a few lines per interval with one summary that counts the rest.</summary>
public sealed class LogFloodTests
{
    [Fact]
    public void Garbage_and_bad_messages_end_in_a_bounded_log_with_counts()
    {
        var lines = new ConcurrentQueue<string>();
        var options = new ServerOptions
        {
            Region = "udp", PeerTimeoutSeconds = 5, LogLinesPerInterval = 5, LogIntervalSeconds = 0.5,
            Log = (level, line) => lines.Enqueue($"{level}: {line}"),
        };
        using var h = new UdpHarness(options);
        var start = DateTime.UtcNow;

        using (var socket = new UdpClient())
        {
            var random = new Random(5);
            var target = new IPEndPoint(IPAddress.Loopback, h.Server.Port);
            for (int i = 0; i < 20000; i++)
            {
                var datagram = new byte[random.Next(1, 64)];
                random.NextBytes(datagram);
                socket.Send(datagram, datagram.Length, target);
            }
        }
        // Players who each send a few undecodable messages: one "bad message" line each, without a budget.
        var players = Enumerable.Range(0, 12).Select(i => h.Join("p" + i)).ToList();
        foreach (var p in players)
        {
            for (int i = 0; i < 3; i++)
                p.SendRaw([0xEE, 1, 2, 3], Transport.NetChannel.Reliable);
        }
        h.PumpFor(1.5);

        double seconds = (DateTime.UtcNow - start).TotalSeconds;
        var summaries = lines.Where(l => l.Contains("log lines held back", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(summaries);
        int badCounted = summaries.Sum(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"(\d+) bad messages").Groups[1].Value));
        Assert.Equal(36, badCounted);
        Assert.Contains(summaries, l => l.Contains("udp library: '", StringComparison.Ordinal));
        int intervals = (int)Math.Ceiling(seconds / options.LogIntervalSeconds) + 1;
        Assert.InRange(lines.Count, 1, intervals * (options.LogLinesPerInterval + 1));
        Assert.Equal(36, h.Server.Status.BadMessages);
    }
}
