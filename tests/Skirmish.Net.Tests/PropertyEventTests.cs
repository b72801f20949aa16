/*
 * Follows property writes from one client through the server to the events and tables of two
 * clients. A writer applies its change to its own copy at once, and the server then passes it on
 * or refuses it, in which case the old values come back. The tests look for tables being shared
 * when they must not be: between two events, between caller and client, and between nested
 * handlers. The last one measures that the reuse really keeps steady traffic free of allocations.
 */
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

/// <summary>The client reuses its tables for decoding and for change events; these guard what that must not change.</summary>
public sealed class PropertyEventTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Each_change_event_holds_only_the_keys_of_its_own_change()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        _h.RunTicks(2);
        // Recorders are attached after both joins have settled, so the lines below start with the
        // first write.
        var aEvents = new ClientEvents(a);
        var bEvents = new ClientEvents(b);

        a.SetPlayerProperties(1, new PropertyTable().With("Kills", 1).With("Weapon", "Rifle"));
        _h.RunTicks(3);
        a.SetPlayerProperties(1, new PropertyTable().With("Kills", 2));
        _h.RunTicks(3);
        // Sent by the other player, and added to the stored value: 2 + 1 gives Kills=3.
        b.AddPlayerProperty(1, "Kills", 1);
        _h.RunTicks(3);
        a.SetRoomProperties(new PropertyTable().With("Wave", 1));
        _h.RunTicks(3);
        // Refused: the copy goes back, and the events name only the written keys.
        a.SetRoomProperties(new PropertyTable().With("Wave", 4).With("Boss", true), new PropertyTable().With("Wave", 3));
        _h.RunTicks(3);
        a.SetRoomProperties(new PropertyTable().With("Wave", 2));
        _h.RunTicks(3);

        // The refused write shows three times at its sender: applied early as {Wave=4, Boss=true},
        // then the failure, then the rollback. Wave was 1 where 3 was expected, so it returns to
        // 1, and Boss, which did not exist before, returns as null.
        Assert.Equal(
        [
            "PlayerProperties 1 {Kills=1, Weapon=Rifle}", "PlayerProperties 1 {Kills=2}", "PlayerProperties 1 {Kills=3}",
            "RoomProperties {Wave=1}", "RoomProperties {Wave=4, Boss=true}",
            "WriteFailed 0 Conflict {Wave=1, Boss=null}", "RoomProperties {Wave=1, Boss=null}", "RoomProperties {Wave=2}",
        ], aEvents.Lines);
        // The refused write leaves no trace at the other client, which goes straight from Wave=1
        // to Wave=2.
        Assert.Equal(
        [
            "PlayerProperties 1 {Kills=1, Weapon=Rifle}", "PlayerProperties 1 {Kills=2}", "PlayerProperties 1 {Kills=3}",
            "RoomProperties {Wave=1}", "RoomProperties {Wave=2}",
        ], bEvents.Lines);
        Assert.Equal(2, b.Room!.Properties.GetInt("Wave"));
        Assert.False(a.Room!.Properties.ContainsKey("Boss"), "the refused key should be gone again");
        Assert.Equal("Rifle", b.Room.GetPlayer(1)!.Properties.GetString("Weapon"));
    }

    [Fact]
    public void A_caller_may_reuse_its_tables_right_after_each_write()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        _h.RunTicks(2);
        var aEvents = new ClientEvents(a);
        var bEvents = new ClientEvents(b);
        var changes = new PropertyTable();
        var expected = new PropertyTable();

        changes["Kills"] = 1;
        a.SetPlayerProperties(1, changes);
        // Cleared before any tick has run. If the client kept a reference to the table, the writes
        // still waiting would turn into whatever it holds last.
        changes.Clear();
        changes["Deaths"] = 1;
        a.SetPlayerProperties(1, changes);
        changes.Clear();
        changes["Wave"] = 2;
        // Null as the expected value means the key must not exist yet, which holds because Wave
        // has not been written.
        expected["Wave"] = NetValue.Null;
        a.SetRoomProperties(changes, expected);
        changes.Clear();
        changes["Junk"] = true;
        // Would turn the write into a conflict if the expected table were still shared with the
        // caller.
        expected["Wave"] = 99;
        _h.RunTicks(3);

        string[] lines = ["PlayerProperties 1 {Kills=1}", "PlayerProperties 1 {Deaths=1}", "RoomProperties {Wave=2}"];
        Assert.Equal(lines, aEvents.Lines);
        Assert.Equal(lines, bEvents.Lines);
        foreach (var c in new[] { a, b })
        {
            var player = c.Room!.GetPlayer(1)!.Properties;
            Assert.Equal((1, 1, false), (player.GetInt("Kills"), player.GetInt("Deaths"), player.ContainsKey("Junk")));
            Assert.Equal(2, c.Room.Properties.GetInt("Wave"));
        }
    }

    [Fact]
    public void A_handler_that_services_the_client_again_keeps_its_own_table()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        _h.RunTicks(2);
        // Holds b's incoming messages back, so that both changes wait for the same Service call.
        b.IsMessageQueueRunning = false;
        a.SetPlayerProperties(1, new PropertyTable().With("Kills", 1));
        a.SetPlayerProperties(1, new PropertyTable().With("Deaths", 1));
        _h.RunTicks(3);
        var seen = new List<string>();
        bool nested = false;
        b.PlayerPropertiesChanged += (_, t) =>
        {
            if (!nested)
            {
                // Set before the nested call, so the handler goes only one level deep.
                nested = true;
                // Handles the second change while the first handler is still running and holds its
                // table.
                b.Service();
            }
            seen.Add(t.ToString());
        };

        b.IsMessageQueueRunning = true;
        _h.Step();

        // The inner handler finishes first, so Deaths comes before Kills. The outer table must
        // still read Kills=1 after the nested call.
        Assert.Equal(["{Deaths=1}", "{Kills=1}"], seen);
    }

    [Fact]
    public void Steady_property_traffic_allocates_nothing_in_the_clients_once_warm()
    {
        // No clock probes: the loopback transport copies every message it sends.
        _h.PingIntervalSeconds = 1e6;
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        _h.RunTicks(2);
        int events = 0, failures = 0;
        foreach (var c in new[] { a, b })
        {
            c.PlayerPropertiesChanged += (_, t) => events += t.Count;
            c.RoomPropertiesChanged += t => events += t.Count;
            c.PropertiesWriteFailed += (_, _, t) => failures += t.Count;
        }
        var changes = new PropertyTable();
        var expected = new PropertyTable();
        long allocated = 0;
        int measuredEvents = 0;

        for (int frame = 0; frame < 300; frame++)
        {
            changes.Clear();
            changes["Kills"] = frame;
            changes["TimeStamp"] = frame * 0.25;
            a.SetPlayerProperties(1, changes);
            a.AddPlayerProperty(1, "Deaths", 1);
            b.AddRoomProperty("BlueTeamScore", 2);
            changes.Clear();
            changes["Wave"] = frame;
            expected.Clear();
            // Wave is only ever written with frame numbers from 0 up, so -1 never matches and the
            // server refuses every one of these writes. That keeps the failure and rollback path
            // busy.
            expected["Wave"] = -1;
            b.SetRoomProperties(changes, expected);

            _h.Time += LoopbackHarness.Frame;
            int before = events;
            // Only the two Service calls are measured; the writes above and the server's tick fall
            // outside.
            long start = GC.GetAllocatedBytesForCurrentThread();
            a.Service();
            b.Service();
            long used = GC.GetAllocatedBytesForCurrentThread() - start;
            // The first 200 frames let the reused buffers and tables grow to size; the last 100
            // are counted.
            if (frame >= 200)
            {
                allocated += used;
                measuredEvents += events - before;
            }
            _h.Server.Tick();
        }

        // Guards against a zero that comes from idle clients: over 400 changed keys in 100
        // measured frames means more than four a frame. The refusals are counted over all 300
        // frames.
        Assert.True(measuredEvents > 400 && failures > 200, $"{measuredEvents} changes and {failures} refusals should have been raised");
        Assert.Equal(0, allocated);
    }
}
