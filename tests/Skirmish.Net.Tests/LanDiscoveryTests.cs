using System.Diagnostics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>Room servers answer a LAN search with their name and counts; nothing else gets an answer.</summary>
public sealed class LanDiscoveryTests
{
    [Fact]
    public void Two_servers_on_this_machine_are_found_with_their_names_and_players()
    {
        using var alpha = new UdpHarness(new ServerOptions { Name = "alpha", Region = "udp" });
        using var beta = EmbeddedServer.Start("127.0.0.1", 0, new ServerOptions { Name = "beta" });
        alpha.Join("a");
        using var search = new LanDiscovery();
        Thread.Sleep(300); // the servers publish their answers with their housekeeping

        search.Search([alpha.Server.Port, beta.Port]);
        var watch = Stopwatch.StartNew();
        while (search.Servers.Count < 2 && watch.Elapsed.TotalSeconds < 3)
        {
            search.Poll();
            alpha.PumpFor(0.01);
        }

        var found = search.Servers.OrderBy(s => s.Name).ToList();
        Assert.Equal(["alpha", "beta"], found.Select(s => s.Name));
        Assert.Equal([alpha.Server.Port, beta.Port], found.Select(s => s.Port));
        Assert.Equal((1, 1), (found[0].Players, found[0].Rooms));
        Assert.Equal((0, 0), (found[1].Players, found[1].Rooms));
        Assert.All(found, s => Assert.InRange(s.PingMs, 0, 3000));
    }

    [Fact]
    public void An_answer_is_never_longer_than_its_request_and_other_datagrams_get_none()
    {
        var answer = DiscoveryMessage.Answer(new string('n', 500), new ServiceCounts(int.MaxValue, int.MaxValue, 0));
        Assert.True(answer.Length <= DiscoveryMessage.RequestBytes);
        Assert.True(DiscoveryMessage.TryReadAnswer(answer, out string name, out _, out _));
        Assert.Equal(DiscoveryMessage.MaxNameBytes, name.Length);

        var request = DiscoveryMessage.Request();
        Assert.True(DiscoveryMessage.IsRequest(request));
        Assert.False(DiscoveryMessage.IsRequest(request.AsSpan(0, 16)), "a short request would let a forged address get more back than it sent");
        request[8] ^= 0xFF;
        Assert.False(DiscoveryMessage.IsRequest(request), "another protocol version");
        Assert.False(DiscoveryMessage.TryReadAnswer(new byte[40], out _, out _, out _));
    }
}
