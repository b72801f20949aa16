/*
 * Floods a real client socket with random datagrams and checks that the UDP library's complaints
 * reach the world's log as a single warning with a count. The relay is installed on the world
 * before the socket opens, and stepping the world is what brings the summary out once its interval
 * has passed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Skirmish.Desktop.App;
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Net.Transport;

namespace Skirmish.Desktop.Tests.App;

/// <summary>The UDP library's own complaints reach the program's log, counted, not one line per datagram.</summary>
public sealed class NetLibraryLogRelayTests
{
    [Fact]
    public void Garbage_at_a_client_socket_ends_as_one_counted_warning_per_interval()
    {
        using var world = new World(new WorldOptions { Name = "relay" });
        NetLibraryLogRelay.Install(world);
        using var search = new LanDiscovery([9]);
        NetLibraryLogRelay.DiscardExpected();

        using (var socket = new UdpClient())
        {
            // The fixed seed gives the same 3000 datagrams on each run, each 1 to 47 bytes long.
            var random = new Random(3);
            var target = new IPEndPoint(IPAddress.Loopback, search.LocalPort);
            for (int i = 0; i < 3000; i++)
            {
                var datagram = new byte[random.Next(1, 48)];
                random.NextBytes(datagram);
                socket.Send(datagram, datagram.Length, target);
            }
        }
        Thread.Sleep(300); // the library's thread reads them
        var watch = Stopwatch.StartNew();
        // Each step passes half a second of world time but only about 20 ms of real time, so a
        // ten-second interval takes some twenty steps. The stopwatch limits the real wait if no
        // warning comes.
        while (world.Log.Count(LogLevel.Warning, "udp library") == 0 && watch.Elapsed.TotalSeconds < 10)
        {
            world.Step(0.5f);
            Thread.Sleep(20);
        }

        var lines = world.Log.Lines.Where(l => l.Text.Contains("udp library", StringComparison.Ordinal)).ToList();
        // One line for 3000 datagrams is the point of the test; a relay that logged each complaint
        // would fail here.
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Matches(@"udp library, last 10 s: '[^']+' x\d+", line.Text);
        Assert.True(line.Text.Length < 4000, "the summary holds a bounded set of texts");
        Assert.True(world.Time.UnscaledNow >= NetLibraryLogRelay.IntervalSeconds, "the summary came before its interval was over");
    }
}
