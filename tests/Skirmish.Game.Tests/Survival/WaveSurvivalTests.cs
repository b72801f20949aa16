/*
 * Plays the start of a survival mission with a single client and checks that it runs as it should
 * and survives a lost server. Both tests join, press the button through Enter and let harness time
 * pass. The first waits for the wave and the first wound, the second disposes the server and
 * searches the client's log.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Tests.Harness;
using static Skirmish.Game.Tests.Survival.SurvivalFixture;

namespace Skirmish.Game.Tests.Survival;

/// <summary>The shipped survival level played headless: start, waves, goals, monsters that hunt, and the end.</summary>
public sealed class WaveSurvivalTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_player_joins_and_the_first_wave_comes_after_the_countdown_and_hunts_them()
    {
        var w = Join(h, "Ann");
        // Checked before Enter, so these are the values the room has from joining alone.
        Assert.Equal(10, Room(w, WaveSurvivalGameMode.LivesKey));
        Assert.Equal(1, Room(w, WaveSurvivalGameMode.WaveKey));
        var me = Enter(h, w);
        h.RunSeconds(5.5);
        h.RunUntil(() => Living(w).Count > 0, "no monster came in the first wave");
        var mode = w.FindObjectOfType<WaveSurvivalGameMode>()!;
        Assert.Equal("WAVE 1:\n- Easy Monsters", mode.additionalTaskText!.Value);
        // The first wave's goal is 8 kills, so six alive at once means the rest come later.
        Assert.Equal(6, Living(w).Count);
        var health = me.GetComponent<Health>()!;
        // Nothing moves the player, so lost health shows that the monsters came to them.
        h.RunUntil(() => health.currentHealth < health.maxHealth, "the monsters never hurt the player", 30);
        var faults = new List<string>();
        // Read last, so it covers the log from joining to the first wound; any level but Info
        // counts as a fault.
        foreach (var line in w.Log.Lines)
            if (line.Level != LogLevel.Info) faults.Add($"{line.Level}: {line.Text}");
        Assert.True(faults.Count == 0, "the level logged:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void A_server_that_goes_away_mid_mission_does_not_lose_the_mission()
    {
        var w = Join(h, "Ann");
        Enter(h, w);
        h.RunSeconds(1);
        h.Server.Dispose();
        h.RunUntil(() => !GameHarness.Client(w).InRoom, "the client never noticed the server was gone", 60);
        // Gives the game mode a second to react to the lost room before the log is searched.
        h.RunSeconds(1);
        Assert.DoesNotContain(w.Log.Lines, l => l.Text.StartsWith("mission over", StringComparison.Ordinal));
    }
}
