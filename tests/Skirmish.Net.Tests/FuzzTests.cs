/*
 * Feeds mutated sample messages to the server and to a client and checks that bad input is
 * counted, not turned into faults. SampleMessages supplies the valid seeds and the mutations. The
 * first test lifts the server's limits to reach the decoder with everything, the second keeps the
 * defaults so that kicks take part, and the third plays the server itself. Each uses a fixed
 * random seed, so a failure repeats; adding or removing a random call changes all the packets
 * after it.
 */
using System.Numerics;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>Thousands of random and mutated packets, seeded: nothing may crash, and normal play must go on.</summary>
public sealed class FuzzTests
{
    [Fact]
    public void The_servers_decoder_survives_mutated_packets_of_every_type()
    {
        // With default limits the sending peer would soon be kicked and the rest of the 20000
        // packets would never reach the decoder.
        using var h = new LoopbackHarness(new ServerOptions { BadMessageLimit = int.MaxValue, MessagesPerSecond = 1e9, MessageBurst = 1e9, BytesPerSecond = 1e12, ByteBurst = 1e12 });
        var victim = h.JoinMatch("victim");
        var attacker = h.JoinMatch("attacker");
        // Uses the sender's own actor number, so the view ids in the samples fall in its own
        // range.
        var samples = SampleMessages.ClientToServer(attacker.LocalActor);
        var random = new Random(20240611);

        for (int i = 0; i < 20000; i++)
        {
            var packet = SampleMessages.Mutate(random, samples);
            h.TransportOf(attacker).SendRaw(packet, i % 3 == 0 ? NetChannel.Sequenced : NetChannel.Reliable);
            // Steps on packets 0, 200, 400 and so on, 100 times in all. The last 199 packets are
            // handled by the RunTicks after the loop.
            if (i % 200 == 0)
                h.Step();
        }
        h.RunTicks(3);

        Assert.Equal(0, h.Server.Stats.Faults);
        // Guards the test itself: if few packets were rejected, the mutations would not be
        // reaching the decoder's error paths.
        Assert.True(h.Server.Stats.BadMessages > 5000, $"only {h.Server.Stats.BadMessages} packets were found bad");
        Assert.True(victim.IsConnected);
        Assert.Equal(0, victim.HandlerFaults);
    }

    [Fact]
    public void A_live_server_under_garbage_from_many_peers_still_serves_a_normal_match()
    {
        using var h = new LoopbackHarness();
        var random = new Random(7);
        var samples = SampleMessages.ClientToServer(2);
        var attackers = Enumerable.Range(0, 8).Select(_ => h.Network.CreateClient()).ToList();
        foreach (var a in attackers)
            a.Connect();

        // 40 rounds of 8 peers with 20 packets each make 6400 packets, 160 to a step.
        for (int round = 0; round < 40; round++)
        {
            foreach (var a in attackers)
            {
                for (int i = 0; i < 20; i++)
                    a.SendRaw(SampleMessages.Mutate(random, samples));
            }
            h.Step();
            // Kicked attackers come back, as a real one would.
            foreach (var a in attackers)
            {
                // True in rounds 9, 19, 29 and 39, for each peer whether or not it was kicked.
                if (round % 10 == 9)
                    a.Connect();
            }
        }

        var blue = h.JoinMatch("blue");
        var red = h.JoinMatch("red");
        // Attached before blue acts, so the object and the call below are recorded.
        var redEvents = new ClientEvents(red);
        var character = blue.Instantiate("PlayerBlue", Vector3.Zero, Quaternion.Identity)!;
        blue.AddPlayerProperty(blue.LocalActor, "Kills", 1);
        blue.Rpc(character.ViewId, "RpcFire", RpcTarget.All, true);
        h.RunTicks(4);

        Assert.Equal(0, h.Server.Stats.Faults);
        Assert.Equal(blue.Room!.Name, red.Room!.Name);
        Assert.Contains($"ObjectCreated {character.ViewId} PlayerBlue owner 1", redEvents.Lines);
        Assert.Contains($"Rpc RpcFire(true) from 1 on {character.ViewId}", redEvents.Lines);
        Assert.Equal(1, red.Room.GetPlayer(1)!.Properties.GetInt("Kills"));
    }

    [Fact]
    public void A_client_skips_garbage_from_its_server_without_faults()
    {
        var network = new LoopbackNetwork();
        var serverSide = network.CreateServer();
        var handler = new ConnectionCatcher();
        var client = new RoomClient(new RoomClientOptions { NickName = "c" });
        client.Connect(network.CreateClient());
        // The order matters: the client is serviced, then the server side polled, so that the
        // handler knows the connection number before the first Send.
        client.Service();
        serverSide.Poll(handler);
        var random = new Random(3);
        var seeds = SampleMessages.ClientToServer(1);

        for (int i = 0; i < 3000; i++)
        {
            var packet = SampleMessages.Mutate(random, seeds);
            // Mutate can return an empty array, which has no type byte to overwrite.
            if (packet.Length == 0)
                continue;
            // Next excludes its upper bound, so the type lies from 64 to 139 and replaces the
            // client's own message type.
            packet[0] = (byte)random.Next(64, 140);
            serverSide.Send(handler.Connection, packet, NetChannel.Reliable);
        }
        client.Service();

        Assert.True(client.MalformedMessages > 1000);
        Assert.Equal(0, client.HandlerFaults);
    }

    /// <summary>
    /// Remembers the number of the latest connection, which Send needs as its address.
    /// </summary>
    private sealed class ConnectionCatcher : ITransportHandler
    {
        public int Connection { get; private set; }

        public void OnConnected(int connection) => Connection = connection;

        public void OnData(int connection, ReadOnlySpan<byte> data, NetChannel channel)
        {
        }

        public void OnDisconnected(int connection, DisconnectCause cause, ReadOnlySpan<byte> farewell)
        {
        }
    }
}
