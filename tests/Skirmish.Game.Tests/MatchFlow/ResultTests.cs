/*
 * Checks the HUD scores, the end panel's labels and the choice of best player, with one or two
 * clients in a shared room. Scores are written as room or player properties on one client, and
 * frames are run so that they reach the others before anything is read. A round is ended by
 * pushing the timer below zero, which opens the end panel. MvpPanel.BestName is also called
 * directly for ties at zero and empty lists.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.MatchFlow;

/// <summary>The team scores on the HUD and the end-of-match panel: results and the best player.</summary>
public sealed class ResultTests : IDisposable
{
    private const string Panel = "Match/UI/" + MatchFlowTemplates.GameOverPanelName;
    private readonly GameHarness h = new();

    /// <summary>
    /// The bot registry is always requested, since AddBot needs one to add its bots to.
    /// </summary>
    private World Join(string nick)
    {
        var w = FlowFixture.AddClient(h, nick.ToLowerInvariant(), new FlowOptions { BotManager = true });
        FlowFixture.Join(h, w, nick);
        return w;
    }

    /// <summary>
    /// Both scores go out in one property update, so no client sees one new score beside an old
    /// one.
    /// </summary>
    private static void SetScores(World w, int blue, int red)
    {
        using (w.Enter())
            GameHarness.Session(w).Client.SetRoomProperties(new PropertyTable()
                .With(TeamScoreText.BlueKey, blue).With(TeamScoreText.RedKey, red));
    }

    private static Text Label(World w, string path) => FlowFixture.Node(w, path).GetComponent<Text>()!;

    [Fact]
    public void Hud_scores_follow_the_room_properties_on_every_client()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        h.RunFrames(5);
        Assert.Equal("0", FlowFixture.Text(b, "Match/UI/ScoreBar/BlueScore/Score"));
        // Written by one client and read on both, so the value must pass through the room.
        using (a.Enter()) PVPGameMode.AddRoomProperties(TeamScoreText.RedKey, 100);
        h.RunFrames(10);
        Assert.Equal("100", FlowFixture.Text(b, "Match/UI/ScoreBar/RedScore/Score"));
        Assert.Equal("100", FlowFixture.Text(a, "Match/UI/ScoreBar/RedScore/Score"));
        Assert.Equal("0", FlowFixture.Text(a, "Match/UI/ScoreBar/BlueScore/Score"));
    }

    [Theory]
    [InlineData(200, 100, "WIN", "LOSS")]
    [InlineData(30, 250, "LOSS", "WIN")]
    [InlineData(120, 120, "DRAW", "DRAW")]
    public void The_end_panel_labels_each_side_once_from_the_scores(int blue, int red, string blueLabel, string redLabel)
    {
        var a = Join("Alice");
        SetScores(a, blue, red);
        h.RunFrames(5);
        // Taken before the round ends, because a draw keeps the label's own colour while a win
        // turns it green and a loss red.
        var before = Label(a, Panel + "/Blue/Result").Color;
        FlowFixture.Timer(a)!.time = -0.01f;
        h.RunFrames(2);
        Assert.True(a.Find(Panel) != null, "the end panel did not open when the round ran out");
        foreach (var (side, label) in new[] { ("Blue", blueLabel), ("Red", redLabel) })
        {
            var text = Label(a, Panel + "/" + side + "/Result");
            Assert.Equal(label, text.Value);
            Assert.Equal(label switch { "WIN" => new Color(0f, 1f, 0f), "LOSS" => new Color(1f, 0f, 0f), _ => before }, text.Color);
        }
        Assert.Equal(blue.ToString(), Label(a, Panel + "/Blue/Score").Value);

        // A late kill changes the score but not the result.
        SetScores(a, red + 1, blue + 1);
        h.RunFrames(5);
        // Hiding and showing the panel again must not work the result out anew. From 200 to 100
        // the scores have become 101 to 201, which would swap the labels; 120 each becomes 121
        // each and stays a draw.
        a.Find(Panel)!.SetActive(false);
        FlowFixture.Node(a, Panel).SetActive(true);
        h.RunFrames(1);
        Assert.Equal(blueLabel, Label(a, Panel + "/Blue/Result").Value);
    }

    [Fact]
    public void Best_player_is_the_top_score_players_win_ties_and_the_name_comes_after_2_5_seconds()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        using (a.Enter())
        {
            FlowFixture.Me(a).SetScore(40);
            FlowFixture.AddBot(a, Team.red, "Tie", 60);
            FlowFixture.AddBot(a, Team.blue, "Low", 10);
        }
        // Bob sets his score in his own world, so Alice's client learns it only through the frames
        // run next. His 60 equals the bot's, which makes this the tie.
        using (b.Enter()) FlowFixture.Me(b).SetScore(60);
        h.RunFrames(10);
        FlowFixture.Timer(a)!.time = -0.01f;
        h.RunFrames(2);
        var name = Label(a, Panel + "/MvpPanel/Name");
        Assert.False(name.GameObject.ActiveSelf, "the best player's name showed at once");
        // The name is already filled in while its object is hidden, so only its showing is
        // delayed.
        Assert.Equal("Bob", name.Value);
        h.RunSeconds(2.6);
        Assert.True(name.GameObject.ActiveSelf, "the best player's name never showed");
        // Together with the 2.6 seconds above this comes to 14.1, just past the 14 at which the
        // panel should be gone.
        h.RunSeconds(11.5);
        Assert.False(FlowFixture.Node(a, Panel + "/MvpPanel").ActiveSelf, "the best-player panel stayed up after 14 s");
    }

    [Fact]
    public void A_bot_with_a_higher_score_is_named_and_all_zero_names_the_first_player()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        using (a.Enter())
        {
            // Nobody has scored yet, so the first player in the list wins. A null bot list is
            // accepted and means no bots.
            Assert.Equal("Alice", MvpPanel.BestName(Network.PlayerList, null));
            var bot = FlowFixture.AddBot(a, Team.red, "Ace", 0);
            Assert.Equal("Alice", MvpPanel.BestName(Network.PlayerList, BotRegistry.Of(a)!.existsBots));
            // One point is enough, since a bot must beat the best player's score and not merely
            // equal it.
            bot.GetComponent<TestBot>()!.Score = 1;
            Assert.Equal("Ace", MvpPanel.BestName(Network.PlayerList, BotRegistry.Of(a)!.existsBots));
        }
        // With no players and no bots, the fixed fallback text is returned, whether the bot list
        // is empty or null.
        Assert.Equal("No daddy", MvpPanel.BestName(Array.Empty<NetPlayer>(), new List<GameObject>()));
        Assert.Equal("No daddy", MvpPanel.BestName(Array.Empty<NetPlayer>(), null));
        Assert.NotNull(b);
    }

    public void Dispose() => h.Dispose();
}
