/*
 * Runs clients over the UDP transport with payloads built from the NetLimits constants, at the
 * limits and past them. Text that fits must arrive whole, while calls, objects and writes that are
 * too large are turned away and the client stays in its room. The harness field joins the clients
 * to a room, and its Pump drives them until a condition turns true, with a message naming what
 * went wrong if it never does.
 */
using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>Whatever sizes a caller produces, the client refuses or packs them; nothing throws out of Service.</summary>
public sealed class MessageSizeTests : IDisposable
{
    private readonly UdpHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Stream_limit_fits_one_packet_of_the_udp_library()
    {
        // Only the packet size the transport reports is read, so the test needs neither a server
        // nor a room.
        var client = new UdpClientTransport("127.0.0.1", 9);
        Assert.True(NetLimits.MaxStreamMessageBytes <= client.MaxSequencedBytes);
        client.Dispose();
    }

    [Fact]
    public void Views_at_the_largest_stream_size_are_packed_into_packets_that_arrive()
    {
        var owner = _h.Join("owner");
        var reader = _h.Join("reader");
        // Two views of the largest payload made one 1,038-byte message: over what one packet carries.
        var views = new[] { owner.Instantiate("Bot", Vector3.Zero, Quaternion.Identity)!, owner.Instantiate("Bot", Vector3.Zero, Quaternion.Identity)! };
        string payload = new('x', NetLimits.MaxStreamViewBytes - 3);
        owner.WritingStreams += w =>
        {
            foreach (var view in views)
            {
                // Text is written only for a view that BeginView accepts; a refused view is left
                // out of this round.
                if (w.BeginView(view.ViewId))
                    w.Write(payload);
            }
        };
        // A set of view ids, so one view arriving twice cannot stand in for the other.
        var seen = new HashSet<int>();
        reader.StreamReceived += (view, r) =>
        {
            if (r.ReadString() == payload)
                seen.Add(view);
        };

        _h.Pump(() => seen.Count == 2, "the reader never got both full-size streams");

        Assert.True(owner.InRoom);
    }

    [Fact]
    public void Tables_filled_with_text_to_their_limit_still_reach_a_joiner()
    {
        var master = _h.Join("master");
        var refused = 0;
        // Counts only LimitReached, so a write refused for another reason does not end the wait
        // below.
        master.PropertiesWriteFailed += (_, reason, _) => refused += reason == OperationError.LimitReached ? 1 : 0;
        string text = new('z', NetLimits.MaxStringBytes);
        for (int batch = 0; batch < 21; batch++)
        {
            var table = new PropertyTable();
            // Six long texts make one write of about 6.6 kB, under the message limit; 126 keys of them would
            // make a table of 137 kB, more than one reliable message carries.
            for (int i = 0; i < 6; i++)
                table[$"k{batch}-{i}"] = text;
            // The same table goes to the room and to the player, so both fill up side by side. Key
            // names carry the batch number, so each batch adds keys instead of overwriting earlier
            // ones.
            master.SetRoomProperties(table);
            master.SetPlayerProperties(master.LocalActor, table);
            _h.PumpFor(0.05);
        }
        _h.Pump(() => refused >= 2, "writes past the byte limit were not refused");

        var joiner = _h.Join("joiner");

        Assert.Equal(master.Room!.Properties.Count, joiner.Room!.Properties.Count);
        // Five batches write 30 keys, so passing 30 shows the limit does not cut in too early.
        Assert.True(joiner.Room.Properties.Count > 30, $"only {joiner.Room.Properties.Count} keys fit");
        Assert.Equal(master.LocalPlayer!.Properties.Count, joiner.Room.GetPlayer(master.LocalActor)!.Properties.Count);
    }

    [Fact]
    public void Oversized_calls_objects_and_writes_are_refused_at_the_call_and_the_client_goes_on()
    {
        var warnings = new List<string>();
        var a = _h.Join("a", log: warnings.Add);
        var b = _h.Join("b");
        var view = a.Instantiate("Bot", Vector3.Zero, Quaternion.Identity)!;
        string big = new('y', NetLimits.MaxStringBytes);
        var args = new NetValue[NetLimits.MaxArguments];
        Array.Fill(args, NetValue.FromString(big));
        var table = new PropertyTable();
        for (int i = 0; i < NetLimits.MaxPropertiesPerWrite; i++)
            table["k" + i] = big;

        Assert.False(a.Rpc(view.ViewId, "RpcFire", RpcTarget.Others, args));
        Assert.Null(a.Instantiate("Bot", Vector3.Zero, Quaternion.Identity, data: args));
        Assert.False(a.SetPlayerProperties(a.LocalActor, table));
        // The refused write must not touch the sender's own copy either.
        Assert.False(a.Room!.GetPlayer(a.LocalActor)!.Properties.ContainsKey("k0"));
        // One warning for each of the three refused calls: the Rpc, the Instantiate and the
        // property write.
        Assert.Equal(3, warnings.Count(w => w.Contains("over the limit", StringComparison.Ordinal)));

        a.Rpc(view.ViewId, "RpcFire", RpcTarget.Others, true);
        int calls = 0;
        b.RemoteCallReceived += _ => calls++;
        _h.Pump(() => calls == 1, "a small call after the refused ones never arrived");
        Assert.True(a.InRoom);
    }
}
