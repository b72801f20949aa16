/*
 * Walks a blue player's scripted hands through their objectives in the real team-match level, by
 * changing the state of the box, the tower and the hole directly. After each change the Goal
 * helper asks for the next errand and checks both its kind and whether it comes with a place to
 * stand. The order of the changes matters, as each builds on the state left by the one before.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Tests.Characters;

/// <summary>The scripted hands' errands in the shipped team-match level: which objective they go after, and where they stand for it.</summary>
public sealed class ScriptedErrandsTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Box_then_tower_then_black_hole_then_the_lane_each_taken_on_again_when_it_comes_back()
    {
        var w = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Ann"));
        var me = CharacterFixture.ChooseSide(h, w, Team.blue);
        var hands = new ScriptedPlayer(w, me, Team.blue, 0).WithErrands();
        var errands = hands.Errands!;
        // The hands play for blue, so their targets are the red side's box and tower.
        var box = Find<GunControllerBox>(w, b => b.owner == Team.red);
        var tower = Find<RadioTransmitter>(w, t => t.owner == Team.red);
        var hole = w.FindObjectOfType<MonsterOwner>()!;

        // Asks afresh each time, so the answer reflects the fields just changed. Fight is the one
        // errand for which Next returns false, as it has no place to go.
        Vector3 Goal(ScriptedErrand expected)
        {
            Assert.True(errands.Next(out var goal) == (expected != ScriptedErrand.Fight), $"a goal for {expected}?");
            Assert.Equal(expected, errands.Current);
            return goal;
        }

        // Inside the red box's zone, on the level's side of it.
        var atBox = Goal(ScriptedErrand.DrainBox);
        Assert.InRange(Flat(atBox - box.Transform.Position).Length(), 1f, 2f);
        // A smaller |X| than the box's means standing nearer the middle line.
        Assert.True(MathF.Abs(atBox.X) < MathF.Abs(box.Transform.Position.X), $"stands at {atBox}, behind the box at {box.Transform.Position}");

        box.enabledControl = false;
        var atTower = Goal(ScriptedErrand.FellTower);
        Assert.InRange(Flat(atTower - tower.Transform.Position).Length(), ScriptedErrands.TowerStand - 0.1f, ScriptedErrands.TowerStand + 0.1f);
        Assert.Same(tower.GameObject, errands.Siege);
        // A box that comes back goes ahead of a tower still standing, and the siege is dropped.
        box.enabledControl = true;
        Goal(ScriptedErrand.DrainBox);
        Assert.Null(errands.Siege);

        // The box is still enabled here, yet with the tower down the hands move on to the hole.
        tower.health = -1;
        Assert.True(Flat(Goal(ScriptedErrand.HoldHole) - hole.Transform.Position).Length() < 0.01f);
        // Red ownership leaves the hole worth holding; only blue's ends the errand.
        hole.owner = Team.red;
        Goal(ScriptedErrand.HoldHole);
        hole.owner = Team.blue;
        Goal(ScriptedErrand.Fight);
    }

    private static T Find<T>(World w, Func<T, bool> which) where T : Component
    {
        foreach (var c in w.FindObjectsOfType<T>()) if (which(c)) return c;
        throw new InvalidOperationException($"no such {typeof(T).Name} in the level");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
