/*
 * Opens the scoreboard on clients run by a GameHarness and reads back what its rows show. Tests
 * put players or bots on a side, hold Tab through the client's Input, let time run, and collect
 * rows with Rows, whose cells and background Cells and Back return. Rows are destroyed and built
 * anew about once a second, so a wait of a little over a second stands between a change and its
 * check, and Rows is called again afterwards. The server's short timeouts let a dropped player
 * pass from present to away to gone within one test.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.MatchFlow;

/// <summary>The scoreboard: who is listed where, with which numbers and colours, and when it shows.</summary>
public sealed class ScoreboardTests : IDisposable
{
    /// <summary>
    /// Path of the panel from the scene root; the row lists of both sides are looked up below it.
    /// </summary>
    private const string Stats = "Match/UI/" + MatchFlowTemplates.StatsPanelName;
    /// <summary>
    /// The same constant sets the server's rejoin time and the last wait of the dropped-player
    /// test, so the two can't drift apart.
    /// </summary>
    private const double AwayKeep = 5;
    // Short timeout and keep time, so a dropped player is seen away and then gone within a test.
    private readonly GameHarness h = new(new Skirmish.Net.Server.ServerOptions { Region = "test", PeerTimeoutSeconds = 2, RejoinSeconds = AwayKeep });

    private World Join(string nick)
    {
        var w = FlowFixture.AddClient(h, nick.ToLowerInvariant(), new FlowOptions { BotManager = true });
        FlowFixture.Join(h, w, nick);
        return w;
    }

    /// <summary>
    /// Returns rows in the order the list holds them, which the tests rely on. The objects are
    /// replaced at the next rebuild, so fetch them again after time has run instead of keeping
    /// them.
    /// </summary>
    private static List<PlayerRow_StatsMenu> Rows(World w, string team)
    {
        var list = FlowFixture.Node(w, Stats + "/" + team + "/Rows").GetComponent<ListOfPlayer>()!;
        var rows = new List<PlayerRow_StatsMenu>();
        foreach (var r in list.listOfPlayers) rows.Add(r.GetComponent<PlayerRow_StatsMenu>()!);
        return rows;
    }

    /// <summary>
    /// The order is that of the expected arrays: ping, nickname, kills, helps, deaths, score.
    /// </summary>
    private static string[] Cells(PlayerRow_StatsMenu r) =>
        [r.ping!.Value, r.nickname!.Value, r.kills!.Value, r.helps!.Value, r.deaths!.Value, r.score!.Value];

    private static Color Back(PlayerRow_StatsMenu r) => r.GetComponent<Image>()!.Color;

    [Fact]
    public void Each_side_lists_its_players_then_its_bots_and_only_the_local_row_is_highlighted()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        var c = Join("Carol");
        FlowFixture.SetTeam(a, Team.blue);
        FlowFixture.SetTeam(b, Team.blue);
        using (a.Enter())
        {
            // Distinct numbers in every cell make a swapped column show up as a failure.
            var me = FlowFixture.Me(a);
            me.SetOtherProperties("Kills", 3);
            me.SetOtherProperties("Helps", 1);
            me.SetOtherProperties("Deaths", 2);
            me.SetOtherProperties("Ping", 45);
            me.SetScore(70);
            // The tags in the name test that it is shown literally. The 255 comes back in the
            // score cell, and this bot's ping and helps are shown as 0.
            var bot = FlowFixture.AddBot(a, Team.blue, "<b>Rex</b>", 255).GetComponent<TestBot>()!;
            bot.Kills = 4;
            bot.Deaths = 9;
            FlowFixture.AddBot(a, Team.red, "Zed", 5);
        }
        // Gives sides and properties a few frames to reach the other clients before any list is
        // built.
        h.RunFrames(10);
        a.Input.Press(Key.Tab);
        h.RunSeconds(1.2);

        var blue = Rows(a, "BlueTeam");
        Assert.Equal(3, blue.Count);
        Assert.Equal(["45", "Alice", "3", "1", "2", "70"], Cells(blue[0]));
        Assert.Equal("Bob", blue[1].nickname!.Value);
        Assert.Equal(["0", "<b>Rex</b>", "4", "0", "9", "255"], Cells(blue[2]));
        Assert.False(blue[2].nickname!.RichText, "a name's tags were read as formatting");
        var list = FlowFixture.Node(a, Stats + "/BlueTeam/Rows").GetComponent<ListOfPlayer>()!;
        // Written out as numbers, this pins the highlight colour itself; the check on Bob's client
        // below compares with the LocalRowColor constant instead.
        Assert.Equal(new Color(0.45f, 0.9f, 0.45f, 0.55f), Back(blue[0]));
        Assert.Equal(list.rowColor, Back(blue[1]));
        Assert.Equal(list.rowColor, Back(blue[2]));

        var red = Rows(a, "RedTeam");
        Assert.Equal(["Zed"], red.ConvertAll(r => r.nickname!.Value));

        // On Bob's client it is Bob's row that is highlighted, and Carol, without a side, is nowhere.
        b.Input.Press(Key.Tab);
        h.RunSeconds(1.2);
        // The bots were added in Alice's world and are not listed in Bob's, so his blue side has
        // two rows where hers has three, and his red side is empty.
        var bobsBlue = Rows(b, "BlueTeam");
        Assert.Equal(["Alice", "Bob"], bobsBlue.ConvertAll(r => r.nickname!.Value));
        Assert.NotEqual(ListOfPlayer.LocalRowColor, Back(bobsBlue[0]));
        Assert.Equal(ListOfPlayer.LocalRowColor, Back(bobsBlue[1]));
        Assert.Empty(Rows(b, "RedTeam"));
        Assert.NotNull(c);
    }

    [Fact]
    public void Rows_are_rebuilt_at_the_list_period_with_fresh_numbers()
    {
        var a = Join("Alice");
        FlowFixture.SetTeam(a, Team.red);
        a.Input.Press(Key.Tab);
        h.RunFrames(3);
        var first = Rows(a, "RedTeam");
        Assert.Equal("0", first[0].kills!.Value);
        using (a.Enter()) FlowFixture.Me(a).SetOtherProperties("Kills", 6);
        // Slightly more than one list period, so the rows have been rebuilt since the kills
        // changed.
        h.RunSeconds(1.1);
        var second = Rows(a, "RedTeam");
        Assert.Single(second);
        Assert.Equal("6", second[0].kills!.Value);
        // The reference kept from the first read shows whether the old object is gone. The child
        // count below also catches a row that left the list but stayed in the scene.
        Assert.True(first[0].IsDestroyed, "the old row was left behind");
        Assert.Single(FlowFixture.Node(a, Stats + "/RedTeam/Rows").Transform.Children);
    }

    [Fact]
    public void Opened_again_it_shows_fresh_rows_in_its_first_frame()
    {
        var a = Join("Alice");
        FlowFixture.SetTeam(a, Team.red);
        a.Input.Press(Key.Tab);
        h.RunFrames(3);
        a.Input.Release(Key.Tab);
        h.RunFrames(2);
        // The number changes while the panel is hidden, so rows left from the first opening would
        // still say 0.
        using (a.Enter()) FlowFixture.Me(a).SetOtherProperties("Deaths", 4);
        h.RunFrames(2);
        a.Input.Press(Key.Tab);
        // A single frame, because any longer wait would let the periodic rebuild cover up stale
        // rows.
        h.Step();
        var panel = FlowFixture.Node(a, Stats);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("4", Assert.Single(Rows(a, "RedTeam")).deaths!.Value);
    }

    [Fact]
    public void The_scoreboard_shows_only_while_tab_the_scoreboard_button_or_the_on_screen_button_is_held()
    {
        var a = Join("Alice");
        // The node is looked up once and the same object is watched as it is switched on and off.
        var panel = FlowFixture.Node(a, Stats);
        h.RunFrames(2);
        Assert.False(panel.ActiveSelf, "the scoreboard was up before anything was held");
        a.Input.Press(Key.Tab);
        h.RunFrames(2);
        Assert.True(panel.ActiveSelf, "holding Tab did not show the scoreboard");
        a.Input.Release(Key.Tab);
        h.RunFrames(2);
        Assert.False(panel.ActiveSelf, "letting Tab go did not hide the scoreboard");

        a.Input.Press(StatsButton.ScoreboardButton);
        h.RunFrames(2);
        Assert.True(panel.ActiveSelf, "the scoreboard button did not show it");
        a.Input.Release(StatsButton.ScoreboardButton);
        h.RunFrames(2);
        Assert.False(panel.ActiveSelf);

        var button = FlowFixture.Node(a, "Match/UI/" + MatchFlowTemplates.StatsButtonName).GetComponent<RectTransform>()!;
        // Position plus half the size is the middle: a button at (100, 40) sized 80 by 20 is
        // pressed at (140, 50).
        var centre = button.ScreenRect.Position + button.ScreenRect.Size * 0.5f;
        a.Input.PointerDown(centre);
        h.RunFrames(2);
        Assert.True(panel.ActiveSelf, "pressing the on-screen button did not show the scoreboard");
        // Released 300 units to the side, off the button, because the hold has to end wherever the
        // pointer is let go.
        a.Input.PointerUp(centre + new Vector2(300f, 0f));
        h.RunFrames(2);
        Assert.False(panel.ActiveSelf, "the scoreboard stayed after the press ended");
    }

    [Fact]
    public void A_player_whose_connection_dropped_keeps_a_row_marked_away_until_the_seat_lapses()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        FlowFixture.SetTeam(a, Team.blue);
        FlowFixture.SetTeam(b, Team.blue);
        a.Input.Press(Key.Tab);
        h.RunSeconds(1.2);
        Assert.Equal(["Alice", "Bob"], Rows(a, "BlueTeam").ConvertAll(r => r.nickname!.Value));

        h.Drop(b);
        // The server gives up on a silent peer after 2 seconds, which leaves 1.5 for the list to
        // be rebuilt. The 5 seconds of rejoin time have not run out yet.
        h.RunSeconds(3.5);
        Assert.Equal(["Alice", "Bob (away)"], Rows(a, "BlueTeam").ConvertAll(r => r.nickname!.Value));

        // In all 8.5 seconds after the drop, past the 2 + 5 = 7 at which the seat lapses, with
        // time for one more rebuild.
        h.RunSeconds(AwayKeep);
        Assert.Equal(["Alice"], Rows(a, "BlueTeam").ConvertAll(r => r.nickname!.Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_name_marked_away_or_not_is_drawn_within_its_cell_clear_of_the_kills(bool away)
    {
        var a = Join("Alice");
        // Sixteen characters, and the away mark makes the text longer still.
        var b = Join("Bartholomew_Long");
        FlowFixture.SetTeam(a, Team.blue);
        FlowFixture.SetTeam(b, Team.blue);
        a.Input.Press(Key.Tab);
        h.RunSeconds(1.2);
        if (away)
        {
            h.Drop(b);
            h.RunSeconds(3.5);
        }
        // Matched by its start because the away mark is added behind the name.
        var row = Rows(a, "BlueTeam").Find(r => r.nickname!.Value.StartsWith("Bartholomew_Long"))!;
        // The mark must still be at the end of the text, so a long name may not push it out.
        Assert.Equal(away, row.nickname!.Value.EndsWith("(away)"));
        h.RunFrames(2);
        var name = row.nickname.Layout;
        var cell = row.nickname.ScreenRect;
        // Half a pixel of tolerance absorbs rounding in the measured text width.
        Assert.True(name.Width <= cell.Width + 0.5f, $"'{row.nickname.Value}' is {name.Width} px wide in a {cell.Width} px cell");
        // The name's right edge is compared with where the digits begin, not with where their cell
        // begins. With the kills cell at 200 and its first line inset by 15, the name may reach
        // 215.
        Assert.True(cell.X + name.Width <= row.kills!.ScreenRect.X + row.kills.Layout.Lines[0].X, "the name runs into the kills");
    }

    public void Dispose() => h.Dispose();
}
