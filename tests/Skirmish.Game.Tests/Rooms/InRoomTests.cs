/*
 * Checks what clients in one match room share: player and room tables, log lines, leaving, and the
 * handover of the master role. Most tests start from TwoInRoom, change something inside one
 * client's world with Enter, step the harness so messages travel, and then read the other client's
 * view. Each client holds its own object for the same player, matched by actor number, so a check
 * on one side says nothing about the other. Two small classes at the end test the idle rule and
 * player names as plain functions, with no harness.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Rooms;

/// <summary>
/// The harness owns the client worlds and advances them together, so a write in one world reaches
/// the other only after steps or frames have been run.
/// </summary>
public sealed class InRoomTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>
    /// Alice joins first and so holds the master role, which the tests on silence and pausing
    /// depend on.
    /// </summary>
    private (World a, World b) TwoInRoom()
    {
        var a = h.AddClient("a", RoomFixture.AddLevels);
        var b = h.AddClient("b", RoomFixture.AddLevels);
        RoomFixture.JoinMatch(h, a, "Alice");
        RoomFixture.JoinMatch(h, b, "Bob");
        return (a, b);
    }

    [Fact]
    public void Second_joiner_arrives_by_synchronisation_with_its_table_published()
    {
        var (a, b) = TwoInRoom();
        Assert.Equal(RoomFixture.MatchLevel, b.LevelName);
        // Bob as Alice's client sees him, found by the actor number his own client reports.
        var bobOnA = GameHarness.Client(a).Room!.GetPlayer(GameHarness.Client(b).LocalActor)!;
        h.RunUntil(() => bobOnA.Properties.ContainsKey("Weapon"), "Bob's initial table never reached Alice");
        // The initial table holds the four-letter text "NULL" for the weapon, not a null value.
        Assert.Equal("NULL", bobOnA.Properties.GetString("Weapon"));
        Assert.Equal(0, bobOnA.GetScore());
        Assert.True(bobOnA.GetTimeStamp() > 0, "Bob's time stamp is not published");
    }

    /// <summary>
    /// Each of 20 rounds adds from both clients before a step delivers anything. If a client sent a
    /// total computed from its own copy, two simultaneous additions would count once; nothing lost
    /// means 20 x 2 x 1 = 40 kills and 20 x 2 x 10 = 400 points.
    /// </summary>
    [Fact]
    public void Additions_from_two_clients_at_once_lose_nothing()
    {
        var (a, b) = TwoInRoom();
        var alice = GameHarness.Client(a).LocalPlayer!;
        var aliceOnB = GameHarness.Client(b).Room!.GetPlayer(alice.ActorNumber)!;
        for (int i = 0; i < 20; i++)
        {
            using (a.Enter()) { alice.AddOtherProperties("Kills", 1); PVPGameMode.AddRoomProperties("BlueTeamScore", 10); }
            using (b.Enter()) { aliceOnB.AddOtherProperties("Kills", 1); PVPGameMode.AddRoomProperties("BlueTeamScore", 10); }
            h.Step();
        }
        // Lets the last round's additions arrive on both sides before the totals are read.
        h.RunFrames(10);
        foreach (var w in new[] { a, b })
            using (w.Enter())
            {
                var me = GameHarness.Client(w).Room!.GetPlayer(alice.ActorNumber)!;
                Assert.Equal(40, me.GetOtherProperties("Kills"));
                Assert.Equal(400, PVPGameMode.GetRoomProperties("BlueTeamScore"));
            }
    }

    /// <summary>
    /// Kills go to 3 from Alice, then to 4 through Bob's addition. Alice's later writes of ping,
    /// time stamp and team must not carry a stale 3 along, which would undo Bob's change.
    /// </summary>
    [Fact]
    public void Single_key_writes_carry_only_their_own_key()
    {
        var (a, b) = TwoInRoom();
        var alice = GameHarness.Client(a).LocalPlayer!;
        var aliceOnB = GameHarness.Client(b).Room!.GetPlayer(alice.ActorNumber)!;
        using (a.Enter()) { alice.SetOtherProperties("Kills", 3); RoomProperties.Set("Round", 2); }
        // Bob must see 3 before he adds, and Alice must see 4 before she writes again; without
        // these waits the order under test would not be certain.
        h.RunUntil(() => aliceOnB.GetOtherProperties("Kills") == 3, "Alice's kills never reached Bob");
        using (b.Enter()) aliceOnB.AddOtherProperties("Kills", 1);
        h.RunUntil(() => alice.GetOtherProperties("Kills") == 4, "Bob's addition never reached Alice");
        // Later writes from Alice must not send her old kills (or the room's key) again.
        using (a.Enter()) { alice.UpdatePing(55); alice.UpdateTimeStamp(123.5); alice.SetTeam(Team.red); }
        h.RunFrames(10);
        foreach (var p in new[] { alice, aliceOnB })
        {
            Assert.Equal(4, p.GetOtherProperties("Kills"));
            Assert.Equal(55, p.Properties.GetInt("Ping"));
            Assert.Equal(123.5, p.GetTimeStamp());
            Assert.Equal(Team.red, p.GetTeam());
            Assert.False(p.Properties.ContainsKey("Round"), "a room key landed in a player's table");
        }
        // Round was written to the room's table, so it is read there, while the loop above makes
        // sure it is in neither copy of the player's table.
        using (b.Enter()) Assert.Equal(2, RoomProperties.Get("Round"));
    }

    [Fact]
    public void Unwritten_keys_read_zero_and_a_teamless_player_reads_none()
    {
        var (a, _) = TwoInRoom();
        using (a.Enter())
        {
            var me = Network.LocalPlayer!;
            Assert.Equal(0, me.GetOtherProperties("NeverWritten"));
            Assert.Equal(0, PVPGameMode.GetRoomProperties("RedTeamScore"));
            Assert.Equal(Team.none, me.GetTeam());
        }
    }

    [Fact]
    public void Setting_the_same_team_twice_sends_one_write()
    {
        var (a, b) = TwoInRoom();
        int changes = 0;
        // Counts on the receiving side, and only updates that contain the team key, so other
        // property traffic does not disturb the result.
        GameHarness.Client(b).PlayerPropertiesChanged += (_, t) => { if (t.ContainsKey("team")) changes++; };
        using (a.Enter()) Network.LocalPlayer!.SetTeam(Team.blue);
        using (a.Enter()) Network.LocalPlayer!.SetTeam(Team.blue);
        h.RunFrames(10);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_line_sent_to_all_shows_on_everyone_in_the_room_but_not_on_a_later_joiner()
    {
        var (a, b) = TwoInRoom();
        // The call goes through the log's network view and runs on the sender too. It is not kept
        // for later: Carol, who joins after it was sent, must not get it.
        using (a.Enter())
            Skirmish.Game.Character.HUD2D.singleton!.battleLog!.GetComponent<NetworkView>()!
                .RPC(nameof(BattleLog.AddLog), RpcTarget.All, "<color=red>boom</color>");
        h.RunFrames(5);
        Assert.Contains("<color=red>boom</color>", RoomFixture.LogLines(a));
        Assert.Contains("<color=red>boom</color>", RoomFixture.LogLines(b));
        var c = h.AddClient("c", RoomFixture.AddLevels);
        RoomFixture.JoinMatch(h, c, "Carol");
        Assert.DoesNotContain("<color=red>boom</color>", RoomFixture.LogLines(c));
    }

    /// <summary>
    /// The first half puts "one" at 0 s and "two" at 1 s. At 3.2 s the first is gone while the
    /// second is 2.2 s old and still up; at 4.4 s the second is 3.4 s old and gone.
    /// </summary>
    [Fact]
    public void Log_rows_vanish_in_the_order_they_were_added()
    {
        var (a, _) = TwoInRoom();
        var log = a.FindObjectOfType<BattleLog>()!;
        using (a.Enter()) log.AddLog("one");
        h.RunSeconds(1);
        using (a.Enter()) log.AddLog("two");
        Assert.Equal(new[] { "one", "two" }, RoomFixture.LogLines(a));
        h.RunSeconds(2.2);
        Assert.Equal(new[] { "two" }, RoomFixture.LogLines(a));
        h.RunSeconds(1.2);
        Assert.Empty(RoomFixture.LogLines(a));

        // Later lines reuse the gone rows, each shown below the ones still up and for its full time.
        using (a.Enter()) log.AddLog("three");
        h.RunSeconds(1);
        using (a.Enter()) log.AddLog("four");
        using (a.Enter()) log.AddLog("five");
        Assert.Equal(new[] { "three", "four", "five" }, RoomFixture.LogLines(a));
        // Five lines have been written by now, but only three rows exist, counting inactive ones:
        // two were reused and one was added.
        Assert.Equal(3, a.FindObjectsOfType<LogRow>(includeInactive: true).Count);
        // "three" is now 3.2 s old and gone, while "four" and "five" are 2.2 s old. A reused row
        // must start its time afresh, or they would vanish early.
        h.RunSeconds(2.2);
        Assert.Equal(new[] { "four", "five" }, RoomFixture.LogLines(a));
        h.RunSeconds(1.2);
        Assert.Empty(RoomFixture.LogLines(a));
    }

    /// <summary>
    /// Bob never chose a side, so his name gets the red that TeamColors uses for Team.none.
    /// </summary>
    [Fact]
    public void A_leaving_player_without_a_team_is_named_in_red()
    {
        var (a, b) = TwoInRoom();
        using (b.Enter()) Network.LeaveRoom();
        h.RunUntil(() => b.LevelName == Levels.Menu, "Bob never went back to the menu");
        // Bob's return to the menu and the line on Alice's side happen in different worlds, so
        // each needs its own wait.
        h.RunUntil(() => RoomFixture.LogLines(a).Count > 0, "Alice never saw Bob leave");
        Assert.StartsWith("<color='#FF6B6B'>Bob</color> ", RoomFixture.LogLines(a)[0]);
    }

    /// <summary>
    /// The player's table must not outlive the room. After leaving, only the score key remains, at
    /// 0, and the team reads none; after rejoining, team, score and kills are all back at their
    /// defaults.
    /// </summary>
    [Fact]
    public void Leaving_resets_the_own_table_so_the_next_room_starts_clean()
    {
        var (a, b) = TwoInRoom();
        var bob = GameHarness.Client(b).LocalPlayer!;
        using (b.Enter())
        {
            bob.SetTeam(Team.blue);
            bob.SetScore(30);
            bob.SetOtherProperties("Kills", 3);
        }
        // Confirms that the team really was set; without this the check for none after leaving
        // would prove nothing.
        h.RunFrames(5);
        Assert.Equal(Team.blue, bob.GetTeam());

        using (b.Enter()) Network.LeaveRoom();
        h.RunUntil(() => b.LevelName == Levels.Menu, "Bob never went back to the menu");
        Assert.Equal(Team.none, bob.GetTeam());
        Assert.Equal(new[] { ScoreExtensions.ScoreKey }, bob.Properties.Keys.ToArray());
        Assert.Equal(0, bob.GetScore());
        // Resetting the team on the way out must not log a JoinTeam warning.
        Assert.Equal(0, b.Log.Count(Skirmish.Engine.Logging.LogLevel.Warning, "JoinTeam"));

        RoomFixture.JoinMatch(h, b, "Bob");
        var again = GameHarness.Client(b).LocalPlayer!;
        h.RunFrames(5);
        Assert.Equal((Team.none, 0, 0), (again.GetTeam(), again.GetScore(), again.GetOtherProperties("Kills")));
    }

    [Fact]
    public void A_silent_master_is_replaced_about_three_seconds_later()
    {
        var (a, b) = TwoInRoom();
        Assert.True(GameHarness.Client(a).IsMasterClient);
        // Silences Alice through the harness while she remains in the room, unlike SetPaused,
        // which tells her world that the application was paused.
        h.Paused.Add(a);
        // At 2.5 s the role must not have moved; the wait below then allows 1.5 s more, so the
        // handover has to come by about 4 s.
        h.RunSeconds(2.5);
        Assert.False(GameHarness.Client(b).IsMasterClient, "the role moved before the master had been silent for 3 s");
        // The server moves the role by its own clock as soon as the silence passes 3 s, usually before
        // Bob's once-a-second check of the time stamps asks for it.
        h.RunUntil(() => GameHarness.Client(b).IsMasterClient, "Bob never took over from the silent master", 1.5);
    }

    /// <summary>
    /// With Bob present, a paused master stays in the room. The log line shows that the pause was
    /// noticed, so staying is not just the result of an ignored call.
    /// </summary>
    [Fact]
    public void Pausing_the_master_of_a_shared_room_does_not_leave_it()
    {
        var (a, b) = TwoInRoom();
        a.SetPaused(true);
        h.RunFrames(5);
        Assert.True(GameHarness.Client(a).InRoom);
        Assert.Equal(1, a.Log.Count(Skirmish.Engine.Logging.LogLevel.Info, "APPLICATION GO PAUSE"));
    }

    /// <summary>
    /// The same pause with nobody else in the room takes the master back to the menu.
    /// </summary>
    [Fact]
    public void Pausing_a_lone_master_of_an_open_room_leaves_it()
    {
        var a = h.AddClient("a", RoomFixture.AddLevels);
        RoomFixture.JoinMatch(h, a, "Alice");
        a.SetPaused(true);
        h.RunUntil(() => a.LevelName == Levels.Menu, "the lone master stayed in its open room");
    }

    public void Dispose() => h.Dispose();
}

/// <summary>
/// The limit is strict: 13.0 - 10.0 is exactly 3 and not stale, while 13.01 - 10.0 is. A stamp of 0
/// means none has been published, so it is not stale even at 100.
/// </summary>
public sealed class IdleRuleTests
{
    [Theory]
    [InlineData(13.0, 10.0, false)]
    [InlineData(13.01, 10.0, true)]
    [InlineData(100.0, 0.0, false)]
    [InlineData(10.5, 10.0, false)]
    public void Only_a_published_stamp_strictly_older_than_three_seconds_is_stale(double now, double stamp, bool stale) =>
        Assert.Equal(stale, GameManager.IsStale(now, stamp));
}

public sealed class PlayerNameRulesTests
{
    [Theory]
    [InlineData("  Alice  ", "Alice")]
    [InlineData("Боец", "Боец")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("<color=red>x</color>", "\u2039color=red>x\u2039/co")]
    public void Names_are_trimmed_clamped_and_never_markup(string typed, string expected) =>
        Assert.Equal(expected, PlayerNameRules.Sanitize(typed, new Skirmish.Engine.Core.RandomSource(1)));

    /// <summary>
    /// Null, empty and blank input all give "Player" and four digits. The seeded source makes the
    /// digits repeatable, though only their form is checked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void An_empty_name_gets_a_generated_one(string? typed) =>
        Assert.Matches("^Player[0-9]{4}$", PlayerNameRules.Sanitize(typed, new Skirmish.Engine.Core.RandomSource(1)));

    /// <summary>
    /// The name's own "&lt;" is replaced while the colour tag wrapped around it stays real markup,
    /// so escaping must apply to the name and not to the finished line.
    /// </summary>
    [Fact]
    public void A_name_with_tags_cannot_colour_a_kill_line() =>
        Assert.Equal("<color='#FF6B6B'>\u2039b>me</color>", TeamColors.Colored(Team.none, "<b>me"));
}
