/*
 * Follows one room from the moment it is joined until six bots are in it, checking the round clock
 * first and the scoreboard afterwards. The steps depend on their order: the full time is read
 * while no bot is present, the clock is checked around the first arrival, and the rows are read
 * only once the room is full.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;
using Timer = Skirmish.Game.Modes.Timer;

namespace Skirmish.Game.Tests.Bots;

/// <summary>Real bots in the round's rules: they start the held clock, and the scoreboard lists them with their simulated ping.</summary>
public sealed class BotRoundTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void With_nobody_on_a_side_the_first_bot_starts_the_clock_and_the_scoreboard_lists_every_bot_with_its_ping()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var clock = w.FindObjectOfType<Timer>()!;
        var manager = w.FindObjectOfType<BotManager>()!;
        float full = clock.time;
        h.RunUntil(() => manager.existsBots.Count > 0, "no bot ever joined", 5);
        // When the first bot is seen the clock must still hold its full time; two frames later it
        // must have dropped. Together the two checks tie the start to the bot's arrival and not to
        // the joining of the room.
        Assert.Equal(full, clock.time);
        h.RunFrames(2);
        Assert.True(clock.time < full, "a bot in the level did not start the held clock");
        h.RunFrames(5);
        var panel = w.FindObjectOfType<PVPGameMode>()!.timerMessagePanel!;
        Assert.True(panel.ActiveSelf, "the start of the clock was not announced");
        Assert.Equal(Timer.RoundStartsText, panel.Transform.Find(TimerMessage.TitleName)!.GameObject.GetComponent<Skirmish.Engine.UI.Text>()!.Value);
        h.RunUntil(() => manager.existsBots.Count == 6, "the room never filled", 15);
        h.RunSeconds(2);

        int rows = 0;
        foreach (var list in w.FindObjectsOfType<ListOfPlayer>(includeInactive: true))
        {
            using (w.Enter()) list.Rebuild();
            foreach (var obj in list.listOfPlayers)
            {
                var row = obj.GetComponent<PlayerRow_StatsMenu>()!;
                // A row is matched to its bot by nickname alone, and the bot's own team must then
                // equal the team of the list that shows it.
                var bot = manager.existsBots.Find(b => b.GetComponent<StateController>()!.nickName == row.nickname!.Value);
                Assert.True(bot != null, $"the row '{row.nickname!.Value}' is no bot of the room");
                Assert.Equal(list.team, bot!.GetComponent<StateController>()!.team);
                int ping = int.Parse(row.ping!.Value, CultureInfo.InvariantCulture);
                Assert.InRange(ping, StateController.FakePingMin, StateController.FakePingMax);
                rows++;
            }
        }
        // The rows are counted over all the lists, so a bot missing from its side lowers the sum
        // below six.
        Assert.Equal(6, rows);
    }
}
