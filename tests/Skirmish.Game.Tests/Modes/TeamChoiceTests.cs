/*
 * Covers choosing a side: the pure rules in RespawnPanel, then the panel and the spawn on joined
 * clients. Choose presses nothing; it calls the mode inside a client's Enter scope, and the other
 * clients learn of the side over the network, hence the frames run before a panel is read. Head
 * counts shown to the player include bots, while the balance rule that opens or closes a button
 * looks at humans alone. The last tests follow a choice through to the spawn, the join message and
 * the scores that the master sets up.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Modes;

/// <summary>The team choice panel: head counts with bots, places per side, and the balance rule by human players.</summary>
public sealed class TeamChoiceTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// A side is open while it has no more humans than the other. At 1 against 2 blue is open and
    /// red closed; equal numbers leave both open.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(1, 2, true, false)]
    [InlineData(3, 1, false, true)]
    public void Only_the_side_with_fewer_humans_may_be_joined(int blue, int red, bool blueOpen, bool redOpen) =>
        Assert.Equal((blueOpen, redOpen), RespawnPanel.Allowed(blue, red));

    /// <summary>
    /// The half is rounded down: 5 / 2 = 2, plus one gives 3, and 8 / 2 + 1 gives 5.
    /// </summary>
    [Theory]
    [InlineData(6, 4)]
    [InlineData(8, 5)]
    [InlineData(5, 3)]
    [InlineData(2, 2)]
    public void Places_shown_are_half_the_room_plus_one(int maxPlayers, int places) => Assert.Equal(places, RespawnPanel.Capacity(maxPlayers));

    /// <summary>
    /// Any value other than blue picks red, so Team.none can't be used here to leave a side.
    /// </summary>
    private static void Choose(World w, Team team)
    {
        using (w.Enter())
        {
            if (team == Team.blue) PVPGameMode.singleton!.SetGFTeam();
            else PVPGameMode.singleton!.SetFBTeam();
        }
    }

    [Fact]
    public void Head_counts_include_bots_and_the_buttons_follow_the_humans()
    {
        var alice = CharacterFixture.Join(h, "Alice");
        var bob = CharacterFixture.Join(h, "Bob");
        var carol = CharacterFixture.Join(h, "Carol");
        var bots = new TestBotRegistry();
        // The bots are registered with Carol's client, so it is her panel that has to add them to
        // the humans.
        BotRegistry.Listen(carol, bots);
        for (int i = 0; i < 3; i++)
        {
            var bot = new GameObject(carol, "Bot " + i);
            bot.AddComponent<StateController>().team = Team.red;
            bots.existsBots.Add(bot);
        }
        Choose(alice, Team.blue);
        Choose(bob, Team.red);
        h.RunFrames(10);

        var panel = carol.FindObjectOfType<RespawnPanel>()!;
        // Blue is Alice alone. Red is Bob plus three bots, which fills all 4 places.
        Assert.Equal("1/4 players", panel.blueTeamText!.Value);
        Assert.Equal("4/4 players", panel.redTeamText!.Value);
        // Red is full by head count and still open, because the humans stand at 1 to 1 and bots
        // don't weigh in the balance.
        Assert.True(panel.blueTeamButton!.Interactable && panel.redTeamButton!.Interactable, "even sides must leave both open");

        // Dave makes it two humans to one, so blue closes even though it shows fewer heads than
        // red.
        var dave = CharacterFixture.Join(h, "Dave");
        Choose(dave, Team.blue);
        h.RunFrames(10);
        Assert.Equal("2/4 players", panel.blueTeamText.Value);
        Assert.False(panel.blueTeamButton.Interactable, "the side with more humans stayed open");
        Assert.True(panel.redTeamButton!.Interactable);
        // A press on the closed side does nothing.
        using (carol.Enter()) Assert.False(panel.blueTeamButton.Click());
        // The refused click must leave Carol without a side, not merely report false.
        Assert.Equal(Team.none, GameHarness.Client(carol).LocalPlayer.GetTeam());
    }

    [Fact]
    public void Choosing_a_side_spawns_there_once_tells_every_log_and_closes_the_panel()
    {
        var alice = CharacterFixture.Join(h, "Alice");
        var bob = CharacterFixture.Join(h, "Bob");
        var me = CharacterFixture.ChooseSide(h, bob, Team.red);
        Assert.Equal(Team.red, GameHarness.Client(bob).LocalPlayer.GetTeam());
        // In this level red's spawn places lie on the positive X side.
        Assert.True(me.Transform.Position.X > 0f, $"red spawned at {me.Transform.Position}");
        var mode = bob.FindObjectOfType<PVPGameMode>()!;
        // The mode holds the chosen side's places and none of the other's.
        Assert.Equal(6, mode.spawnPoints.Count);
        Assert.All(mode.spawnPoints, p => Assert.Equal(Team.red, p.owner));
        Assert.False(bob.FindObjectOfType<RespawnPanel>(includeInactive: true)!.GameObject.ActiveSelf, "the panel stayed up");

        // Asks for a second spawn on purpose. It must be turned down with one log line, add no
        // spawn places and create no second character.
        using (bob.Enter()) mode.PlayerSpawn();
        h.RunFrames(3);
        Assert.Equal(1, bob.Log.Count(Engine.Logging.LogLevel.Info, "Ignoring scene load for BalticWarehousePVP"));
        Assert.Equal(6, mode.spawnPoints.Count);
        // Alice never chose a side, so the two are Bob's character in his own world and its copy
        // in hers.
        Assert.Equal(2, bob.FindObjectsOfType<ThirdPersonUserControl>().Count + alice.FindObjectsOfType<ThirdPersonUserControl>().Count);

        // One join line per client, so the refused second spawn has not announced him again.
        foreach (var w in new[] { alice, bob })
            Assert.Single(RoomFixture.LogLines(w), l => l == "<color='#FF6B6B'>Bob</color> joined the game");
    }

    [Fact]
    public void The_master_starts_both_team_scores_at_zero()
    {
        var alice = CharacterFixture.Join(h, "Alice");
        h.RunFrames(3);
        var room = GameHarness.Client(alice).Room!;
        // The keys are checked as well as the values, so that a score nobody wrote can't pass for
        // zero.
        Assert.True(room.Properties.ContainsKey("BlueTeamScore") && room.Properties.ContainsKey("RedTeamScore"));
        Assert.Equal(0, room.Properties.GetInt("BlueTeamScore"));
        Assert.Equal(0, room.Properties.GetInt("RedTeamScore"));
    }
}
