using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

/// <summary>The server's tick runs every frame of a match; with nothing new to handle it must not allocate.</summary>
public sealed class ServerAllocationTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Ticks_of_a_quiet_room_with_its_housekeeping_allocate_nothing()
    {
        var clients = new[] { _h.JoinMatch("a"), _h.JoinMatch("b") };
        _h.RunSeconds(3);
        long allocated = 0;
        int measured = 0;
        // Five seconds: housekeeping and the log's interval summary come due many times. The tests'
        // loopback copies every packet it carries, so the few ticks that answer a clock probe are left out.
        for (int frame = 0; frame < 300; frame++)
        {
            _h.Time += LoopbackHarness.Frame;
            foreach (var c in clients) c.Service();
            long sent = _h.Server.Stats.MessagesOut;
            long start = GC.GetAllocatedBytesForCurrentThread();
            _h.Server.Tick();
            long used = GC.GetAllocatedBytesForCurrentThread() - start;
            if (_h.Server.Stats.MessagesOut != sent) continue;
            allocated += used;
            measured++;
        }
        Assert.True(measured > 250, $"only {measured} ticks sent nothing");
        Assert.Equal(0, allocated);
    }
}
