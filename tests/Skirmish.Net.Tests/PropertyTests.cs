using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

public sealed class PropertyTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_write_shows_at_once_for_the_writer_and_reaches_everyone_with_change_events()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        _h.RunTicks(2);
        var aEvents = new ClientEvents(a);
        var bEvents = new ClientEvents(b);

        a.SetPlayerProperties(a.LocalActor, new PropertyTable().With("Kills", 0).With("Weapon", "NULL").With("TimeStamp", 12.5));

        Assert.Equal(0, a.LocalPlayer!.Properties.GetInt("Kills", -1));
        Assert.Empty(aEvents.Lines);
        _h.RunTicks(3);

        var expected = "PlayerProperties 1 {Kills=0, Weapon=NULL, TimeStamp=12.5}";
        Assert.Equal([expected], aEvents.Lines);
        Assert.Equal([expected], bEvents.Lines);
        Assert.Equal(12.5, b.Room!.GetPlayer(1)!.Properties.GetDouble("TimeStamp"));
    }

    [Fact]
    public void Null_removes_a_key_and_room_properties_reach_a_late_joiner()
    {
        var a = _h.JoinMatch("a");
        a.SetRoomProperties(new PropertyTable().With("BlueTeamScore", 30).With("Temp", true));
        a.SetPlayerProperties(a.LocalActor, new PropertyTable().With("team", (byte)2));
        _h.RunTicks(2);
        a.SetRoomProperties(new PropertyTable().With("Temp", NetValue.Null));
        _h.RunTicks(2);

        var late = _h.JoinMatch("late");

        Assert.Equal(30, late.Room!.Properties.GetInt("BlueTeamScore"));
        Assert.False(late.Room.Properties.ContainsKey("Temp"), "a key set to null should be gone");
        Assert.Equal("TheBalticPVP", late.Room.Properties.GetString("MatchName"));
        Assert.Equal((byte)2, late.Room.GetPlayer(1)!.Properties["team"].AsByte());
    }

    [Fact]
    public void Simultaneous_additions_from_several_clients_are_never_lost()
    {
        var clients = Enumerable.Range(0, 4).Select(i => _h.JoinMatch("p" + i, "WaveSurvival_COOP", 4)).ToList();
        clients[0].SetRoomProperties(new PropertyTable().With("Lives", 100).With("KilledEnemies", 0));
        clients[0].SetPlayerProperties(1, new PropertyTable().With("Kills", 0));
        _h.RunTicks(3);

        for (int round = 0; round < 25; round++)
        {
            foreach (var c in clients)
            {
                c.AddRoomProperty("Lives", -1);
                c.AddRoomProperty("KilledEnemies", 1);
                c.AddPlayerProperty(1, "Kills", 1);
            }
            _h.Step();
        }
        _h.RunTicks(5);

        foreach (var c in clients)
        {
            Assert.Equal(0, c.Room!.Properties.GetInt("Lives"));
            Assert.Equal(100, c.Room.Properties.GetInt("KilledEnemies"));
            Assert.Equal(100, c.Room.GetPlayer(1)!.Properties.GetInt("Kills"));
        }
    }

    [Fact]
    public void A_conditional_write_that_an_addition_overtook_is_refused_and_tells_the_writer()
    {
        var master = _h.JoinMatch("master");
        var other = _h.JoinMatch("other");
        master.SetRoomProperties(new PropertyTable().With("KilledEnemies", 5));
        _h.RunTicks(3);
        var events = new ClientEvents(master);

        // The addition reaches the server first, so the value the master expects is gone.
        other.AddRoomProperty("KilledEnemies", 1);
        master.SetRoomProperties(new PropertyTable().With("KilledEnemies", 10), new PropertyTable().With("KilledEnemies", 5));
        Assert.Equal(10, master.Room!.Properties.GetInt("KilledEnemies"));
        _h.RunTicks(3);

        Assert.Contains("WriteFailed 0 Conflict {KilledEnemies=6}", events.Lines);
        Assert.Equal(6, master.Room.Properties.GetInt("KilledEnemies"));
        Assert.Equal(6, other.Room!.Properties.GetInt("KilledEnemies"));

        // A retry with the value the master now holds succeeds.
        master.SetRoomProperties(new PropertyTable().With("KilledEnemies", 10), new PropertyTable().With("KilledEnemies", 6));
        _h.RunTicks(3);
        Assert.Equal(10, other.Room.Properties.GetInt("KilledEnemies"));
    }

    [Fact]
    public void Conditional_writes_racing_additions_every_frame_count_each_success_once_and_report_each_failure()
    {
        var clients = Enumerable.Range(0, 3).Select(i => _h.JoinMatch("p" + i)).ToList();
        var master = clients[0];
        master.SetRoomProperties(new PropertyTable().With("KilledEnemies", 0));
        _h.RunTicks(3);
        int failures = 0, attempts = 0, additions = 0;
        master.PropertiesWriteFailed += (_, reason, _) => failures += reason == OperationError.Conflict ? 1 : 100;

        for (int frame = 0; frame < 30; frame++)
        {
            if (frame % 3 == 0)
            {
                foreach (var c in clients.Skip(1))
                {
                    c.AddRoomProperty("KilledEnemies", 1);
                    additions++;
                }
            }
            int seen = master.Room!.Properties.GetInt("KilledEnemies");
            master.SetRoomProperties(new PropertyTable().With("KilledEnemies", seen + 1), new PropertyTable().With("KilledEnemies", seen));
            attempts++;
            _h.Step();
        }
        _h.RunTicks(5);

        Assert.True(failures > 0 && failures < attempts, $"the race should have produced some conflicts, not {failures} of {attempts}");
        Assert.All(clients, c => Assert.Equal(additions + attempts - failures, c.Room!.Properties.GetInt("KilledEnemies")));
    }

    [Fact]
    public void A_failed_conditional_write_sets_the_writers_copy_back()
    {
        var a = _h.JoinMatch("a");
        a.SetRoomProperties(new PropertyTable().With("Lives", 5));
        _h.RunTicks(3);

        a.SetRoomProperties(new PropertyTable().With("Lives", 4), new PropertyTable().With("Lives", 9));
        Assert.Equal(4, a.Room!.Properties.GetInt("Lives"));
        _h.RunTicks(3);

        Assert.Equal(5, a.Room.Properties.GetInt("Lives"));
    }

    [Fact]
    public void Plain_writes_racing_on_one_key_end_equal_on_every_client()
    {
        var clients = Enumerable.Range(0, 3).Select(i => _h.JoinMatch("p" + i)).ToList();
        _h.RunTicks(2);

        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < clients.Count; i++)
                clients[i].SetRoomProperties(new PropertyTable().With("Owner", $"{i}-{round}"));
            _h.Step();
        }
        _h.RunTicks(5);

        var values = clients.Select(c => c.Room!.Properties.GetString("Owner")).Distinct().ToList();
        Assert.Single(values);
    }

    [Fact]
    public void Writes_breaking_a_limit_are_refused_before_sending()
    {
        var a = _h.JoinMatch("a");
        var tooMany = new PropertyTable();
        for (int i = 0; i < 40; i++)
            tooMany[$"k{i}"] = i;

        Assert.False(a.SetRoomProperties(tooMany));
        Assert.False(a.SetRoomProperties(new PropertyTable().With("Text", new string('x', 2000))));
        Assert.False(a.SetPlayerProperties(99, new PropertyTable().With("Kills", 1)), "there is no player 99");
        Assert.False(a.Room!.Properties.ContainsKey("k0"));
    }

    [Fact]
    public void A_table_cannot_grow_past_its_key_limit_on_the_server()
    {
        var a = _h.JoinMatch("a");
        var events = new ClientEvents(a);
        for (int batch = 0; batch < 5; batch++)
        {
            var t = new PropertyTable();
            for (int i = 0; i < 30; i++)
                t[$"k{batch}-{i}"] = i;
            a.SetRoomProperties(t);
            _h.RunTicks(2);
        }

        Assert.True(events.Count("WriteFailed 0 LimitReached") >= 1, events.ToString());
        Assert.True(a.Room!.Properties.Count <= Protocol.NetLimits.MaxPropertiesPerTable);
    }
}
