using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>A peer that keeps sending but never takes what is sent to it is dropped; the room goes on.</summary>
public sealed class NotReadingTests
{
    private static ServerOptions Options() => new() { Region = "test", MaxBacklog = 200, BacklogSeconds = 1, PeerTimeoutSeconds = 5 };

    [Fact]
    public void Over_udp_a_sender_that_never_reads_is_dropped_and_the_others_play_on()
    {
        using var h = new UdpHarness(Options());
        var calm = h.Join("calm");
        var hostile = h.Join("hostile", new UdpTransportOptions { ManualMode = true, DisconnectTimeoutMs = 30000 });
        var events = new ClientEvents(calm);
        var view = hostile.Instantiate("Bot", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)!;
        h.PumpFor(0.2);
        var stream = new PacketWriter();
        StreamMessage.Begin(stream, MessageType.Stream, 0, out int slot);
        stream.PatchByte(slot, 1);
        StreamMessage.WriteEntry(stream, view.ViewId, [1, 1, (byte)NetValueKind.Int, 1, 0, 0, 0]);
        // From here on the hostile client only streams: it is never polled, so it neither reads nor
        // acknowledges what the calm player's writes make the server send it.
        h.Clients.Remove(hostile);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long lastBurst = -20;
        h.Pump(() =>
        {
            if (watch.ElapsedMilliseconds - lastBurst >= 20)
            {
                lastBurst = watch.ElapsedMilliseconds;
                hostile.SendRaw(stream.Written, NetChannel.Sequenced);
                hostile.SendOutgoingNow();
                for (int i = 0; i < 4; i++)
                    calm.SetPlayerProperties(calm.LocalActor, new PropertyTable().With("Ping", i));
            }
            return events.Has($"PlayerLeft {hostile.LocalActor}");
        }, "the peer that never reads was never dropped", seconds: 10);

        Assert.True(calm.InRoom);
        Assert.True(calm.IsMasterClient);
        // Dropped for its backlog, not by the silence timeout: the server counts the two apart (a wall-clock
        // bound told them apart before and failed on a loaded machine).
        Assert.Equal((1L, 0L), (h.Server.Status.Kicks, h.Server.Status.Timeouts));
        hostile.Dispose();
    }

    [Fact]
    public void A_client_that_stops_taking_its_data_learns_why_it_was_dropped()
    {
        using var h = new LoopbackHarness(Options());
        var sender = h.JoinMatch("sender");
        var stalled = h.JoinMatch("stalled");
        h.Paused.Add(stalled);
        var events = new ClientEvents(stalled);

        for (int i = 0; i < 240; i++)
        {
            sender.SetPlayerProperties(sender.LocalActor, new PropertyTable().With("Ping", i).With("TimeStamp", h.Time));
            sender.SetPlayerProperties(sender.LocalActor, new PropertyTable().With("score", i));
            h.Step();
        }
        h.Paused.Remove(stalled);
        h.RunTicks(3);

        Assert.Equal(1, sender.Room!.PlayerCount);
        Assert.Contains("Disconnected NotReading", events.Lines);
    }
}
