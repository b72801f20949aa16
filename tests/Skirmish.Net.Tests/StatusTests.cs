/*
 * Builds a small scene with known totals, two players in one room and a third client in none, and
 * checks the server's published status against it.
 */
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

public sealed class StatusTests
{
    [Fact]
    public void The_published_status_carries_each_figure_of_the_server()
    {
        using var h = new LoopbackHarness();
        h.JoinMatch("a");
        h.JoinMatch("b");
        var lone = h.Connect("lone");
        // This one message accounts for BadMessages being 1. The sender is not kicked for it, so
        // Peers stays 3.
        h.SendRaw(lone, w => w.WriteByte(250));
        h.RunSeconds(1.5);

        var s = h.Server.Status;

        Assert.Equal((3, 1, 2), (s.Peers, s.Rooms, s.PlayersInRooms));
        Assert.Equal((1L, 0L, 0L, 0L), (s.BadMessages, s.Kicks, s.Timeouts, s.Faults));
        // The status may trail the live counters, so they serve as upper bounds.
        Assert.True(s.MessagesIn > 0 && s.MessagesIn <= h.Server.Stats.MessagesIn, $"{s.MessagesIn} in");
        Assert.True(s.MessagesOut > 0 && s.MessagesOut <= h.Server.Stats.MessagesOut, $"{s.MessagesOut} out");
        Assert.True(s.MessagesPerSecond > 0);
    }
}
