/*
 * Loads the survival level for one client and holds its placed markers against the navigation
 * grid; no character enters and no mission is played. One test looks at each marker alone, the
 * other at the paths between monster places and player spawn points.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Game.Character;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;
using static Skirmish.Game.Tests.Survival.SurvivalFixture;

namespace Skirmish.Game.Tests.Survival;

/// <summary>The shipped survival level's places: monsters and items appear on walkable ground, and every monster place reaches the players.</summary>
public sealed class SurvivalLevelTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly World w;

    public SurvivalLevelTests() => w = Join(h, "Ann");

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(MarkerTemplates.EnemySpawnTag, 4)]
    [InlineData(MarkerTemplates.ItemSpawnTag, 4)]
    public void Monster_and_item_places_stand_on_walkable_ground(string tag, int least)
    {
        var places = w.FindAllWithTag(tag);
        // Checked first, because the loop below would pass on an empty list.
        Assert.True(places.Count >= least, $"only {places.Count} places tagged {tag}");
        foreach (var p in places)
            Assert.True(w.Navigation.SamplePosition(p.Transform.Position, 0.5f, out _), $"'{p.Name}' at {p.Transform.Position} is off the walkable grid");
    }

    [Fact]
    public void Every_monster_place_has_a_way_to_every_player_spawn_place()
    {
        var path = new NavPath();
        foreach (var from in w.FindAllWithTag(MarkerTemplates.EnemySpawnTag))
        foreach (var to in w.FindObjectsOfType<PlayerSpawnPoint>())
        {
            // A true result is not enough, as a path can stop short of its goal. The status is
            // checked separately, and the two messages tell a place off the grid from one that is
            // cut off.
            Assert.True(w.Navigation.CalculatePath(from.Transform.Position, to.Transform.Position, path), $"'{from.Name}' is off the grid");
            Assert.True(path.Status == NavPathStatus.Complete, $"no way from '{from.Name}' to '{to.GameObject.Name}' ({path.Status})");
        }
    }
}
