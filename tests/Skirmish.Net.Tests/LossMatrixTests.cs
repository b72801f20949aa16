/*
 * Runs three clients against one server over real UDP, with loss, delay, jitter or a blackout
 * imitated by each client's own transport options. Client a sends numbered calls and a numbered
 * stream, all three add to one room property, and b and c record what arrives. The order matters:
 * handlers are attached and the view is known to everyone before the first call, and totals are
 * compared after a wait for late resends.
 */
using System.Numerics;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>
/// Three players over real UDP on loopback, each through a relay that imitates a bad link both ways. Whatever
/// the link, calls arrive once each and in order, additions end equal everywhere, streams come back and
/// nobody is dropped.
/// </summary>
public sealed class LossMatrixTests
{
    private const int Calls = 40;

    /// <summary>
    /// The columns after the label are loss in percent, latency and jitter in milliseconds, and
    /// blackout in seconds, where 0 means none.
    /// </summary>
    public static TheoryData<string, double, int, int, double> Links() => new()
    {
        { "10 % loss, 50 ms", 10, 50, 0, 0 },
        { "20 % loss, 100 ms, 40 ms jitter", 20, 100, 40, 0 },
        { "a 3 s blackout", 0, 0, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Calls_additions_and_streams_survive_the_link(string what, double loss, int latency, int jitter, double blackout)
    {
        using var h = new UdpHarness(new ServerOptions { Region = "udp", PeerTimeoutSeconds = 10 });
        var clients = new[] { "a", "b", "c" }.Select((nick, i) => h.Join(nick, new UdpTransportOptions
        {
            Simulation = new LinkSimulation { LossPercent = loss, LatencyMs = latency, JitterMs = jitter, Seed = 7 + i },
            // The blackout must pass without a time-out; the keep-alives still run in the library's thread.
            DisconnectTimeoutMs = 10000,
        })).ToArray();
        var (a, b, c) = (clients[0], clients[1], clients[2]);
        var left = new List<string>();
        foreach (var client in clients)
            client.PlayerLeft += p => left.Add($"{client.NickName} saw {p.ActorNumber} leave");
        var view = a.Instantiate("Bot", Vector3.Zero, Quaternion.Identity)!;
        int streamed = 0;
        // The number grows with each send, so a received value tells how recent the stream is.
        a.WritingStreams += w =>
        {
            if (w.BeginView(view.ViewId))
                w.Write(++streamed);
        };
        var received = clients.ToDictionary(x => x, _ => new List<int>());
        var lastStream = clients.ToDictionary(x => x, _ => 0);
        foreach (var client in new[] { b, c })
        {
            client.RemoteCallReceived += call => received[client].Add(call[0].AsInt());
            client.StreamReceived += (_, r) => lastStream[client] = r.ReadInt();
        }
        h.Pump(() => b.GetView(view.ViewId) is not null && c.GetView(view.ViewId) is not null, $"{what}: the view never reached everyone", 10);

        int heardBeforeBlackout = 0;
        for (int i = 0; i < Calls; i++)
        {
            // The blackout starts halfway, before call 20, and hits b alone. The 0.1 s afterwards
            // lets anything already under way land before b's calls are counted.
            if (i == Calls / 2 && blackout > 0)
            {
                h.Transports[b].Blackout(TimeSpan.FromSeconds(blackout));
                h.PumpFor(0.1);
                heardBeforeBlackout = received[b].Count;
            }
            // About 1.05 s into the 3 s blackout (0.1 s and 19 steps of 0.05 s), b must have heard
            // nothing new. Without this check a blackout that did nothing would pass.
            if (i == Calls - 1 && blackout > 0)
                Assert.True(received[b].Count == heardBeforeBlackout, "the blackout let calls through");
            a.Rpc(view.ViewId, "RpcFire", RpcTarget.Others, i);
            foreach (var client in clients)
                client.AddRoomProperty("KilledEnemies", 1);
            h.PumpFor(0.05);
        }
        h.Pump(() => received[b].Count >= Calls && received[c].Count >= Calls
            && clients.All(x => x.Room!.Properties.GetInt("KilledEnemies") == 3 * Calls), $"{what}: the calls or additions never all arrived", 15 + blackout);
        // Only values above this mark were written after the calls had all arrived, so older
        // packets cannot pass for a recovered stream.
        int sentSoFar = streamed;
        h.Pump(() => lastStream[b] > sentSoFar && lastStream[c] > sentSoFar, $"{what}: the stream never came back", 5);

        // The wait above accepts a count of 40 or more; comparing with 0 to 39 in sequence also
        // catches duplicates and wrong order.
        foreach (var client in new[] { b, c })
            Assert.Equal(Enumerable.Range(0, Calls), received[client]);
        // Three clients adding 1 on each of 40 rounds make 120.
        Assert.All(clients, x => Assert.Equal(3 * Calls, x.Room!.Properties.GetInt("KilledEnemies")));
        Assert.All(clients, x => Assert.Equal(3, x.Room!.PlayerCount));
        Assert.Empty(left);
    }
}
