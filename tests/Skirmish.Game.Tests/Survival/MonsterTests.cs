/*
 * Follows monsters through their life on two clients: Ann, the master, spawns them, and Bob has
 * the only player in the mission, so he is the one they hunt. Spawn makes a monster in Ann's world
 * and CopyOn waits for the same view id to appear in Bob's, which gives each test both ends of one
 * monster. Control of a monster can pass from Ann to Bob during the hunt, so the tests look at
 * IsMine where the owner matters. The constructor turns the waves off, so counts of monsters,
 * kills and drops come from the test's own spawns.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;
using static Skirmish.Game.Tests.Survival.SurvivalFixture;
using M = Skirmish.Game.AI.MonsterAnimatorController;

namespace Skirmish.Game.Tests.Survival;

/// <summary>Monsters made by the spawner on the master client, hunting, striking, dying and going, seen from two clients.</summary>
public sealed class MonsterTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly World ann, bob;
    /// <summary>
    /// The hunted player's object; Ann joins the room but never enters the mission.
    /// </summary>
    private readonly GameObject bobMan;

    public MonsterTests()
    {
        ann = Join(h, "Ann");
        bob = Join(h, "Bob");
        // The waves stay away: the tests place their own monsters.
        ann.FindObjectOfType<WaveSurvivalGameMode>()!.maxPackOfEnemies = 0;
        // Entering starts the mission, so the pack size has to be 0 before this call or the first
        // wave could send monsters of its own.
        bobMan = Enter(h, bob);
        h.RunFrames(10);
    }

    public void Dispose() => h.Dispose();

    private Enemy Spawn(string template, int multiplier)
    {
        GameObject obj;
        // The spawner is looked up and used inside Ann's world, because creating monsters is the
        // master's part.
        using (ann.Enter()) obj = AIManager.singleton!.Spawn(template, multiplier)!;
        return obj.GetComponent<Enemy>()!;
    }

    private Enemy CopyOn(World w, Enemy monster)
    {
        int id = monster.GetComponent<NetworkView>()!.viewID;
        // The copy arrives over the network some frames later, so its id is awaited before it is
        // used.
        h.RunUntil(() => GameHarness.Session(w).Find(id) != null, $"{w.Name} never got the monster");
        return GameHarness.Session(w).Find(id)!.GetComponent<Enemy>()!;
    }

    /// <summary>
    /// Multiplier 2 doubles the hit points, 60 to 120, but takes damage from 8 to 18: an increase
    /// of 10 and not a doubling, which would give 16.
    /// </summary>
    [Theory]
    [InlineData(MonsterTemplates.Monster1, 1, 60, 8)]
    [InlineData(MonsterTemplates.Monster1, 2, 120, 18)]
    [InlineData(MonsterTemplates.Boss, 1, 1400, 30)]
    public void The_spawner_multiplies_hit_points_and_raises_damage_and_the_other_client_gets_the_hit_points(string template, int multiplier, int health, int damage)
    {
        var monster = Spawn(template, multiplier);
        Assert.Equal((health, damage), (monster.health, monster.damage));
        var copy = CopyOn(bob, monster);
        h.RunFrames(10);
        Assert.Equal(health, copy.health);
        var spawns = ann.FindAllWithTag(MarkerTemplates.EnemySpawnTag);
        // The monster has to stand within one unit of some spawn marker; which one is left open.
        Assert.Contains(spawns, p => Vector3.Distance(p.Transform.Position, monster.Transform.Position) < 1f);
    }

    [Fact]
    public void A_monster_hands_itself_to_the_hunted_players_client_runs_to_them_and_strikes_in_turn()
    {
        var monster = Spawn(MonsterTemplates.Monster1, 1);
        var copy = CopyOn(bob, monster);
        var view = copy.GetComponent<NetworkView>()!;
        h.RunUntil(() => view.IsMine, "the monster never moved to the hunted player's client", 5);
        var selectors = new List<float>();
        var anim = copy.GetComponent<Skirmish.Engine.Animation.Animator>()!;
        var health = bobMan.GetComponent<Skirmish.Game.Combat.Health>()!;
        int full = health.currentHealth;
        float last = 0f;
        // Ends at the fourth blow, or after 1800 steps if the monster never gets that far; the
        // assertion after the loop then prints where it got stuck.
        for (int i = 0; i < 1800 && selectors.Count < 4; i++)
        {
            // The time since the last blow falls back at each blow.
            if (copy.timer < last) selectors.Add(anim.GetFloat(M.AttackSelectorId));
            // Stored before the step, so the next round compares the timer from before the step
            // with the one after it. The timer only drops when a blow resets it, which makes each
            // drop one blow.
            last = copy.timer;
            h.Step();
        }
        Assert.True(selectors.Count == 4, $"the monster struck {selectors.Count} times: at {copy.Transform.Position}, the player at {bobMan.Transform.Position}, target {copy.target?.Name}, in range {copy.playerInRange}, path {copy.agent!.PathStatus}");
        // Three attacks in turn, 0, 0.5 and 1; the fourth blow is needed to see the turn begin
        // again at 0.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 0f }, selectors);
        Assert.True(health.currentHealth < full, "the blows never landed");
        int handovers = 0;
        foreach (var line in ann.Log.Lines) if (line.Text == ChaseHandOver.Line) handovers++;
        // The monster went to Bob once and stayed there; a second line would mean that control had
        // moved back and forth.
        Assert.Equal(1, handovers);
    }

    [Fact]
    public void At_exactly_0_a_monster_fights_on_the_next_hit_kills_it_once_on_every_profile_and_it_goes_six_seconds_later()
    {
        var monster = Spawn(MonsterTemplates.Monster2, 1);
        var copy = CopyOn(bob, monster);
        h.RunFrames(5);
        // Kills are compared with these starting values and not with fixed totals.
        int annKills = ann.FindObjectOfType<PlayerInfo>()!.monstersKills, bobKills = bob.FindObjectOfType<PlayerInfo>()!.monstersKills;
        // After five frames the monster may or may not have been handed to Bob, so the owning copy
        // is picked at run time. Its hit points set the size of the blow, and its world is where
        // the drops are looked for.
        var owner = copy.GetComponent<NetworkView>()!.IsMine ? copy : monster;
        var ownerWorld = owner == copy ? bob : ann;
        // Damage equal to all remaining hit points brings them to exactly 0, which must not kill;
        // the further 1 point sent below does.
        using (bob.Enter()) copy.GetComponent<NetworkView>()!.RPC(nameof(Enemy.TakeDamage), Net.RpcTarget.All, owner.health);
        h.RunFrames(5);
        Assert.False(owner.isDead, "a monster at exactly 0 hit points died");
        using (bob.Enter()) copy.GetComponent<NetworkView>()!.RPC(nameof(Enemy.TakeDamage), Net.RpcTarget.All, 1);
        h.RunUntil(() => monster.isDead && copy.isDead, "the death did not reach both clients");
        h.RunFrames(10);
        Assert.Equal((annKills + 1, bobKills + 1), (ann.FindObjectOfType<PlayerInfo>()!.monstersKills, bob.FindObjectOfType<PlayerInfo>()!.monstersKills));
        // Both profiles gain a kill, but the room counts the monster once and not once per client.
        Assert.Equal(1, Room(ann, AIManager.KilledEnemiesKey));
        Assert.Empty(ann.FindObjectOfType<AIManager>()!.existingEnemies);
        Assert.Empty(bob.FindObjectOfType<AIManager>()!.existingEnemies);
        Assert.True(ownerWorld.FindObjectsOfType<CollectibleItem>().Count >= 3, "the death dropped no weapon power");
        // Together with the frames already run this stays under six seconds after the death; the
        // 1.5 seconds that follow carry it past.
        h.RunSeconds(5);
        Assert.False(monster.IsDestroyed, "the body went before its six seconds");
        h.RunSeconds(1.5);
        Assert.True(monster.IsDestroyed && copy.IsDestroyed, "the body stayed after six seconds");
        h.RunFrames(2);
        Assert.Null(bob.FindObjectOfType<EnemiesHealthBar>());
    }

    [Fact]
    public void After_the_mission_ends_monsters_stop_and_stay_stopped()
    {
        var monster = Spawn(MonsterTemplates.Monster1, 1);
        var copy = CopyOn(bob, monster);
        // Takes away more lives than the mission has, which ends it while the monster is hunting.
        using (ann.Enter()) WaveSurvivalGameMode.RemoveRoomProperties(WaveSurvivalGameMode.LivesKey, 100);
        h.RunFrames(5);
        // Measured a few frames after the end, so the monster has had time to stop; over the next
        // 3 seconds it may drift less than 0.05.
        var at = copy.Transform.Position;
        h.RunSeconds(3);
        Assert.False(bob.FindObjectOfType<AIManager>()!.updateEnemies);
        Assert.True(Vector3.Distance(at, copy.Transform.Position) < 0.05f, "a monster kept hunting after the end");
    }
}
