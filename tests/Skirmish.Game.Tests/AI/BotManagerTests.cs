/*
 * Joins one human to the team-match level, lets the harness run, and checks how the bot manager
 * fills the room. Manager finds the level's manager or fails the test with the world's name, and
 * Bots counts its bots by the team in their StateController. The harness belongs to the test
 * instance and is disposed with it.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.AI;

/// <summary>The bot manager keeps the shipped team-match level full: one bot per check, half the room per side.</summary>
public sealed class BotManagerTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private static BotManager Manager(World w) => w.FindObjectOfType<BotManager>() ?? throw new Xunit.Sdk.XunitException($"{w.Name} has no bot manager");

    private static int Bots(World w, Team team)
    {
        int n = 0;
        foreach (var b in Manager(w).existsBots)
            if (b.GetComponent<StateController>()!.team == team) n++;
        return n;
    }

    [Fact]
    public void One_human_on_blue_gets_two_blue_and_three_red_bots_one_per_check_each_announced()
    {
        var w = CharacterFixture.Join(h, "Ann");
        CharacterFixture.ChooseSide(h, w, Team.blue);
        int most = 0;
        var seen = new List<int>();
        for (int i = 0; i < 60 * 8; i++)
        {
            // Counting on both sides of a single step catches two bots joining in one frame, which
            // the final totals would not show.
            int before = Manager(w).existsBots.Count;
            h.Step();
            int after = Manager(w).existsBots.Count;
            Assert.True(after - before <= 1, $"{after - before} bots joined in one frame");
            most = Math.Max(most, after);
        }
        // The human takes one of three blue places, leaving two for bots, while red gets three:
        // six players in all.
        Assert.Equal(2, Bots(w, Team.blue));
        Assert.Equal(3, Bots(w, Team.red));
        var names = new HashSet<string>();
        foreach (var b in Manager(w).existsBots) Assert.True(names.Add(b.GetComponent<StateController>()!.nickName), "two bots share a name");
        int joins = 0;
        foreach (var line in w.Log.Lines) if (line.Text.StartsWith("battle log: ", StringComparison.Ordinal) && line.Text.EndsWith("joined the game", StringComparison.Ordinal)) joins++;
        // The player's own line and one per bot.
        Assert.Equal(6, joins);
    }
}
