namespace Skirmish.Net.Tests;

/// <summary>The client's estimate of the room clock, fed probe by probe as the client's ping loop feeds it.</summary>
public sealed class ServerClockTests
{
    private const double ServerAhead = 100;

    /// <summary>Probes once a second with the given round trips; returns the local time after the last.</summary>
    private static double Probe(ServerClock clock, double local, double offset, params double[] roundTrips)
    {
        foreach (double rtt in roundTrips)
        {
            local += 1;
            // The server stamps its time halfway through the round trip.
            clock.AddSample(local, local + rtt / 2 + offset, local + rtt);
            local += rtt;
        }
        return local;
    }

    [Fact]
    public void Jittery_round_trips_keep_the_clock_on_the_server_time()
    {
        var clock = new ServerClock();
        clock.Reset(ServerAhead, 0);
        double local = Probe(clock, 0, ServerAhead, 0.02, 0.08, 0.03, 0.15, 0.02, 0.06, 0.2, 0.04, 0.09, 0.03);
        Assert.InRange(clock.Now(local) - (local + ServerAhead), -0.011, 0.011);
    }

    [Theory]
    [InlineData(1.9, 0.04)]   // a two-second stall clamped to a tenth of a second, answered slower than before
    [InlineData(0.4, 0.02)]   // a shorter one
    [InlineData(30, 0.05)]    // the program stopped for half a minute
    public void After_a_stall_the_clock_follows_the_server_again_from_the_next_probe(double lag, double rttAfter)
    {
        var clock = new ServerClock();
        clock.Reset(ServerAhead, 0);
        double local = Probe(clock, 0, ServerAhead, 0.02, 0.02, 0.02, 0.02);
        Assert.InRange(clock.Now(local) - (local + ServerAhead), -0.005, 0.005);

        // The local clock lost `lag` seconds against the server's: the old offset is now that far behind.
        double offset = ServerAhead + lag;
        local = Probe(clock, local, offset, rttAfter);
        Assert.InRange(clock.Now(local) - (local + offset), -rttAfter, 0.005);
        local = Probe(clock, local, offset, 0.03, 0.02);
        Assert.InRange(clock.Now(local) - (local + offset), -0.011, 0.011);
    }

    [Fact]
    public void A_probe_that_spans_the_stall_also_resyncs_and_the_clock_never_runs_backwards()
    {
        var clock = new ServerClock();
        clock.Reset(ServerAhead, 0);
        double local = Probe(clock, 0, ServerAhead, 0.02, 0.02, 0.02);
        double before = clock.Now(local);

        // Sent before a stall of 2 s of server time that the local clock saw as 0.1 s, answered after it.
        double sent = local + 1;
        clock.AddSample(sent, sent + ServerAhead + 1.95, sent + 0.1);
        local = sent + 0.1;
        Assert.InRange(clock.Now(local) - (local + ServerAhead + 1.9), -0.06, 0.06);
        Assert.True(clock.Now(local) >= before);
    }
}
