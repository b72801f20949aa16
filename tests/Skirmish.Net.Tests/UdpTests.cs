/*
 * Exercises clients and an embedded server over loopback sockets: state sync, leaving, timing out
 * and surviving junk input. The tests join clients through a harness, attach event recorders,
 * trigger an action, then pump until the effect is visible before asserting. The harness field is
 * built anew per test, since xUnit creates one class instance per test case, and is released in
 * Dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>The same protocol over real UDP on 127.0.0.1, against the embedded server on its own thread.</summary>
public sealed class UdpTests : IDisposable
{
    private readonly UdpHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Two_clients_play_together_over_udp()
    {
        var blue = _h.Join("blue");
        var red = _h.Join("red");
        var redEvents = new ClientEvents(red);
        var blueEvents = new ClientEvents(blue);
        // Both lambdas below share this local: red's handler stores what blue's stream writer
        // sends, so 42 here proves the value crossed the wire.
        int streamed = 0;
        red.StreamReceived += (_, r) => streamed = r.ReadInt();

        var character = blue.Instantiate("PlayerBlue", new Vector3(1, 0, 2), Quaternion.Identity)!;
        blue.WritingStreams += w =>
        {
            if (w.BeginView(character.ViewId))
                w.Write(42);
        };
        blue.AddPlayerProperty(blue.LocalActor, "Kills", 1);
        blue.Rpc(character.ViewId, "RpcFire", RpcTarget.All, true);
        // Four separate effects must hold at the same moment, as nothing here fixes the order they
        // arrive in. Blue joined first, which makes it actor 1 in red's view of the room.
        _h.Pump(() => streamed == 42 && red.Room!.GetPlayer(1)!.Properties.GetInt("Kills") == 1 && redEvents.Count("Rpc") == 1, "red never saw blue's object, stream, kill and shot");

        Assert.Equal(blue.Room!.Name, red.Room!.Name);
        Assert.Contains($"ObjectCreated {character.ViewId} PlayerBlue owner 1", redEvents.Lines);
        Assert.Equal("udp", red.Region);
        Assert.InRange(red.RoundTripTimeMs, 0, 200);
        Assert.InRange(Math.Abs(red.ServerTime - blue.ServerTime), 0, 0.05);

        red.Disconnect();
        _h.Pump(() => blueEvents.Has("PlayerLeft 2"), "blue never saw red leave");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_client_disposed_on_exit_is_seen_leaving_at_once_not_after_the_timeout(bool manualMode)
    {
        // Uses its own harness because it needs a 10 s peer timeout. The wait below gives up after
        // 8 s, so a leave reported only through that timeout would come too late.
        using var h = new UdpHarness(new ServerOptions { Region = "udp", PeerTimeoutSeconds = 10 });
        var stays = h.Join("stays");
        var quits = h.Join("quits", new UdpTransportOptions { ManualMode = manualMode });
        var events = new ClientEvents(stays);

        h.Clients.Remove(quits);
        quits.Dispose();
        h.Pump(() => events.Has("PlayerLeft 2"), "the player who quit was never seen leaving", seconds: 8);

        // Seen through its goodbye, not after the silence timeout: the server counts no timeout (a wall-clock
        // bound told them apart before and was missed on a loaded machine).
        Assert.Equal(0, h.Server.Status.Timeouts);
    }

    [Fact]
    public void A_client_that_goes_silent_over_udp_is_timed_out_its_objects_removed_and_its_seat_kept()
    {
        var stays = _h.Join("stays");
        // The 30 s limit is far longer than the 8 s wait below, so it cannot run out before the
        // server acts.
        var silent = _h.Join("silent", new UdpTransportOptions { ManualMode = true, DisconnectTimeoutMs = 30000 });
        var character = silent.Instantiate("PlayerRed", Vector3.Zero, Quaternion.Identity)!;
        var events = new ClientEvents(stays);
        _h.Pump(() => stays.GetView(character.ViewId) is not null, "stays never got the character");

        // In manual mode nothing is sent once the client stops being serviced: no keep-alive, no goodbye.
        _h.Clients.Remove(silent);
        _h.Pump(() => events.Has($"ObjectDestroyed {character.ViewId}"), "the silent client was never timed out", seconds: 8);

        // Its seat waits for a rejoin: the room hears of the leave only when the seat lapses.
        Assert.DoesNotContain("PlayerLeft 2", events.Lines);
        Assert.True(stays.IsMasterClient);
        // Already taken out of the harness's client list, so the test disposes it itself.
        silent.Dispose();
    }

    [Fact]
    public void Random_datagrams_at_the_server_port_do_not_stop_it()
    {
        using (var socket = new UdpClient())
        {
            // The fixed seed repeats the same datagrams on each run. Next excludes its upper
            // bound, so sizes run from 1 to 299 bytes and none is empty.
            var random = new Random(11);
            var target = new IPEndPoint(IPAddress.Loopback, _h.Server.Port);
            for (int i = 0; i < 2000; i++)
            {
                var datagram = new byte[random.Next(1, 300)];
                random.NextBytes(datagram);
                socket.Send(datagram, datagram.Length, target);
            }
        }

        // Joining after the flood shows the server still answers, and the equal room names below
        // show that matchmaking still pairs players.
        var a = _h.Join("a");
        var b = _h.Join("b");

        Assert.Equal(a.Room!.Name, b.Room!.Name);
        Assert.Equal(0, _h.Server.Status.Faults);
    }
}
