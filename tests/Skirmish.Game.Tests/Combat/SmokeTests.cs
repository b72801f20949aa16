/*
 * Runs one full combat path in the game harness: a blue player three units from a red bot holds
 * fire at its chest, and the bot's health must fall below 250. Log lines above or below Info level
 * are printed to help explain a failure.
 */
using System.Numerics;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Combat;

public sealed class SmokeTests : IDisposable
{
    private readonly GameHarness h = new();

    [Fact]
    public void Player_shoots_enemy_bot()
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, new Vector3(0, 0, 0), Vector3.UnitZ);
        var bot = CombatFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(0, 0, 3));
        var hp = bot.GetComponent<Health>()!;
        CombatFixture.HoldFire(h, w, me, CombatFixture.Chest(bot), 60);
        foreach (var e in w.Log.Lines) if (e.Level != Skirmish.Engine.Logging.LogLevel.Info) Console.WriteLine(e);
        Assert.True(hp.currentHealth < 250, $"hp {hp.currentHealth}");
    }

    public void Dispose() => h.Dispose();
}
