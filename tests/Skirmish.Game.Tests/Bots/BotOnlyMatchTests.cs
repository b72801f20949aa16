/*
 * Plays a match among bots with no scripted moves and judges it by its result. After each step the
 * watch is handed the manager's bot list and one frame of time, so it sees the run without gaps;
 * kills and stuck bots are read only when the loop is over.
 */
using Skirmish.Game.AI;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Bots;

/// <summary>A room of bots only: they find each other across the shipped level and fight, and none stands stuck.</summary>
public sealed class BotOnlyMatchTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Six_bots_fight_for_a_minute_with_kills_on_both_sides_and_no_bot_stuck()
    {
        var w = CharacterFixture.Join(h, "Referee");
        var manager = w.FindObjectOfType<BotManager>()!;
        var watch = new BotProgressWatch();
        for (int i = 0; i < 60 * 75; i++)
        {
            h.Step();
            watch.Observe(manager.existsBots, GameHarness.Frame);
        }
        Assert.Equal(6, manager.existsBots.Count);
        int blue = 0, red = 0;
        foreach (var bot in manager.existsBots)
        {
            var ai = bot.GetComponent<StateController>()!;
            // Any side other than blue is added to red, so the two sums together cover the kills
            // of all six bots.
            if (ai.team == Team.blue) blue += ai.kills;
            else red += ai.kills;
        }
        Assert.True(blue > 0 && red > 0, $"kills blue {blue}, red {red}: one side never scored");
        Assert.True(watch.StuckBots == 0, "stuck: " + string.Join("; ", watch.Stuck));
    }
}
