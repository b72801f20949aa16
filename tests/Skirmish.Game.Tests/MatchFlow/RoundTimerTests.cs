/*
 * Runs several game clients side by side in a GameHarness and checks the match clock they share.
 * Tests join players through Join, move time on with RunSeconds, RunFrames or RunUntil, then
 * compare each client's own RoundTimer copy, message and score bar text. Alice joins first and is
 * the master client, so a test sets the room's time by writing to her timer and expects Bob's copy
 * to follow. Code that reaches a client's static or singleton state runs inside that client's
 * Enter scope. Timings are checked as ranges where frames or network delay can shift them, and
 * exactly where the clock must stand still.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.MatchFlow;

/// <summary>The round clock across the clients of one room.</summary>
public sealed class RoundTimerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no clock, room or log
    /// carries over from one test to the next.
    /// </summary>
    private readonly GameHarness h = new();
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public RoundTimerTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The client is named with the lower-cased nick while the room sees the nick as written. Tests
    /// that must act before the level is up skip this helper and call the fixture with
    /// waitForLevel: false.
    /// </summary>
    private World Join(string nick, FlowOptions? options = null)
    {
        var w = FlowFixture.AddClient(h, nick.ToLowerInvariant(), options);
        FlowFixture.Join(h, w, nick);
        return w;
    }

    /// <summary>
    /// The timer must already exist in the world, or this throws; call it once the client is in the
    /// level.
    /// </summary>
    private static float Time(World w) => FlowFixture.Timer(w)!.time;

    [Fact]
    public void The_clock_holds_until_someone_takes_a_side_then_every_client_hears_round_starts()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        h.RunSeconds(2);
        // Equality is exact on purpose: two seconds have run and not even one frame may have been
        // taken off the 300.
        Assert.Equal(300f, Time(a));
        Assert.Equal(300f, Time(b));
        Assert.True(FlowFixture.Timer(a)!.afterPause, "an empty match did not mark the clock as held");
        Assert.Equal("5:00", FlowFixture.Text(a, "Match/UI/ScoreBar/RoundTimer"));
        Assert.Null(FlowFixture.Message(b));

        // One player on one side is enough to start the round, and Alice, who has no side, must
        // still hear of it.
        FlowFixture.SetTeam(b, Team.red);
        // Stops at the first moment both messages are up, which is why the count below can still
        // be expected to read 3.
        h.RunUntil(() => FlowFixture.Message(a) != null && FlowFixture.Message(b) != null, "\"ROUND STARTS\" never showed on both clients", 2);
        foreach (var w in new[] { a, b })
            Assert.Equal(("ROUND STARTS", "3"), FlowFixture.Message(w));
        // The clock started a little before this wait, so 1.5 seconds more leaves it near 298. The
        // text agrees: 4 x 60 + 58 = 298.
        h.RunSeconds(1.5);
        Assert.InRange(Time(a), 297f, 299f);
        // Bob's copy trails Alice's by the stream's delay.
        Assert.InRange(Time(b), Time(a) - 0.01f, Time(a) + 0.5f);
        Assert.Equal("4:58", FlowFixture.Text(b, "Match/UI/ScoreBar/RoundTimer"));

        // Everybody leaves the sides: the clock holds again, and the next start is announced again.
        FlowFixture.SetTeam(b, Team.none);
        // Four seconds let the change of side reach the master and stop the clock before it is
        // sampled. They also outlast the first three-second message, so the ROUND STARTS awaited
        // below can't be the old one still showing.
        h.RunSeconds(4);
        float held = Time(a);
        h.RunSeconds(1);
        Assert.Equal(held, Time(a));
        FlowFixture.SetTeam(a, Team.blue);
        // The count is ignored here, since the message may be caught at any point of its
        // countdown.
        h.RunUntil(() => FlowFixture.Message(b) is ("ROUND STARTS", _), "the second start was not announced", 2);
        Assert.Equal(0, a.Log.Count(LogLevel.Error, "") + b.Log.Count(LogLevel.Error, ""));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_bot_starts_the_clock_and_an_empty_bot_list_does_not(bool withBot, bool running)
    {
        var a = Join("Alice", new FlowOptions { BotManager = true });
        // No human takes a side in either case, so a running clock can only be the bot's doing.
        // The bot manager is present in both cases, which shows that its presence alone starts
        // nothing.
        if (withBot) using (a.Enter()) FlowFixture.AddBot(a, Team.red, "Zed");
        h.RunSeconds(1);
        // Any drop below the starting 300 counts as running, so one comparison serves both cases.
        Assert.Equal(running, Time(a) < 300f);
    }

    [Fact]
    public void The_room_closes_in_the_last_30_seconds_and_the_clock_no_longer_holds()
    {
        // Starting at 31 puts the 30-second limit one second away. After 0.5 s the clock is near
        // 30.5 and the room is open; after 1.5 s it is near 29.5 and the room is closed.
        var a = Join("Alice", new FlowOptions { RoundTime = 31f });
        var b = Join("Bob", new FlowOptions { RoundTime = 31f });
        FlowFixture.SetTeam(a, Team.blue);
        h.RunSeconds(0.5);
        Assert.True(GameHarness.Client(b).Room!.IsOpen, "the room closed before the last 30 seconds");
        h.RunSeconds(1);
        Assert.False(GameHarness.Client(a).Room!.IsOpen, "the master did not close the room under 30 seconds");
        // Bob learns of the closing over the network, a little after Alice, so he is waited for
        // instead of checked at once.
        h.RunUntil(() => !GameHarness.Client(b).Room!.IsOpen, "the other client never saw the room closed", 1);

        // Under 30 seconds nobody in a side no longer stops the clock.
        FlowFixture.SetTeam(a, Team.none);
        // The clock is sampled right after the side is emptied. Above 30 seconds this would stop
        // it; here a full second must still come off, give or take a few frames.
        float before = Time(a);
        h.RunSeconds(1);
        Assert.InRange(before - Time(a), 0.9f, 1.1f);
        Assert.False(FlowFixture.Timer(a)!.afterPause);
    }

    [Fact]
    public void A_round_shorter_than_30_seconds_closes_the_room_at_once_and_never_holds()
    {
        // Nobody takes a side, yet 20 is already under the limit, so the clock falls to about 19
        // in the first second and no start is announced.
        var a = Join("Alice", new FlowOptions { RoundTime = 20f });
        h.RunSeconds(1);
        Assert.False(GameHarness.Client(a).Room!.IsOpen);
        Assert.InRange(Time(a), 18.5f, 19.5f);
        Assert.Null(FlowFixture.Message(a));
    }

    [Fact]
    public void Seven_seconds_before_the_end_every_client_is_warned_once()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        // Writing to the master's timer sets the time for the room. Eight leaves one second before
        // the warning at seven, and being under 30 the clock runs although nobody has a side.
        FlowFixture.Timer(a)!.time = 8f;
        h.RunUntil(() => FlowFixture.Message(a) != null && FlowFixture.Message(b) != null, "the warning never showed on both clients", 3);
        foreach (var w in new[] { a, b })
        {
            Assert.Equal(("Round ends in", "7"), FlowFixture.Message(w));
            // roundEnds marks that the warning has been given; the similarly named roundEnd marks
            // that the match has ended.
            Assert.True(FlowFixture.Timer(w)!.roundEnds);
        }
        // The warning counts down from 7, so it is still up after 6.5 seconds and gone after 7.5.
        // A second warning raised on the way would still be showing at the last check.
        h.RunSeconds(6.5);
        Assert.NotNull(FlowFixture.Message(b));
        h.RunSeconds(1);
        Assert.Null(FlowFixture.Message(a));
        Assert.Null(FlowFixture.Message(b));
    }

    [Fact]
    public void A_round_of_7_seconds_or_less_warns_on_the_first_tick()
    {
        // Waiting for the level would let the first ticks pass unseen, so the client is joined
        // without the wait and the timer is watched from the moment it exists.
        var w = FlowFixture.AddClient(h, "alice", new FlowOptions { RoundTime = 5f });
        FlowFixture.Join(h, w, "Alice", waitForLevel: false);
        h.RunUntil(() => FlowFixture.Timer(w) is { } t && t.roundEnds, "the short round was never warned", 2);
        Assert.InRange(Time(w), 4.9f, 5f);
        // The count shows the time really left, 5, and not the 7 at which longer rounds are
        // warned.
        Assert.Equal(("Round ends in", "5"), FlowFixture.Message(w));
    }

    [Fact]
    public void Every_client_ends_the_match_once_from_its_own_copy_of_the_clock()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        FlowFixture.Timer(a)!.time = 2f;
        // The counters are attached before another frame runs, so an end can't slip by uncounted.
        var endsA = FlowFixture.CountRoundOvers(a);
        var endsB = FlowFixture.CountRoundOvers(b);
        h.RunUntil(() => endsA() == 1 && endsB() == 1, "the match did not end on both clients", 4);
        // Both clocks have run out by now; two more seconds would expose an end that is raised
        // again on later ticks.
        h.RunSeconds(2);
        Assert.Equal(1, endsA());
        Assert.Equal(1, endsB());
        // The master stops its clock just below 0, and nobody shows a negative time.
        Assert.InRange(Time(a), -0.02f, 0f);
        Assert.Equal("0:00", FlowFixture.Text(b, "Match/UI/ScoreBar/RoundTimer"));
    }

    [Fact]
    public void A_silent_masters_clock_runs_on_at_the_others_and_each_client_ends_on_its_own_copy()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        FlowFixture.Timer(a)!.time = 3f;
        var endsA = FlowFixture.CountRoundOvers(a);
        var endsB = FlowFixture.CountRoundOvers(b);
        // Half a second lets the new value reach Bob before Alice falls silent. Without it his
        // copy would still run from the old time.
        h.RunSeconds(0.5);
        h.Paused.Add(a);
        h.RunSeconds(1);
        // Sampled when Alice has already been silent for a second, so the drop measured next comes
        // from Bob's own counting.
        float before = Time(b);
        h.RunSeconds(1);
        Assert.InRange(before - Time(b), 0.95f, 1.05f);

        // Bob's copy runs out while Alice's program stands still: only Bob's match ends.
        h.RunSeconds(1);
        // The waits add up to 0.5 + 1 + 1 + 1 = 3.5 seconds against a clock of 3, so Bob's copy
        // has passed zero.
        Assert.Equal(1, endsB());
        Assert.Equal(0, endsA());
    }

    [Fact]
    public void A_silent_master_is_replaced_within_3_5_seconds_and_the_clock_keeps_the_rooms_time()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        FlowFixture.SetTeam(b, Team.red);
        FlowFixture.Timer(a)!.time = 8f;
        var endsB = FlowFixture.CountRoundOvers(b);
        h.RunSeconds(1);
        // Server time plus time left is the moment the round should end, whoever is counting. With
        // server time 12 and 7 seconds left it is 19, and it stays 19 as both move on.
        double end = GameHarness.Client(a).ServerTime + Time(a);
        h.Paused.Add(a);
        double silentFrom = h.Server.Now;

        // NaN means not seen yet, so each moment is recorded once, the first time its condition
        // holds.
        double takeOver = double.NaN, endedAt = double.NaN, largestError = 0;
        // The condition also does the measuring: while the harness waits, each call samples Bob's
        // state, and the wait ends once his match has ended.
        h.RunUntil(() =>
        {
            var bob = GameHarness.Client(b);
            if (double.IsNaN(takeOver) && bob.IsMasterClient) takeOver = h.Server.Now - silentFrom;
            if (double.IsNaN(endedAt) && endsB() > 0) endedAt = h.Server.Now;
            // Compares Bob's clock with the time left until the fixed end. Values below zero are
            // skipped because the clock stops there while server time goes on.
            if (Time(b) >= 0f) largestError = Math.Max(largestError, Math.Abs(Time(b) - (end - bob.ServerTime)));
            return !double.IsNaN(endedAt);
        }, "Bob's round never ended", 10);

        output.WriteLine($"take-over {takeOver:F2} s after the master went silent; largest clock error {largestError:F3} s; round ended {endedAt - end:+0.000;-0.000} s from its time");
        // If Bob never took over, the value is still NaN, which sorts below every number and so
        // fails the range.
        Assert.InRange(takeOver, 0, 3.5);
        Assert.InRange(largestError, 0, 0.1);
        // Both values are on the server's time line, so their difference is how early or late the
        // round ended.
        Assert.InRange(endedAt - end, -0.1, 0.1);
    }

    [Theory]
    [InlineData(6.5f, false)]
    [InlineData(0.2f, true)]
    public void A_client_arriving_late_warns_or_ends_on_its_first_ticks_from_the_masters_clock(float masterTime, bool ended)
    {
        var a = Join("Alice");
        FlowFixture.SetTeam(a, Team.blue);
        h.RunFrames(10);
        var b = FlowFixture.AddClient(h, "bob");
        FlowFixture.Join(h, b, "Bob", waitForLevel: false);
        // Bob's program stalls while the round runs down on Alice's side.
        h.Paused.Add(b);
        FlowFixture.Timer(a)!.time = masterTime;
        // The half second decides the case: 6.5 falls to about 6, which is inside the warning
        // time, while 0.2 runs out before Bob's program goes on.
        h.RunSeconds(0.5);
        h.Paused.Remove(b);
        // Bob's own clock would start far above 7, so a value below it proves that the master's
        // time has arrived. The level is tested first because the timer can't be read before it is
        // loaded.
        h.RunUntil(() => b.LevelName == FlowFixture.Level && FlowFixture.Timer(b)!.time < 7f, "Bob never got Alice's clock", 3);
        var timer = FlowFixture.Timer(b)!;
        h.RunFrames(2);
        if (ended)
        {
            Assert.True(timer.roundEnd, "a client arriving after the end did not end its match");
            Assert.Null(FlowFixture.Message(b));
        }
        else
        {
            Assert.False(timer.roundEnd);
            Assert.Equal("Round ends in", FlowFixture.Message(b)?.Title);
            Assert.Equal("6", FlowFixture.Message(b)?.Count);
        }
        Assert.False(GameHarness.Client(a).Room!.IsOpen);
    }

    [Fact]
    public void When_the_master_leaves_the_new_master_runs_the_clock_on_from_the_last_value_it_got()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        // At 40 seconds the clock still holds when no side has a player, so Bob needs a side for
        // it to go on after Alice leaves.
        FlowFixture.SetTeam(b, Team.red);
        FlowFixture.Timer(a)!.time = 40f;
        h.RunSeconds(1);
        using (a.Enter()) Network.LeaveRoom();
        h.RunUntil(() => GameHarness.Client(b).IsMasterClient, "Bob never became the master client", 5);
        float taken = Time(b);
        // About 39 seconds are left when Alice goes. The lower bound allows some three seconds for
        // the hand-over, and the upper one rules out a clock that was restarted.
        Assert.InRange(taken, 36f, 39.2f);
        h.RunSeconds(2);
        Assert.InRange(taken - Time(b), 1.9f, 2.1f);
    }

    [Fact]
    public void Three_clients_play_to_the_end_see_the_end_panel_and_are_back_in_the_menu_30_seconds_later_with_the_match_counted()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        var c = Join("Carol");
        FlowFixture.SetTeam(a, Team.blue);
        FlowFixture.SetTeam(b, Team.red);
        FlowFixture.Timer(a)!.time = 1f;
        h.RunSeconds(1.5);
        foreach (var w in new[] { a, b, c })
        {
            Assert.True(w.Find("Match/UI/" + MatchFlowTemplates.GameOverPanelName) != null, $"{w.Name} did not show the end panel");
            Assert.True(w.Singletons.Get<PVPGameMode>()!.isGameOver);
        }
        // The match ended about half a second before this wait, so 29 more seconds stop just short
        // of the 30 and the level must still be up.
        h.RunSeconds(29);
        Assert.Equal(FlowFixture.Level, c.LevelName);
        h.RunUntil(() => a.LevelName == Levels.Menu && b.LevelName == Levels.Menu && c.LevelName == Levels.Menu,
            "not every client was back in the menu 30 seconds after the end", 3);
        foreach (var w in new[] { a, b, c })
        {
            // The default of 0 makes a client that never stored the count fail, and 1 rules out
            // counting the match twice.
            Assert.Equal(1, w.Prefs.GetInt("Stat_matchesPlayed", 0));
            Assert.Equal(0, w.Log.Count(LogLevel.Error, ""));
        }
    }

    public void Dispose() => h.Dispose();
}
