/*
 * Tests automatic aiming in a bare world that holds only the objects a test puts there. The first
 * test asks IsTarget about one object at a time, with the blue side as the viewer; the second lets
 * FindAimTarget search around a shooter as bots are added one by one. The world is never stepped,
 * so the answers depend on tags, layers, components and colliders as they stand right after
 * creation.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Combat;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Characters;

/// <summary>Automatic aiming: which objects count as targets for a side, and the box it searches.</summary>
public sealed class AimTests : IDisposable
{
    private readonly World w = new(new WorldOptions { Name = "aim" });
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds on Thing, so a bot has the player tag, layer and capsule, then marks the control as a
    /// bot's and sets the side on its StateController.
    /// </summary>
    private GameObject Bot(Team team, Vector3 at)
    {
        var obj = Thing(Combatants.PlayerTag, GameLayers.PlayerLayer, at);
        obj.AddComponent<ThirdPersonUserControl>().isBot = true;
        obj.AddComponent<StateController>().team = team;
        return obj;
    }

    /// <summary>
    /// The capsule is centred one unit above the object's position, so the position stands for the
    /// feet and the body lies at the height of the shooter's own capsule.
    /// </summary>
    private GameObject Thing(string tag, int layer, Vector3 at)
    {
        var obj = new GameObject(w, tag) { Tag = tag, Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        return obj;
    }

    public enum Kind { RedBot, BlueBot, Monster, RedTower, BlueTower, Crate }

    [Theory]
    [InlineData(Kind.RedBot, false, Team.none, true)]
    [InlineData(Kind.RedBot, false, Team.blue, true)]
    [InlineData(Kind.BlueBot, false, Team.blue, false)]
    [InlineData(Kind.Monster, false, Team.none, true)]   // wave survival: every monster
    [InlineData(Kind.Monster, true, Team.none, true)]    // team match, capture point unowned
    [InlineData(Kind.Monster, true, Team.blue, false)]   // team match, captured by our side
    [InlineData(Kind.Monster, true, Team.red, true)]
    [InlineData(Kind.RedTower, false, Team.none, true)]
    [InlineData(Kind.BlueTower, false, Team.none, false)]
    [InlineData(Kind.Crate, false, Team.none, false)]
    public void Targets_are_enemies_of_the_local_side(Kind kind, bool teamMatch, Team captured, bool target)
    {
        using var _ = w.Enter();
        // The presence of a PVPGameMode object is what makes a case a team match. Without it the
        // capture owner of a monster is left at Team.none in these cases; with it, Team.blue turns
        // the same monster from a target into a friend of the blue viewer.
        if (teamMatch) new GameObject(w, "Mode").AddComponent<PVPGameMode>();
        GameObject obj;
        switch (kind)
        {
            case Kind.RedBot: obj = Bot(Team.red, Vector3.Zero); break;
            case Kind.BlueBot: obj = Bot(Team.blue, Vector3.Zero); break;
            case Kind.Monster:
                obj = Thing(Combatants.EnemyTag, GameLayers.Enemy, Vector3.Zero);
                obj.AddComponent<TestMonster>().Captured = captured;
                break;
            case Kind.RedTower:
            case Kind.BlueTower:
                obj = Thing(Combatants.RadioTowerTag, Layers.Default, Vector3.Zero);
                obj.AddComponent<TestTower>().owner = kind == Kind.RedTower ? Team.red : Team.blue;
                break;
            default: obj = Thing("Untagged", GameLayers.Obstacle, Vector3.Zero); break;
        }
        Assert.Equal(target, ThirdPersonUserControl.IsTarget(obj, Team.blue));
    }

    [Fact]
    public void The_search_box_reaches_ahead_and_skips_friends_and_what_is_behind()
    {
        using var _ = w.Enter();
        var shooter = new GameObject(w, "Shooter") { Tag = Combatants.PlayerTag, Layer = GameLayers.PlayerLayer };
        shooter.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var control = shooter.AddComponent<ThirdPersonUserControl>();
        Assert.Null(control.FindAimTarget());

        // These three enemies each miss the box in a different way: one is 4 units behind, one is
        // 5 units to the side, one is 13 units ahead. The search must still return null with all
        // of them present, so a plain nearest-enemy search would fail here.
        var behind = Bot(Team.red, new Vector3(0f, 0f, -4f));
        var wide = Bot(Team.red, new Vector3(5f, 0f, 6f));
        var far = Bot(Team.red, new Vector3(0f, 0f, 13f));
        Assert.Null(control.FindAimTarget());

        // This bot stands straight ahead and in reach, but its side is Team.none and the shooter
        // was given no side either. The enemy added next is farther off, at 8 units, and must be
        // chosen past it.
        var friend = Bot(Team.none, new Vector3(0f, 0f, 5f));
        Assert.Null(control.FindAimTarget());
        var enemy = Bot(Team.red, new Vector3(1f, 0f, 8f));
        Assert.Same(enemy, control.FindAimTarget());

        // Facing the other way, the one behind is now ahead.
        shooter.Transform.Rotation = Engine.Maths.Rotation.Euler(0f, 180f, 0f);
        Assert.Same(behind, control.FindAimTarget());
        Assert.NotNull(wide);
        Assert.NotNull(far);
        Assert.NotNull(friend);
    }
}
