/*
 * Plays grenade, melee and flame damage through two client worlds, a and b, driven by one
 * GameHarness, after checking the falloff formula on its own. A scenario begins with TwoPlayers,
 * which fills a and b; spawning and Copy need those worlds. Blasts are set off in world a, while
 * the red player's health is read from the object spawned in b, so a correct number also shows
 * that the damage crossed the network. Expected damage is computed with AreaDamage.Falloff from
 * positions in the running scene, so the tests hold no fixed hit points.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Combat;

/// <summary>Grenade, melee blast and flame thrower: falling-off damage to enemies only, seen on two clients.</summary>
public sealed class AreaDamageTests : IDisposable
{
    private readonly GameHarness h = new();
    private World a = null!, b = null!;

    /// <summary>
    /// Damage is maxDamage * (1 - distance / radius) as a whole number: 100 at 2.5 of 5 gives 50,
    /// and 4.99 of 5 leaves 0.2, which becomes 0. The result -1 means out of reach and is distinct
    /// from 0; it starts exactly at the radius, so a zero radius reaches nothing even at distance
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 100f, 0f, 100)]
    [InlineData(5f, 100f, 2.5f, 50)]
    [InlineData(5f, 100f, 4.99f, 0)]
    [InlineData(5f, 100f, 5f, -1)]
    [InlineData(4f, 100f, 1f, 75)]
    [InlineData(4f, 100f, 3f, 25)]
    [InlineData(4f, 100f, 4.5f, -1)]
    [InlineData(4f, 40f, 1f, 30)]
    [InlineData(0f, 40f, 0f, -1)]
    public void Damage_falls_off_linearly_and_nothing_is_sent_at_the_radius(float radius, float maxDamage, float distance, int expected) =>
        Assert.Equal(expected, AreaDamage.Falloff(radius, maxDamage, distance));

    [Fact]
    public void A_grenade_falls_explodes_on_every_client_and_hurts_only_enemies_by_their_distance()
    {
        // Along the ground the grenade lands about 1 from its thrower, 2 from the red player, 2.5
        // from the friend and 3 from the foe. The thrower is nearest and the friend is nearer than
        // the foe, so their full health later can only come from their side, not from distance.
        var (mine, theirs) = TwoPlayers(new Vector3(3f, 0f, 0f));
        var friend = CombatFixture.SpawnBot(h, a, Team.blue, "Friend", new Vector3(1f, 0f, 2.5f));
        var foe = CombatFixture.SpawnBot(h, a, Team.red, "Foe", new Vector3(1f, 0f, -3f));
        GameObject grenadeObj;
        using (a.Enter()) grenadeObj = Network.Instantiate(CombatTemplates.Grenade, new Vector3(1f, 3.5f, 0f), Quaternion.Identity)!;
        var grenade = grenadeObj.GetComponent<Grenade>()!;
        int theirsAtBlast = 0, foeAtBlast = 0;
        // Each poll before the blast overwrites the two expectations, so they end up holding the
        // distances of the last poll in which the grenade had not yet exploded.
        h.RunUntil(() =>
        {
            if (grenade.exploded) return true;
            // The grenade lives in world a, so the distance is taken to a's copy of the red
            // player, not to the object in b.
            theirsAtBlast = Expected(grenade, Copy(a, theirs));
            foeAtBlast = Expected(grenade, foe);
            return false;
        }, "the grenade never exploded", 4);
        Assert.True(grenadeObj.Transform.Position.Y < 0.5f, $"the grenade exploded in the air at {grenadeObj.Transform.Position}");
        // An expectation of 0 or -1 would make the health checks below meaningless, so both
        // enemies must be properly inside the radius.
        Assert.True(theirsAtBlast > 0 && foeAtBlast > 0, "the enemies stood outside the blast");

        var remote = Copy(b, grenadeObj).GetComponent<Grenade>()!;
        h.RunUntil(() => remote.exploded && remote.explosionEffect!.ActiveSelf, "the other client never saw the explosion", 2);
        // Leaves time for the damage to reach the red player's own client before its health is
        // read.
        h.RunFrames(10);
        int max = mine.GetComponent<Health>()!.maxHealth;
        Assert.Equal(max - theirsAtBlast, theirs.GetComponent<Health>()!.currentHealth);
        Assert.Equal(max - foeAtBlast, foe.GetComponent<Health>()!.currentHealth);
        Assert.Equal(max, mine.GetComponent<Health>()!.currentHealth);
        Assert.Equal(max, friend.GetComponent<Health>()!.currentHealth);

        // The view id is read while the grenade is still in play, because the lookups after its
        // removal need it.
        int id = grenadeObj.GetComponent<NetworkView>()!.viewID;
        h.RunSeconds(Grenade.RemoveAfter + 0.5);
        // Each client keeps its copy hidden for the next throw; no view of it is left.
        Assert.True(GameHarness.Session(a).Find(id) == null && GameHarness.Session(b).Find(id) == null, "the grenade was not removed everywhere");
        Assert.False(grenadeObj.ActiveInHierarchy || remote.GameObject.ActiveInHierarchy, "a removed grenade is still shown");

        // The next throw takes the kept copies: in one piece, falling, and its blast goes off again.
        GameObject again;
        using (a.Enter()) again = Network.Instantiate(CombatTemplates.Grenade, new Vector3(1f, 3.5f, 0f), Quaternion.Identity)!;
        Assert.Same(grenadeObj, again);
        var next = again.GetComponent<Grenade>()!;
        Assert.True(again.ActiveInHierarchy && next.body!.ActiveSelf && !next.explosionEffect!.ActiveSelf && !next.exploded, "the kept grenade came back spent");
        // The reused object is looked up under the id of its new throw. The pattern in the wait
        // below also covers the frames in which b has no view for that id yet.
        int againId = again.GetComponent<NetworkView>()!.viewID;
        h.RunUntil(() => GameHarness.Session(b).Find(againId) is { } v && v.GetComponent<Grenade>()!.exploded, "the second grenade never went off on the other client", 4);
        Assert.Same(remote.GameObject, Copy(b, again));
        // The second blast's distances were not sampled, so only a further loss beyond the first
        // blast is required, not an exact amount.
        Assert.True(foe.GetComponent<Health>()!.currentHealth < max - foeAtBlast, "the second grenade hurt nobody");
    }

    [Fact]
    public void A_melee_blast_hurts_enemy_characters_and_monsters_once_but_not_friends_or_towers()
    {
        var (mine, theirs) = TwoPlayers(new Vector3(1f, 0f, 0f));
        var friend = CombatFixture.SpawnBot(h, a, Team.blue, "Friend", new Vector3(-1f, 0f, 0f));
        var monster = CombatFixture.SpawnRoomObject<TestMonster>(h, a, CombatFixture.Monster, new Vector3(0f, 0f, 3f));
        var tower = CombatFixture.SpawnRoomObject<TestTower>(h, a, CombatFixture.Tower, new Vector3(0f, 0f, -1.5f));
        // The tower is made an enemy and stands 1.5 from the attacker, so neither its side nor a
        // great distance explains why it goes unhurt.
        tower.owner = Team.red;
        using (a.Enter()) mine.GetComponent<Specifications>()!.UseMeleeAttack();
        h.RunSeconds(1);

        var blast = a.FindObjectOfType<MeleeAttackEnergyExp>()!;
        int max = mine.GetComponent<Health>()!.maxHealth;
        var at = blast.Transform.Position;
        Assert.Equal(max - AreaDamage.Falloff(blast.radius, blast.maxDamage, Vector3.Distance(at, theirs.Transform.Position)), theirs.GetComponent<Health>()!.currentHealth);
        // Assert.Single fails on a second hit as well as on none, which proves that a blast still
        // present after a second struck the monster once.
        Assert.Equal(AreaDamage.Falloff(blast.radius, blast.maxDamage, Vector3.Distance(at, monster.Transform.Position)), Assert.Single(monster.Hits));
        Assert.Empty(tower.Hits);
        Assert.Equal(max, mine.GetComponent<Health>()!.currentHealth);
        Assert.Equal(max, friend.GetComponent<Health>()!.currentHealth);

        // This wait comes on top of the second already run, so the blast has outlived its Lifetime
        // on both clients by the time it is searched for.
        h.RunSeconds(MeleeAttackEnergyExp.Lifetime);
        Assert.Null(a.FindObjectOfType<MeleeAttackEnergyExp>());
        Assert.Null(b.FindObjectOfType<MeleeAttackEnergyExp>());
    }

    [Fact]
    public void A_bots_melee_blast_fights_for_the_bots_side()
    {
        var (mine, theirs) = TwoPlayers(new Vector3(0f, 0f, 6f));
        // The red bot is spawned by client a, whose own player is blue. If the blast took its side
        // from that client instead of from the bot, the blue player would be spared and the test
        // would fail.
        var bot = CombatFixture.SpawnBot(h, a, Team.red, "Brawler", new Vector3(1f, 0f, 0f));
        using (a.Enter()) bot.GetComponent<Specifications>()!.UseMeleeAttack();
        h.RunSeconds(1);
        int max = mine.GetComponent<Health>()!.maxHealth;
        Assert.True(mine.GetComponent<Health>()!.currentHealth < max, "the red bot's blast spared the blue player beside it");
        Assert.Equal(max, bot.GetComponent<Health>()!.currentHealth);
        Assert.Equal(max, theirs.GetComponent<Health>()!.currentHealth);
    }

    [Fact]
    public void The_flame_thrower_burns_an_enemy_ahead_four_times_a_second_until_it_is_switched_off()
    {
        var (mine, theirs) = TwoPlayers(new Vector3(0f, 0f, 3f));
        // The friend stands only 0.8 to the side of the enemy, so it is about as far from the
        // flame and is spared for its side.
        var friend = CombatFixture.SpawnBot(h, a, Team.blue, "Friend", new Vector3(0.8f, 0f, 3f));
        var specs = mine.GetComponent<Specifications>()!;
        var flame = specs.currentWeaponPerk!.GetComponent<FlameThrowingPerk>()!;
        using (a.Enter())
        {
            // The switch goes to both clients, which the check on b's copy relies on; the
            // direction is set on a alone.
            mine.GetComponent<NetworkView>()!.RPC(nameof(Specifications.RpcUseWeaponPerk), Skirmish.Net.RpcTarget.All, true);
            flame.SetDirection(mine.Transform.Forward);
        }
        var health = theirs.GetComponent<Health>()!;
        var drops = new List<int>();
        int last = health.currentHealth;
        // Health is compared after every single step, so each burn is recorded as its own drop
        // instead of one total.
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            if (health.currentHealth != last) drops.Add(last - health.currentHealth);
            last = health.currentHealth;
        }
        // The two fours repeat the radius and damage of the flame in CombatFixture.Catalog and
        // must change with it. At a distance of 3, for example, a tick would take 4 * (1 - 3/4) =
        // 1.
        int perTick = AreaDamage.Falloff(4f, 4f, Vector3.Distance(flame.Transform.Position, Copy(a, theirs).Transform.Position));
        Assert.True(perTick > 0, "the enemy stood out of the flame's reach");
        // Four ticks are expected; one more or less is accepted because the window may open or
        // close between two ticks.
        Assert.InRange(drops.Count, 3, 5);
        Assert.All(drops, d => Assert.Equal(perTick, d));
        Assert.Equal(friend.GetComponent<Health>()!.maxHealth, friend.GetComponent<Health>()!.currentHealth);
        Assert.True(Copy(b, specs.currentWeaponPerk!.Transform.Parent!.GameObject).GetComponent<Specifications>()!.currentWeaponPerk!.ActiveSelf, "the other client does not see the flame");

        using (a.Enter()) mine.GetComponent<NetworkView>()!.RPC(nameof(Specifications.RpcUseWeaponPerk), Skirmish.Net.RpcTarget.All, false);
        // Burns already under way get a few frames to land, so that the baseline read next is
        // final.
        h.RunFrames(5);
        int after = health.currentHealth;
        h.RunSeconds(1);
        Assert.Equal(after, health.currentHealth);
    }

    /// <summary>Blue player on the master client at the origin facing +Z, red player on the second client.</summary>
    private (GameObject mine, GameObject theirs) TwoPlayers(Vector3 theirsAt)
    {
        // Client a joins first and so becomes the master, which SpawnBot and SpawnRoomObject
        // require of the world they are given.
        a = CombatFixture.AddClient(h, "a");
        CombatFixture.JoinArena(h, a, "Ann");
        b = CombatFixture.AddClient(h, "b");
        CombatFixture.JoinArena(h, b, "Bob");
        var mine = CombatFixture.SpawnPlayer(h, a, Team.blue, Vector3.Zero, Vector3.UnitZ);
        var theirs = CombatFixture.SpawnPlayer(h, b, Team.red, theirsAt, -Vector3.UnitZ);
        // Gives each client time to receive the other's character, since Copy fails when the view
        // is missing.
        h.RunFrames(10);
        return (mine, theirs);
    }

    /// <summary>
    /// Uses the positions at the moment of the call, so both objects must belong to the same world.
    /// Yields -1 when the target is out of reach.
    /// </summary>
    private static int Expected(Grenade g, GameObject target) =>
        AreaDamage.Falloff(g.radius, g.maxDamage, Vector3.Distance(g.Transform.Position, target.Transform.Position));

    /// <summary>The copy of a networked object on another client.</summary>
    private static GameObject Copy(World w, GameObject obj)
    {
        // Both clients know a networked object by the same view id. The world has to be entered
        // for the lookup, because the static Network class answers for the world currently
        // entered.
        int id = obj.GetComponent<NetworkView>()!.viewID;
        using (w.Enter()) return Network.GetView(id)!.GameObject;
    }

    public void Dispose() => h.Dispose();
}
