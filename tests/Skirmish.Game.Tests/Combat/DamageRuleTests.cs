/*
 * Fires the test gun in a world with a single client and checks who gets hurt, by how much and
 * which numbers float up. A test opens the arena with CombatFixture.Solo, puts a shooter at the
 * origin and a target in front of it, and holds the trigger for a fixed number of frames. The
 * results are then read from health drops, the player's profile, the hit lists of the dummies or
 * the number pool of EffectsHelper. Being alone, the client is also the master, as spawning bots
 * and room objects requires.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Combat;

/// <summary>Who a shot may hurt, how much, and what the local shooter sees; one client alone in the arena.</summary>
public sealed class DamageRuleTests : IDisposable
{
    private static readonly Vector3 Here = Vector3.Zero;
    /// <summary>
    /// Straight along +Z, the direction the shooters are made to face.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0f, 3f);
    private readonly GameHarness h = new();

    /// <summary>
    /// OwnCharacter is spawned just like Player: it is a second character of the same local player,
    /// not the shooter itself.
    /// </summary>
    public enum Kind { Player, Bot, OwnCharacter }

    [Theory]
    [InlineData(Kind.Player, Team.blue, Kind.Bot, Team.red, true)]
    [InlineData(Kind.Player, Team.blue, Kind.Bot, Team.blue, false)]
    [InlineData(Kind.Bot, Team.red, Kind.Bot, Team.blue, true)]
    [InlineData(Kind.Bot, Team.red, Kind.Bot, Team.red, false)]
    [InlineData(Kind.Bot, Team.red, Kind.Player, Team.blue, true)]
    [InlineData(Kind.Bot, Team.blue, Kind.Player, Team.blue, false)]
    [InlineData(Kind.Player, Team.blue, Kind.OwnCharacter, Team.blue, false)]
    public void A_shot_hurts_only_the_other_side_and_never_ones_own_character(Kind shooterKind, Team shooterTeam, Kind targetKind, Team targetTeam, bool hurt)
    {
        var w = CombatFixture.Solo(h);
        // The human's side comes from the local player's properties, so a human is spawned first.
        var target = targetKind == Kind.Bot ? null : CombatFixture.SpawnPlayer(h, w, targetTeam, Ahead);
        var shooter = shooterKind == Kind.Bot
            ? CombatFixture.SpawnBot(h, w, shooterTeam, "Shooter", Here, Vector3.UnitZ)
            : CombatFixture.SpawnPlayer(h, w, shooterTeam, Here, Vector3.UnitZ);
        // A bot target is spawned last and a human one before the shooter; in either case the
        // human's side is set before any bot appears.
        target ??= CombatFixture.SpawnBot(h, w, targetTeam, "Target", Ahead);

        var hits = CombatFixture.HitsTaken(h, w, shooter, target, 60);
        // The comparison with 0 binds first, so this reads as hurt == (hits.Count > 0).
        Assert.True(hurt == hits.Count > 0, hurt ? "a permitted target took no damage" : $"a forbidden target took {string.Join(", ", hits)}");
    }

    /// <summary>
    /// The test gun does 20 damage, so a spread of two gives 18 to 22, and half of that, without
    /// ammunition, is 9 to 11.
    /// </summary>
    [Theory]
    [InlineData(1000, 18, 22)]
    [InlineData(0, 9, 11)]
    public void Damage_varies_by_two_and_halves_when_the_ammunition_is_gone(int ammo, int least, int most)
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Here, Vector3.UnitZ);
        var bot = CombatFixture.SpawnBot(h, w, Team.red, "Target", Ahead);
        var profile = w.Singletons.Get<PlayerInfo>()!;
        profile.ammo = ammo;
        // Only the growth of the profile's counters is checked, so whatever they held before the
        // firing does not matter.
        int shotsBefore = profile.shots, hitsBefore = profile.hits;

        var hits = CombatFixture.HitsTaken(h, w, me, bot, 50);
        Assert.NotEmpty(hits);
        Assert.All(hits, d => Assert.InRange(d, least, most));
        Assert.Equal(hits.Count, profile.hits - hitsBefore);
        Assert.True(profile.shots - shotsBefore >= hits.Count, "more hits than shots");
        // Each shot costs one round and the stock stops at zero: 1000 rounds and 12 shots leave
        // 988, while an empty stock stays at 0 however many shots are fired.
        Assert.Equal(Math.Max(0, ammo - (profile.shots - shotsBefore)), profile.ammo);
    }

    [Fact]
    public void The_local_shooter_sees_each_damage_above_the_target_coloured_by_its_luck()
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Here, Vector3.UnitZ);
        var bot = CombatFixture.SpawnBot(h, w, Team.red, "Target", Ahead);
        var hits = CombatFixture.HitsTaken(h, w, me, bot, 40);

        var numbers = ShownNumbers(w);
        // Both lists are sorted because the pool's order need not be the order of the hits. Equal
        // lists mean that every hit has its own number, still on show when the firing ends.
        Assert.Equal(hits.OrderBy(d => d), numbers.Select(n => int.Parse(n.text!.Text)).OrderBy(d => d));
        foreach (var n in numbers)
        {
            int d = int.Parse(n.text!.Text);
            // Measured against the gun's base damage of 20: 21 or 22 shows red, 18 or 19 white,
            // and exactly 20 keeps the colour of the template.
            var expected = d > 20 ? Color.Red : d < 20 ? Color.White : n.TemplateColor;
            Assert.True(expected == n.text.Color, $"damage {d} shown in {n.text.Color}");
            Assert.True(n.Transform.Position.Y > bot.Transform.Position.Y + 2f, "the number is not above the target");
        }
    }

    [Fact]
    public void With_every_number_in_use_the_hit_still_lands_and_shows_nothing()
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Here, Vector3.UnitZ);
        var bot = CombatFixture.SpawnBot(h, w, Team.red, "Target", Ahead);
        var helper = w.FindObjectOfType<EffectsHelper>()!;
        // Marks the whole pool as in use by activating every number before the first shot.
        foreach (var n in helper.dmgObjects) { n.GetComponent<Skirmish.Engine.Rendering.WorldText>()!.Lifetime = 0f; n.SetActive(true); }
        // Confirms the setup: with no free number the helper returns null instead of enlarging the
        // pool.
        using (w.Enter()) Assert.Null(helper.CreateDmgObject(Vector3.Zero));

        var hits = CombatFixture.HitsTaken(h, w, me, bot, 30);
        Assert.NotEmpty(hits);
        // A hit that took over a number already in use would have written its damage into it.
        Assert.All(helper.dmgObjects, n => Assert.Equal("", n.GetComponent<dmgObj>()!.text!.Text));
    }

    /// <summary>
    /// The first row has a monster captured by the shooter's own side outside a team match, and it
    /// is still hurt. In a team match only that side's monster is spared; one that belongs to
    /// nobody is a target.
    /// </summary>
    [Theory]
    [InlineData(false, Team.blue, true)]
    [InlineData(true, Team.blue, false)]
    [InlineData(true, Team.red, true)]
    [InlineData(true, Team.none, true)]
    public void A_monster_is_hurt_unless_it_fights_for_the_shooters_side_in_a_team_match(bool teamMatch, Team captured, bool hurt)
    {
        var w = CombatFixture.Solo(h, new ArenaOptions { TeamMatch = teamMatch, WaveSurvival = !teamMatch });
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Here, Vector3.UnitZ);
        var monster = CombatFixture.SpawnRoomObject<TestMonster>(h, w, CombatFixture.Monster, Ahead);
        monster.Captured = captured;
        CombatFixture.HoldFire(h, w, me, CombatFixture.Chest(monster.GameObject), 30);
        Assert.True(hurt == monster.Hits.Count > 0, $"monster of {captured} took {monster.Hits.Count} hits");
        // The number must appear in every row, including the one in which the monster takes no
        // damage.
        Assert.NotEmpty(ShownNumbers(w));
    }

    [Theory]
    [InlineData(Team.red, true)]
    [InlineData(Team.blue, false)]
    public void Only_an_enemy_tower_is_hurt_but_the_number_shows_either_way(Team owner, bool hurt)
    {
        var w = CombatFixture.Solo(h, new ArenaOptions { TeamMatch = true });
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Here, Vector3.UnitZ);
        var tower = CombatFixture.SpawnRoomObject<TestTower>(h, w, CombatFixture.Tower, Ahead);
        // The owner is set before the first shot, since it decides whether the tower may be hurt.
        tower.owner = owner;
        CombatFixture.HoldFire(h, w, me, CombatFixture.Chest(tower.GameObject), 30);
        Assert.True(hurt == tower.Hits.Count > 0, $"{owner} tower took {tower.Hits.Count} hits");
        Assert.NotEmpty(ShownNumbers(w));
    }

    /// <summary>
    /// Collects the numbers visible at the moment of the call, so it has to run soon after the
    /// firing. It needs the effects pool, which ArenaOptions includes by default.
    /// </summary>
    private static List<dmgObj> ShownNumbers(World w)
    {
        var shown = new List<dmgObj>();
        foreach (var n in w.FindObjectOfType<EffectsHelper>()!.dmgObjects)
            if (n.ActiveInHierarchy) shown.Add(n.GetComponent<dmgObj>()!);
        return shown;
    }

    public void Dispose() => h.Dispose();
}
