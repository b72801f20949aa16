using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Bots;

/// <summary>Whom a bot fights in the team match: the other side's characters, monsters not of its side, the other side's standing tower.</summary>
public sealed class BotTargetTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private sealed class Monster : Component, IMonsterTarget
    {
        public Team Owner;
        public Team CaptureOwner => Owner;
        public void TakeDamage(int amount) { }
    }

    private sealed class Tower : Component, ITowerTarget, IRadioTransmitter
    {
        public Team Side;
        public bool Down;
        public Team Owner => Side;
        public Team owner => Side;
        public bool IsTransmitterDestroyed() => Down;
        public void TakeDamage(int amount, int objID) { }
    }

    /// <summary>
    /// The last two values are the answers with standingTowersOnly true and then false. They differ
    /// in one case: a blue tower that is down gives false and then true, so it is no longer looked
    /// for but may still be fired at. A monster owned by nobody is an enemy, as a blue one is.
    /// </summary>
    [Theory]
    [InlineData("monster", Team.none, false, true, true)]
    [InlineData("monster", Team.blue, false, true, true)]
    [InlineData("monster", Team.red, false, false, false)]
    [InlineData("tower", Team.blue, false, true, true)]
    [InlineData("tower", Team.blue, true, false, true)]
    [InlineData("tower", Team.red, false, false, false)]
    public void A_red_bot_looks_for_and_fires_at_by_the_side_rules(string kind, Team side, bool down, bool looked, bool fired)
    {
        var w = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Ann"));
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(-8f, 0f, -14f)).GetComponent<StateController>()!;
        GameObject obj;
        using (w.Enter())
        {
            // The object needs both the tag and the matching component, since the tag is set here
            // apart from the interface that tells its side.
            obj = new GameObject(w, kind) { Tag = kind == "monster" ? Combatants.EnemyTag : Combatants.RadioTowerTag };
            if (kind == "monster") obj.AddComponent<Monster>().Owner = side;
            else
            {
                var tower = obj.AddComponent<Tower>();
                tower.Side = side;
                tower.Down = down;
            }
        }
        using var inWorld = w.Enter();
        Assert.Equal(looked, BotTargets.IsEnemy(bot, obj, standingTowersOnly: true));
        Assert.Equal(fired, BotTargets.IsEnemy(bot, obj, standingTowersOnly: false));
        Assert.False(BotTargets.IsEnemy(bot, bot.GameObject, standingTowersOnly: false), "a bot is its own enemy");
        if (kind == "tower") Assert.Equal(down, BotTargets.IsGone(obj.Transform));
    }
}
