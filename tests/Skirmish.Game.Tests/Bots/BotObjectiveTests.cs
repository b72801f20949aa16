using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Tests.Bots;

/// <summary>
/// Bots of the shipped team-match level going after its objectives as their decisions say: the open
/// black hole, the opponent's gun box while it is on, the opponent's tower once the box is off, and
/// their own box when it runs low. Ann is the master; the level's own bots are off, so each test's bot
/// works alone and nothing fights it.
/// </summary>
public sealed class BotObjectiveTests : IDisposable
{
    private readonly GameHarness h = new();
    private World w = null!;

    public void Dispose() => h.Dispose();

    private void Join(Team? annSide)
    {
        w = CharacterFixture.Join(h, "Ann");
        var manager = w.FindObjectOfType<BotManager>()!;
        manager.isEnabled = false;
        h.RunFrames(5);
        Assert.Empty(manager.existsBots);
        if (annSide is { } side) CharacterFixture.ChooseSide(h, w, side);
        // The turrets are scenery here: the walk to a box is not a fight.
        foreach (var gun in w.FindObjectsOfType<ProtectGun>()) gun.damage = 0;
    }

    private StateController Bot(Team team, string state)
    {
        var spawn = w.FindObjectsOfType<PlayerSpawnPoint>().First(p => p.owner == team).Transform.Position;
        var ai = CharacterFixture.SpawnBot(h, w, team, team + "Bot", spawn).GetComponent<StateController>()!;
        using (w.Enter())
        {
            w.FindObjectOfType<BotManager>()!.PickInitialState(ai);
            ai.currentState = BotContent.Of(w)!.Graph[state];
        }
        return ai;
    }

    private GunControllerBox Box(Team team) => w.FindObjectsOfType<GunControllerBox>().Single(b => b.owner == team);

    private RadioTransmitter Tower(Team team) => w.FindObjectsOfType<RadioTransmitter>().Single(t => t.owner == team);

    private static float Distance(StateController ai, Vector3 to) =>
        Vector2.Distance(new Vector2(ai.Transform.Position.X, ai.Transform.Position.Z), new Vector2(to.X, to.Z));

    private void InState(StateController ai, string state, string why, double seconds) =>
        h.RunUntil(() => ai.currentState?.name == state, $"{why} (the bot is in {ai.currentState?.name})", seconds);

    /// <summary>
    /// The hole opens only a while: a bot on patrol, or on its way to the opponent's box, sets off for it,
    /// takes it for its side and then goes back to what the objectives ask.
    /// </summary>
    [Theory]
    [InlineData(true, "Patrol")]
    [InlineData(false, "DrainBox")]
    public void A_bot_sets_off_for_the_black_hole_when_it_opens_and_takes_it_for_its_side(bool opponentTowerDown, string before)
    {
        Join(Team.blue);
        if (opponentTowerDown) Tower(Team.red).health = 0;
        var point = w.FindObjectOfType<MonsterOwner>()!;
        point.timeToActivate = 3f;
        var ai = Bot(Team.blue, "Patrol");

        h.RunSeconds(2);
        Assert.Equal(before, ai.currentState?.name);
        h.RunUntil(point.IsAvailableToCapture, "the black hole never opened", 3);
        InState(ai, "TakeHole", "the bot never set off for the open hole", 1);
        h.RunUntil(() => point.GetOwner() == Team.blue, $"the bot never took the hole (bar at {point.ownerLine}, the bot in {ai.currentState?.name} at {ai.Transform.Position} chasing {ai.chaseTarget?.GameObject.Name} dest {ai.navMeshAgent?.Destination})", 60);
        Assert.True(Distance(ai, point.Transform.Position) < 4f, "the hole was taken with the bot far from it");
        // Taken, the hole is closed again.
        InState(ai, before, "the bot stayed at the closed hole", 1);
    }

    /// <summary>
    /// A powered box sends the bot towards it, an unpowered one towards the tower; either way the
    /// standing tower is in sight from its box, so the bot takes it for its target and shoots it down.
    /// </summary>
    [Theory]
    [InlineData(true, "DrainBox")]
    [InlineData(false, "RaidTower")]
    public void A_bot_sets_off_for_the_opponent_box_or_tower_as_the_box_stands_and_brings_the_tower_down(bool boxOn, string sets)
    {
        Join(null);
        var box = Box(Team.red);
        box.enabledControl = boxOn;
        box.enabledLine = boxOn ? 100f : 0f;
        var tower = Tower(Team.red);
        var ai = Bot(Team.blue, "Patrol");

        InState(ai, sets, "the bot never set off", 1);
        h.RunUntil(() => ai.chaseTarget?.GameObject == tower.GameObject, "the bot never took the red tower for its target", 40);
        h.RunUntil(tower.IsTransmitterDestroyed, $"the bot never brought the red tower down (health {tower.health})", 600);
        Assert.True(Distance(ai, tower.Transform.Position) < 10f, "the tower fell with the bot far from it");
        // A fallen tower is no target and turns both of its side's decisions off.
        InState(ai, "Patrol", "the bot stayed on the fallen tower", 1);
        h.RunSeconds(3);
        Assert.Equal("Patrol", ai.currentState?.name);
        Assert.Null(ai.chaseTarget);
    }

    /// <summary>
    /// Defending is not only where some bots start: a bot done with a chase (the patrol it falls back to)
    /// goes home to a box whose protection is off, and stays until the box is full and switched on again.
    /// </summary>
    [Fact]
    public void A_bot_back_from_a_chase_refills_its_switched_off_box_until_the_protection_is_on_again()
    {
        Join(null);
        var own = Box(Team.red);
        own.enabledControl = false;
        own.enabledLine = 0f;
        var ai = Bot(Team.red, "Chase");

        InState(ai, "DefendBox", "the bot never went home to its switched-off box", 2);
        h.RunUntil(() => own.enabledLine > 0f, "the bot never reached its own box", 40);
        h.RunSeconds(6);
        Assert.Equal("DefendBox", ai.currentState?.name);
        Assert.False(own.enabledControl);
        Assert.True(own.enabledLine > 50f, $"the bot left the refill at {own.enabledLine}");
        h.RunUntil(() => own.enabledControl, $"the box never got its protection back (level {own.enabledLine})", 8);
        Assert.True(own.enabledLine >= 100f);
        InState(ai, "DrainBox", "the bot did not leave its full box for the blue one", 1);
    }

    [Fact]
    public void A_bot_defending_its_low_box_refills_it_to_half_then_leaves_for_the_opponent_box()
    {
        Join(null);
        var own = Box(Team.red);
        own.enabledLine = 30f;
        var ai = Bot(Team.red, "DefendBox");

        h.RunSeconds(1);
        Assert.Equal("DefendBox", ai.currentState?.name);
        h.RunUntil(() => own.enabledLine > 30f, "the bot never reached its own box", 40);
        Assert.True(Distance(ai, own.Transform.Position) < 4f, "the box filled with the bot far from it");
        h.RunUntil(() => ai.currentState?.name != "DefendBox", "the bot never left its box", 5);
        Assert.InRange(own.enabledLine, 50f, 52f);
        // Patrol hands it straight on to the blue box, which is on.
        InState(ai, "DrainBox", "the bot did not turn to the blue box", 1);
    }
}
