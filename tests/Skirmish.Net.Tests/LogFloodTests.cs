/*
 * Floods a server with input it cannot use and checks that its log stays bounded while the
 * summaries still account for what was held back. Both tests collect log lines through the Log
 * callback of ServerOptions, then drive clients through UdpHarness until a summary is due. The
 * short log intervals make summaries appear within the test's run time.
 */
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
        // The server logs from its own thread while the test reads, so the collection must be
        // thread-safe.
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
            // A fixed seed sends the same 20000 datagrams on each run; the upper bound is
            // exclusive, so they are 1 to 63 bytes long.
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
        // Covers three log intervals of 0.5 s, so the last bad messages also reach a summary.
        h.PumpFor(1.5);

        double seconds = (DateTime.UtcNow - start).TotalSeconds;
        var summaries = lines.Where(l => l.Contains("log lines held back", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(summaries);
        // Each summary must state its own number, or the parse throws. The sum has to be 12
        // players times 3 messages, 36, so none is lost or counted twice across intervals.
        int badCounted = summaries.Sum(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"(\d+) bad messages").Groups[1].Value));
        Assert.Equal(36, badCounted);
        Assert.Contains(summaries, l => l.Contains("udp library: '", StringComparison.Ordinal));
        // Rounded up, plus one for an interval already running at the start. A run of 4.2 s gives
        // 9 + 1 = 10 intervals, each allowed 5 lines and a summary, so at most 60 lines.
        int intervals = (int)Math.Ceiling(seconds / options.LogIntervalSeconds) + 1;
        Assert.InRange(lines.Count, 1, intervals * (options.LogLinesPerInterval + 1));
        Assert.Equal(36, h.Server.Status.BadMessages);
    }

    [Fact]
    public void Messages_too_big_for_the_transport_are_counted_in_the_summary()
    {
        var lines = new ConcurrentQueue<string>();
        var options = new ServerOptions
        {
            Region = "udp", LogIntervalSeconds = 0.3, Log = (_, line) => lines.Enqueue(line),
        };
        // Two fragments carry about 2.4 kB: a room table of four 1 kB texts cannot go to a joiner in one message.
        using var h = new UdpHarness(options, new Transport.UdpTransportOptions { MaxFragments = 2 });
        var master = h.Join("master");
        // Sent as four separate updates because each fits in two fragments alone, while the whole
        // table does not.
        for (int i = 0; i < 4; i++)
            master.SetRoomProperties(new PropertyTable().With("text" + i, new string('x', 1000)));
        h.PumpFor(0.3);
        // Built by hand, since the harness's Join fails when the client never gets into a room,
        // which is the expected outcome here.
        var joiner = new RoomClient(new RoomClientOptions { AppId = LoopbackHarness.AppId, GameVersion = "1.0", NickName = "joiner" });
        h.Clients.Add(joiner);
        joiner.ConnectedToMaster += () => joiner.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        Assert.True(joiner.ConnectToServer("127.0.0.1", h.Server.Port));

        // A summary may report zero, which does not count. The space before the 0 keeps a number
        // such as 10 from being taken for zero.
        h.Pump(() => lines.Any(l => l.Contains("messages too big to send", StringComparison.Ordinal) && !l.Contains(" 0 messages too big", StringComparison.Ordinal)),
            $"no summary reported the room entry that could not be sent ({joiner.State}, {master.Room!.Properties.Count}):\n" + string.Join("\n", lines));
        Assert.True(master.InRoom);
    }
}
