/*
 * Runs the K/D panel in a small menu level and the waiting message in the match level that
 * FlowFixture builds. Each test changes the state a panel depends on, such as profile counts, the
 * local character or the players in the room, then runs the harness and reads what the panel
 * shows. The waits matter, because the panels react while the world steps and not at the moment of
 * the change.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.MatchFlow;

/// <summary>The menu's K/D panel and the co-op waiting message.</summary>
public sealed class PanelTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>
    /// The gauge is the share of kills in all fights: 3 kills and 2 deaths give 3 / 5 = 0.6. With
    /// no fights it rests at 0.5.
    /// </summary>
    [Theory]
    [InlineData(7, 0, "7.00", 1f)]
    [InlineData(0, 0, "0.00", 0.5f)]
    [InlineData(3, 2, "1.50", 0.6f)]
    [InlineData(0, 4, "0.00", 0f)]
    public void KD_panel_shows_kills_deaths_the_ratio_and_a_trembling_gauge(int kills, int deaths, string ratio, float gauge)
    {
        var w = h.AddClient("menu", world =>
        {
            world.Levels.Register("KDMenu", wld =>
            {
                GameContent.CreateManagers(wld);
                MatchFlowTemplates.AddToMenu(Ui.Canvas(wld, "UI"));
            });
            world.LoadLevelNow("KDMenu");
        });
        h.RunFrames(2);
        var profile = w.Singletons.Get<PlayerInfo>()!;
        // The counts are set after the menu has already run two frames, so the panel must pick up
        // changes while it is showing.
        profile.kills = kills;
        profile.deaths = deaths;
        var panel = w.FindObjectOfType<KDPanel>()!;
        var fills = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            fills.Add(panel.kdImage!.FillAmount);
        }
        Assert.Equal(kills + "\n" + deaths, panel.statText!.Value);
        Assert.Equal("K/D\n" + ratio, panel.kdText!.Value);
        Assert.Equal("Kills\nDeaths", panel.statLabels!.Value);
        // Each sample must stay within 0.0151 of the gauge, so for 0.6 between 0.5849 and 0.6151.
        Assert.All(fills, f => Assert.InRange(f, gauge - 0.0151f, gauge + 0.0151f));
        // A still gauge would pass the range check with a single value, so more than three
        // different ones are required.
        Assert.True(fills.Distinct().Count() > 3, "the gauge does not tremble");
    }

    [Fact]
    public void KD_ratio_and_gauge_follow_the_rules_for_no_deaths_and_no_fights()
    {
        // Without deaths the ratio is the kill count itself, which avoids dividing by zero.
        Assert.Equal(7f, KDPanel.Ratio(7, 0));
        Assert.Equal(0f, KDPanel.Ratio(0, 0));
        Assert.Equal(0.5f, KDPanel.Gauge(0, 0));
        Assert.Equal(1f, KDPanel.Gauge(int.MaxValue, 0));
    }

    [Fact]
    public void Co_op_shows_the_waiting_panel_while_alone_with_a_character_and_hides_it_when_someone_joins()
    {
        var options = new FlowOptions { TeamMatch = false };
        var a = FlowFixture.AddClient(h, "alice", options);
        FlowFixture.Join(h, a, "Alice");
        // Looked up by path with Node because the panel starts out hidden.
        var panel = FlowFixture.Node(a, "Match/UI/WaitingPlayers/" + MatchFlowTemplates.WaitingPanelName);
        h.RunSeconds(1.5);
        Assert.False(panel.ActiveSelf, "the waiting panel showed before the player had a character");
        // A bare object is enough to stand for the player's character here. It is set inside Enter
        // so that it applies to this client's world.
        using (a.Enter()) ThirdPersonUserControl.LocalPlayerInstance = new GameObject(a, "Me");
        h.RunSeconds(1.1);
        Assert.True(panel.ActiveSelf, "alone with a character, the waiting panel did not show");
        Assert.False(FlowFixture.Node(a, "Match/UI/ScoreBar").ActiveSelf, "the team clock showed outside the team match");

        var b = FlowFixture.AddClient(h, "bob", options);
        FlowFixture.Join(h, b, "Bob");
        h.RunSeconds(1.1);
        Assert.False(panel.ActiveSelf, "the waiting panel stayed after a second player joined");
    }

    [Fact]
    public void The_team_match_never_shows_the_waiting_panel()
    {
        var a = FlowFixture.AddClient(h, "alice");
        FlowFixture.Join(h, a, "Alice");
        using (a.Enter()) ThirdPersonUserControl.LocalPlayerInstance = new GameObject(a, "Me");
        // Waits about twice as long as the co-op test needs for its panel to appear, so a late one
        // would be caught.
        h.RunSeconds(2.2);
        Assert.False(FlowFixture.Node(a, "Match/UI/WaitingPlayers/" + MatchFlowTemplates.WaitingPanelName).ActiveSelf);
        // The message component itself must be switched off, not just its panel hidden.
        Assert.False(a.FindObjectOfType<WaitingPlayersMessage>()!.Enabled);
        Assert.True(FlowFixture.Node(a, "Match/UI/ScoreBar").ActiveSelf);
    }

    public void Dispose() => h.Dispose();
}
