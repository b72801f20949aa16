using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

public sealed class LinkSimulationTests
{
    [Theory]
    [InlineData("10,50", 10, 50, 0)]
    [InlineData("20,100,40", 20, 100, 40)]
    [InlineData("0.5,0", 0.5, 0, 0)]
    [InlineData("100,5000,5000", 100, 5000, 5000)]
    public void The_command_line_form_reads_loss_latency_and_jitter(string text, double loss, int latency, int jitter)
    {
        var link = LinkSimulation.Parse(text)!;
        Assert.Equal((loss, latency, jitter), (link.LossPercent, link.LatencyMs, link.JitterMs));
    }

    [Theory]
    [InlineData("")]
    [InlineData("10")]
    [InlineData("10,50,20,5")]
    [InlineData("-1,50")]
    [InlineData("101,50")]
    [InlineData("10,-5")]
    [InlineData("10,5001")]
    [InlineData("ten,50")]
    [InlineData("10,50,x")]
    public void Anything_else_is_refused(string text) => Assert.Null(LinkSimulation.Parse(text));

    [Fact]
    public void A_server_behind_a_simulated_link_still_serves()
    {
        using var h = new Harness.UdpHarness(transport: new UdpTransportOptions { DisconnectTimeoutMs = 5000, Simulation = new LinkSimulation { LossPercent = 10, LatencyMs = 20 } });
        var a = h.Join("a");
        var b = h.Join("b");
        a.AddRoomProperty("KilledEnemies", 1);
        h.Pump(() => b.Room!.Properties.GetInt("KilledEnemies") == 1, "the addition never crossed the server's simulated link");
        h.PumpFor(2.5);
        // The latency shows in the round trip; the upper bound is loose because the UDP library counts a
        // ping whose answer was lost as a whole ping interval in its average (one such in two pings reads ~520).
        Assert.InRange(a.RoundTripTimeMs, 30, 1500);
    }
}
