/*
 * Follows one view's stream from its owner through the server to readers, checking both the values
 * read and the size and number of entries. StartOwner must run first: it joins the owner, creates
 * the view and hooks a writer that writes the same three values in the same order each time. Tests
 * then change _place or _counter to give the stream something new, and read results through the
 * function Watch returns. The forged-entry test skips the client's writer and sends hand-built
 * bytes to the server.
 */
using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>
/// Streams send what changed: readers still read every value, an unchanged view costs nothing between its
/// key entries, and a reader that lost packets has the owner's values again within a second.
/// </summary>
public sealed class StreamDeltaTests : IDisposable
{
    private readonly LoopbackHarness _h = new();
    /// <summary>
    /// Both stay null until StartOwner has run.
    /// </summary>
    private RoomClient _owner = null!;
    private NetObject _view = null!;
    /// <summary>What the owner writes: a moving place, a name that never changes, a counter that changes now and then.</summary>
    private Vector3 _place;
    private int _counter;
    private double _lastSent;

    public void Dispose() => _h.Dispose();

    private void StartOwner()
    {
        _owner = _h.JoinMatch("owner");
        _view = _owner.Instantiate("Bot", Vector3.Zero, Quaternion.Identity)!;
        _owner.WritingStreams += w =>
        {
            // When the writer declines the view nothing may be written, and _lastSent keeps the
            // time of the last accepted write.
            if (!w.BeginView(_view.ViewId))
                return;
            w.WritePosition(_place);
            w.Write("Sergeant Bot");
            w.Write(_counter);
            _lastSent = _owner.ServerTime;
        };
    }

    private sealed record Seen(int Entries, Vector3 Place, string Name, int Counter, int LastBytes, double LastSentTime);

    private static Func<Seen> Watch(RoomClient reader)
    {
        // The counter starts at -1, so a received 0 can be told from nothing received.
        var seen = new Seen(0, default, "", -1, 0, 0);
        reader.StreamReceived += (_, r) =>
        {
            var place = r.ReadVector3();
            string name = r.ReadString();
            int counter = r.ReadInt();
            // An entry may carry the place alone, yet the reader must still yield all three values
            // and then be used up.
            Assert.False(r.Failed || r.HasMore, "every value should read in the owner's order");
            seen = new Seen(seen.Entries + 1, place, name, counter, r.EntryBytes, r.SentTime);
        };
        // The closure reads the current snapshot on each call, so callers must call it again after
        // stepping the harness.
        return () => seen;
    }

    [Fact]
    public void Readers_read_every_value_while_entries_carry_only_what_changed()
    {
        StartOwner();
        var seen = Watch(_h.JoinMatch("reader"));
        _h.RunSeconds(1.5);
        int keyBytes = 0;
        // The place moves on every step, x from 0 to 5.9. Sixty steps make about a second, long
        // enough to include a key entry, and the maximum picks out its size.
        for (int i = 0; i < 60; i++)
        {
            _place = new Vector3(i * 0.1f, 0, -3);
            _h.Step();
            keyBytes = Math.Max(keyBytes, seen().LastBytes);
        }
        _h.RunTicks(6);

        var s = seen();
        Assert.Equal(("Sergeant Bot", 0), (s.Name, s.Counter));
        // Positions are rounded to a step on the way, so the place gets a tolerance while name and
        // counter must match exactly.
        Assert.True(Vector3.Distance(s.Place, _place) <= CompactValues.PositionStep, $"the reader has {s.Place}, the owner {_place}");
        // The place alone: count and mask, the place's kind and its six bytes.
        Assert.True(keyBytes > s.LastBytes, $"a key entry ({keyBytes} bytes) should be longer than a changed place's ({s.LastBytes})");
        Assert.Equal(9, s.LastBytes);
        Assert.True(Math.Abs(s.LastSentTime - _lastSent) < 0.002, $"the stamp {s.LastSentTime} is not the send time {_lastSent}");
    }

    [Fact]
    public void A_view_that_does_not_change_sends_only_its_key_entry_once_a_second()
    {
        StartOwner();
        var seen = Watch(_h.JoinMatch("reader"));
        _h.RunSeconds(1);
        int before = seen().Entries;

        // One key a second gives about 3 entries; the range of 2 to 4 allows for where the window
        // falls between keys.
        _h.RunSeconds(3);

        // The first three sends of a new view are whole; then only the keys, one a second.
        Assert.InRange(seen().Entries - before, 2, 4);
        Assert.Equal("Sergeant Bot", seen().Name);
    }

    [Theory]
    [InlineData(0.05, 0.2)]   // one send lost: the repeats cover it
    [InlineData(0.6, 1.1)]    // more than the repeats: the next key entry brings it
    public void A_reader_that_lost_packets_has_the_owners_values_again_in_time(double lostSeconds, double recoveredWithin)
    {
        StartOwner();
        var seen = Watch(_h.JoinMatch("reader"));
        _h.RunSeconds(1.2);

        _h.Network.SequencedLossRate = 1;
        // The change is made after the loss begins, so the first sends that carry 7 are lost. At
        // about 20 sends a second, 0.05 s covers one send and 0.6 s about twelve.
        _counter = 7;
        _h.RunSeconds(lostSeconds);
        _h.Network.SequencedLossRate = 0;
        double lossEnded = _h.Time;

        _h.RunUntil(() => seen().Counter == 7, "the reader never got the change made while its packets were lost", 300);
        Assert.True(_h.Time - lossEnded <= recoveredWithin, $"the change came {_h.Time - lossEnded:F2} s after the loss ended");
        Assert.Equal("Sergeant Bot", seen().Name);
    }

    [Fact]
    public void A_player_who_joins_late_gets_every_value_at_once()
    {
        StartOwner();
        _counter = 3;
        // After two seconds the view's first whole sends are long past, so the newcomer cannot be
        // living off them.
        _h.RunSeconds(2);

        var late = _h.JoinMatch("late");
        double joined = _h.Time;
        var seen = Watch(late);
        _h.RunUntil(() => seen().Entries > 0, "the late player never got the stream", 120);

        // The limit is far below the one-second key interval, so waiting for the next regular key
        // would normally be too slow.
        Assert.True(_h.Time - joined < 0.2, $"the late player waited {_h.Time - joined:F2} s for the stream");
        Assert.Equal(("Sergeant Bot", 3), (seen().Name, seen().Counter));
    }

    /// <summary>
    /// An entry is a value count, a mask of the values present, then a kind and its data for each.
    /// In the second row the count is 2, allowing bits 0 and 1, but the mask sets bit 2.
    /// </summary>
    public static TheoryData<string, byte[]> ForgedEntries() => new()
    {
        { "more values than a view may write", [65, 0] },
        { "a mask bit past the count", [2, 0b100, (byte)NetValueKind.Int, 0, 0, 0, 0] },
        { "fewer values than the mask names", [2, 0b11, (byte)NetValueKind.Int, 0, 0, 0, 0] },
        { "a value past those the mask names", [1, 0b1, (byte)NetValueKind.Bool, 1, (byte)NetValueKind.Bool, 1] },
        { "a mask that never ends", [8, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF] },
        { "a short float that is not a number", [1, 1, CompactValues.HalfKind, 0x00, 0x7E] },
    };

    [Theory]
    [MemberData(nameof(ForgedEntries))]
    public void The_server_drops_a_forged_entry_and_counts_it(string what, byte[] entry)
    {
        _ = what;
        StartOwner();
        var reader = _h.JoinMatch("reader");
        int got = 0;
        reader.StreamReceived += (_, _) => got++;
        _h.RunSeconds(0.5);
        // The first whole sends have passed by now and nothing changes afterwards, so any entry in
        // the next two ticks would point to the forged one.
        got = 0;
        long bad = _h.Server.Stats.BadMessages;

        _h.SendRaw(_owner, w =>
        {
            StreamMessage.Begin(w, MessageType.Stream, 0, out int slot);
            StreamMessage.WriteEntry(w, _view.ViewId, entry);
            // The slot reserved by Begin receives the number of entries, here one.
            w.PatchByte(slot, 1);
        }, NetChannel.Sequenced);
        _h.RunTicks(2);

        Assert.Equal(bad + 1, _h.Server.Stats.BadMessages);
        Assert.Equal(0, got);
        // A malformed entry costs the owner the message, not its place in the room.
        Assert.True(_owner.InRoom);
    }
}
