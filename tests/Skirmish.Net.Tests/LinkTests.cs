using System.Numerics;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

/// <summary>A slow and lossy link: 60 ms each way, a third of the stream packets lost.</summary>
public sealed class LinkTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public LinkTests()
    {
        _h.Network.LatencySeconds = 0.06;
        _h.Network.SequencedLossRate = 0.33;
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_room_clock_and_round_trip_follow_the_server_across_latency()
    {
        var a = _h.JoinMatch("a");
        _h.RunSeconds(3);

        Assert.InRange(a.RoundTripTimeMs, 110, 140);
        Assert.InRange(a.ServerTime - _h.Server.Now, -0.02, 0.02);
        double before = a.ServerTime;
        _h.Step();
        Assert.True(a.ServerTime > before, "the room clock should run forward");
    }

    [Fact]
    public void Lost_stream_packets_only_thin_the_stream_while_reliable_traffic_all_arrives()
    {
        var owner = _h.JoinMatch("owner");
        var reader = _h.JoinMatch("reader");
        var view = owner.Instantiate("Bot", Vector3.Zero, Quaternion.Identity)!;
        int sent = 0;
        owner.WritingStreams += w =>
        {
            // A new value each send, so every send carries it.
            if (w.BeginView(view.ViewId))
                w.Write(sent);
            sent++;
        };
        int streams = 0;
        reader.StreamReceived += (_, _) => streams++;

        for (int i = 0; i < 50; i++)
        {
            owner.AddRoomProperty("KilledEnemies", 1);
            _h.Step();
        }
        _h.RunSeconds(4);

        Assert.Equal(50, reader.Room!.Properties.GetInt("KilledEnemies"));
        // Two lossy legs keep about 45 % of the packets; the seeded draw decides exactly how many.
        Assert.InRange(streams, sent / 5, sent * 3 / 4);
    }
}
