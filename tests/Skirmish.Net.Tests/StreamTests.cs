/*
 * Checks the basic rules of view streams: send rate, field order, who may write, and splitting of
 * large sends. Writers hook WritingStreams and call BeginView before a view's fields; readers hook
 * StreamReceived and must read the fields back in the same order. Joining order matters, since the
 * first player is the master and actor 1, and the tests step the harness after creating views so
 * the other clients learn of them.
 */
using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

public sealed class StreamTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_owner_streams_at_the_send_rate_and_others_read_fields_in_order()
    {
        var owner = _h.JoinMatch("owner");
        var reader = _h.JoinMatch("reader");
        var bot = owner.Instantiate("Bot", Vector3.Zero, Quaternion.Identity)!;
        int tick = 0;
        owner.WritingStreams += w =>
        {
            if (!w.BeginView(bot.ViewId))
                return;
            w.Write("Bot " + tick);
            w.Write((byte)1);
            // The post-increment makes the position one ahead of the number: with tick at 5 the
            // entry holds "Bot 5", 5 and x = 6, which the check on the last entry relies on.
            w.Write(tick++);
            w.Write(new Vector3(tick, 0, 0));
            w.Write(true);
        };
        var received = new List<(string, byte, int, Vector3, bool)>();
        reader.StreamReceived += (id, r) =>
        {
            Assert.Equal(bot.ViewId, id);
            received.Add((r.ReadString(), r.ReadByte(), r.ReadInt(), r.ReadVector3(), r.ReadBool()));
            Assert.False(r.Failed || r.HasMore, "the fields should match the writer's order exactly");
        };

        _h.RunSeconds(2);

        // Two seconds at about 20 sends a second give some 40 entries; the lower bound leaves room
        // for start-up.
        Assert.InRange(received.Count, 36, 41);
        var (name, team, n, position, active) = received[^1];
        Assert.Equal(("Bot " + n, (byte)1, new Vector3(n + 1, 0, 0), true), (name, team, position, active));
        // The numbers must run on from the first one received, so a lost, repeated or reordered
        // entry fails here.
        Assert.Equal(Enumerable.Range(received[0].Item3, received.Count), received.Select(x => x.Item3));
    }

    [Fact]
    public void The_server_drops_streams_from_anyone_but_the_controller()
    {
        var master = _h.JoinMatch("master");
        var owner = _h.JoinMatch("owner");
        var cheat = _h.JoinMatch("cheat");
        var character = owner.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!;
        _h.RunTicks(3);
        var got = new List<int>();
        master.StreamReceived += (id, r) => got.Add(id);
        owner.StreamReceived += (id, r) => got.Add(id);
        long refused = _h.Server.Stats.StreamsRefused;

        // A stream for someone else's character and for a level view (the master's), sent raw past the client's checks.
        _h.SendRaw(cheat, w =>
        {
            StreamMessage.Begin(w, MessageType.Stream, 0, out int slot);
            // Both entries are well formed, with count 1, mask 1, a kind and its data, so they are
            // refused for who sent them and not for their shape.
            StreamMessage.WriteEntry(w, character.ViewId, [1, 1, (byte)NetValueKind.Int, 0, 0, 0, 0]);
            StreamMessage.WriteEntry(w, 5, [1, 1, (byte)NetValueKind.Bool, 1]);
            w.PatchByte(slot, 2);
        }, NetChannel.Sequenced);
        Assert.False(new StreamWriterProbe(cheat).CanWrite(character.ViewId), "the client should not offer someone else's view");
        _h.RunTicks(3);

        Assert.Empty(got);
        // Refusals are counted per entry, so this single message adds two.
        Assert.Equal(refused + 2, _h.Server.Stats.StreamsRefused);
    }

    [Fact]
    public void After_a_transfer_the_new_owners_stream_flows_and_the_old_owners_stops()
    {
        var master = _h.JoinMatch("master");
        var chaser = _h.JoinMatch("chaser");
        var bot = master.InstantiateRoomObject("Bot", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Takeover)!;
        _h.RunTicks(3);
        var writers = new List<int>();
        // Both clients run this on every send, and BeginView lets only the one in control go on.
        // The value written is the writer's actor number, so readers can tell who sent it.
        void Write(RoomClient c, StreamWriter w)
        {
            if (w.BeginView(bot.ViewId))
                w.Write(c.LocalActor);
        }
        master.WritingStreams += w => Write(master, w);
        chaser.WritingStreams += w => Write(chaser, w);
        master.StreamReceived += (_, r) => writers.Add(r.ReadInt());
        chaser.StreamReceived += (_, r) => writers.Add(r.ReadInt());

        _h.RunSeconds(0.5);
        Assert.All(writers, w => Assert.Equal(1, w));
        master.TransferOwnership(bot.ViewId, 2);
        _h.RunTicks(3);
        // Entries sent by actor 1 before the transfer took hold may still arrive during the three
        // ticks, so they are discarded before the new owner is judged.
        writers.Clear();
        _h.RunSeconds(0.5);

        // Assert.All passes on an empty list, so this line is what proves that the new owner's
        // stream flows.
        Assert.NotEmpty(writers);
        Assert.All(writers, w => Assert.Equal(2, w));
    }

    [Fact]
    public void Many_views_are_split_over_several_packets_and_all_arrive()
    {
        var master = _h.JoinMatch("master");
        var reader = _h.JoinMatch("reader");
        var views = Enumerable.Range(0, 60).Select(_ => master.InstantiateRoomObject("Monster", Vector3.Zero, Quaternion.Identity)!).ToList();
        _h.RunTicks(3);
        master.WritingStreams += w =>
        {
            foreach (var v in views)
            {
                w.BeginView(v.ViewId);
                w.Write(new Vector3(1, 2, 3));
                w.Write(Quaternion.Identity);
                w.Write(100);
            }
        };
        // A set is used because a view may arrive more than once within the four ticks and the
        // order across packets does not matter. Comparing sets also rejects an id that was never
        // written.
        var seen = new HashSet<int>();
        reader.StreamReceived += (id, _) => seen.Add(id);

        _h.RunTicks(4);

        Assert.Equal(views.Select(v => v.ViewId).ToHashSet(), seen);
    }

    /// <summary>Asks the writer whether it would accept a view, outside of a send.</summary>
    private sealed class StreamWriterProbe(RoomClient client)
    {
        /// <summary>
        /// The answer comes from the client's own ownership check; no StreamWriter takes part.
        /// </summary>
        public bool CanWrite(int viewId) => client.IsMine(viewId);
    }
}
