/*
 * Plays fights between two or three clients that share a room, to see that a result decided on the
 * victim's owner shows up the same elsewhere. Join adds a client world and brings it into the
 * arena; SpawnPlayer makes a character on its own client, and CopyOn gets the copy that another
 * client sees. Damage is sent from the attacker's client against that copy, travels as an RPC and
 * is applied by the owner, so the tests run frames between an act and its check. Static Network
 * and room property calls act on the world entered with Enter().
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Combat;

/// <summary>Fights between players on separate clients of one room.</summary>
public sealed class MatchTests : IDisposable
{
    private static readonly Vector3 RedSpawn = new(8f, 0f, 12f);
    /// <summary>
    /// Static fields are set in the order they are written, so RedSpawn has to stay above Options;
    /// the other way round the red place would be (0, 0, 0).
    /// </summary>
    private static readonly ArenaOptions Options = new()
    {
        TeamMatch = true,
        BlueSpawns = [new Vector3(-8f, 0f, -12f)],
        RedSpawns = [RedSpawn],
    };

    private readonly GameHarness h = new();

    private World Join(string name)
    {
        var w = CombatFixture.AddClient(h, name.ToLowerInvariant(), Options);
        CombatFixture.JoinArena(h, w, name);
        return w;
    }

    /// <summary>
    /// Finds the player of one client as another client's room sees it, with the actor number as
    /// the link between the two. That player must still be in the room, or there is none to find.
    /// </summary>
    private static NetPlayer Player(World w, World of) => GameHarness.Client(w).Room!.GetPlayer(GameHarness.Client(of).LocalActor)!;

    [Fact]
    public void Blue_kills_red_and_both_clients_show_the_kill_the_scores_and_the_respawn()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        // As the panel's single message, this is the one that praise must show, and hiding it
        // first makes its later state prove that it was shown.
        var banner = new GameObject(a, "Banner");
        banner.SetActive(false);
        a.FindObjectOfType<CoolMSGPanel>()!.msgs = [banner];
        var alice = CombatFixture.SpawnPlayer(h, a, Team.blue, Vector3.Zero, Vector3.UnitZ);
        var bob = CombatFixture.SpawnPlayer(h, b, Team.red, new Vector3(0f, 0f, 3f));
        var bobOnA = h.CopyOn(a, bob);
        var aliceOnB = h.CopyOn(b, alice);
        var aliceProfile = a.Singletons.Get<PlayerInfo>()!;
        var bobProfile = b.Singletons.Get<PlayerInfo>()!;
        int killsBefore = aliceProfile.kills, deathsBefore = bobProfile.deaths, bobKillsBefore = bobProfile.kills;
        var bobHealth = bob.GetComponent<Health>()!;

        bool sawMuzzle = false, sawTracer = false;
        var remoteGun = CombatFixture.WeaponOf(aliceOnB);
        var hits = new List<int>();
        int last = bobHealth.currentHealth;
        // The callback samples the fight while the trigger is held. Muzzle fire and tracers come
        // and go, so the flags remember a sighting; health is compared with the last sample to get
        // the size of a hit.
        CombatFixture.HoldFire(h, a, alice, CombatFixture.Chest(bobOnA), 150, () =>
        {
            sawMuzzle |= remoteGun.muzzleEffect!.ActiveSelf;
            sawTracer |= remoteGun.bulletsPool!.pooledObjs.Any(t => t.ActiveSelf);
            if (bobHealth.currentHealth != last) hits.Add(last - bobHealth.currentHealth);
            last = bobHealth.currentHealth;
        });
        Assert.True(sawMuzzle, "Bob never saw Alice's muzzle fire");
        Assert.True(sawTracer, "Bob never saw Alice's tracers");
        Assert.True(bobHealth.isPlayerDead(), $"Bob survived hits of {string.Join(", ", hits)}");
        // The differences add up to start minus end, so this also shows that Bob began with 250
        // and that the samples missed no loss.
        Assert.Equal(250 - bobHealth.currentHealth, hits.Sum());
        // Bob's own client decides his death; Alice's copy follows when the news arrives.
        h.RunUntil(() => bobOnA.GetComponent<Health>()!.isPlayerDead(), "Alice's copy of Bob never died");
        h.RunFrames(10);

        foreach (var w in new[] { a, b })
            using (w.Enter())
            {
                var aliceHere = Player(w, a);
                var bobHere = Player(w, b);
                // Read in both worlds: scores and counts are shared through the room, so the two
                // clients must agree.
                Assert.Equal((1, 10), (aliceHere.GetOtherProperties(Health.KillsKey), aliceHere.GetScore()));
                Assert.Equal((1, 0), (bobHere.GetOtherProperties(Health.DeathsKey), bobHere.GetOtherProperties(Health.KillsKey)));
                Assert.Equal(10 * 10, PVPGameMode.GetRoomProperties(PVPGameMode.BlueTeamScoreKey));
                Assert.Equal(0, PVPGameMode.GetRoomProperties(PVPGameMode.RedTeamScoreKey));
                Assert.Contains("<color='#678EFF'>Alice</color> killed <color='#FF6B6B'>Bob</color>", CombatFixture.LogLines(w));
            }
        Assert.Equal(killsBefore + 1, aliceProfile.kills);
        // Two hits between samples are noted as one, so the profile may count more hits than the
        // list holds.
        Assert.True(aliceProfile.hits >= hits.Count && aliceProfile.shots >= aliceProfile.hits, $"shots {aliceProfile.shots}, hits {aliceProfile.hits}");
        Assert.Equal(deathsBefore + 1, bobProfile.deaths);
        Assert.Equal(bobKillsBefore, bobProfile.kills);
        Assert.True(banner.ActiveSelf, "the killer was not praised");
        Assert.Equal("Alice", b.FindObjectOfType<TestDeadPanel>(includeInactive: true)!.KillerName);

        h.RunSeconds(5.2);
        Assert.False(bobHealth.isPlayerDead(), "Bob never came back");
        var at = bob.Transform.Position;
        // Bob died near (0, 0, 3), about 12 units from the red place, so this shows that he was
        // moved.
        Assert.InRange(Vector3.Distance(new Vector3(at.X, 0f, at.Z), RedSpawn), 0f, 0.1f);
        // Being alive and being at 250 may reach Alice's copy in different frames, so the wait
        // asks for both.
        h.RunUntil(() => !bobOnA.GetComponent<Health>()!.isPlayerDead() && bobOnA.GetComponent<Health>()!.currentHealth == 250,
            "Alice never saw Bob back at full health");
    }

    [Fact]
    public void A_kill_after_the_match_ended_leaves_the_team_scores_of_the_shown_result()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        var alice = CombatFixture.SpawnPlayer(h, a, Team.blue, Vector3.Zero, Vector3.UnitZ);
        var bob = CombatFixture.SpawnPlayer(h, b, Team.red, new Vector3(0f, 0f, 3f));
        var bobOnA = h.CopyOn(a, bob);
        // The mode runs separately in each world, so the match has to be ended in both.
        foreach (var w in new[] { a, b })
            using (w.Enter())
                w.FindObjectOfType<PVPGameMode>()!.GameOver();

        CombatFixture.HoldFire(h, a, alice, CombatFixture.Chest(bobOnA), 150);
        Assert.True(bob.GetComponent<Health>()!.isPlayerDead(), "Bob survived");
        h.RunFrames(10);
        foreach (var w in new[] { a, b })
            using (w.Enter())
            {
                // The player still gets the kill; it is the team score that GameOver freezes.
                Assert.Equal(1, Player(w, a).GetOtherProperties(Health.KillsKey));
                Assert.Equal((0, 0), (PVPGameMode.GetRoomProperties(PVPGameMode.BlueTeamScoreKey), PVPGameMode.GetRoomProperties(PVPGameMode.RedTeamScoreKey)));
            }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_other_attacker_gets_one_assist_and_a_player_who_left_gets_none(bool carolLeaves)
    {
        var a = Join("Alice");
        var b = Join("Bob");
        var c = Join("Carol");
        var alice = CombatFixture.SpawnPlayer(h, a, Team.blue, Vector3.Zero);
        var bob = CombatFixture.SpawnPlayer(h, b, Team.red, new Vector3(0f, 0f, 3f));
        var carol = CombatFixture.SpawnPlayer(h, c, Team.blue, new Vector3(3f, 0f, 0f));
        var bobOnA = h.CopyOn(a, bob);
        var bobOnC = h.CopyOn(c, bob);
        // Bob's client must know both attackers before their hits can count.
        h.CopyOn(b, alice);
        h.CopyOn(b, carol);
        int carolAssists = c.Singletons.Get<PlayerInfo>()!.assists;

        HealthTests.Hurt(c, bobOnC, 40, carol);
        HealthTests.Hurt(c, bobOnC, 40, carol);
        HealthTests.Hurt(a, bobOnA, 40, alice);
        h.RunFrames(10);
        // Carol's 80 and Alice's 40 leave 250 - 120 = 130, so Alice's 200 kills.
        Assert.Equal(130, bob.GetComponent<Health>()!.currentHealth);
        if (carolLeaves)
        {
            using (c.Enter()) Network.LeaveRoom();
            // Bob's client must have noticed the departure before he dies, or Carol could still
            // count as present when the assists are given.
            h.RunUntil(() => GameHarness.Client(b).Room!.PlayerCount == 2, "Carol never left");
        }
        HealthTests.Hurt(a, bobOnA, 200, alice);
        h.RunFrames(10);

        Assert.True(bob.GetComponent<Health>()!.isPlayerDead());
        using (b.Enter())
        {
            var aliceHere = Player(b, a);
            Assert.Equal((1, 0, 10), (aliceHere.GetOtherProperties(Health.KillsKey), aliceHere.GetOtherProperties(Health.HelpsKey), aliceHere.GetScore()));
            // After leaving, Carol is no longer in the room Bob's client sees, so there is no
            // player to look up.
            if (!carolLeaves)
            {
                var carolHere = Player(b, c);
                Assert.Equal((0, 1, 5), (carolHere.GetOtherProperties(Health.KillsKey), carolHere.GetOtherProperties(Health.HelpsKey), carolHere.GetScore()));
            }
        }
        // Her profile lives in her own world and can be read after she left. If she stays, her two
        // hits raise it by one, not two.
        Assert.Equal(carolAssists + (carolLeaves ? 0 : 1), c.Singletons.Get<PlayerInfo>()!.assists);
        Assert.Equal(0, b.Log.Count(Skirmish.Engine.Logging.LogLevel.Error, ""));
    }

    [Fact]
    public void A_client_cannot_hurt_or_shield_in_the_name_of_a_character_it_does_not_run()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        var alice = CombatFixture.SpawnPlayer(h, a, Team.blue, Vector3.Zero);
        var bob = CombatFixture.SpawnPlayer(h, b, Team.red, new Vector3(0f, 0f, 3f));
        var aliceOnB = h.CopyOn(b, alice);

        // Bob's client claims Alice hurt herself, then raises Alice's bubble.
        HealthTests.Hurt(b, aliceOnB, 100, aliceOnB);
        // Alice's character belongs to another client, so this call must have no effect on her,
        // just like the hit before it.
        using (b.Enter()) aliceOnB.GetComponent<NetworkView>()!.RPC(nameof(Specifications.RpcUseArmorPerk), RpcTarget.All, true);
        h.RunFrames(10);
        Assert.Equal(250, alice.GetComponent<Health>()!.currentHealth);
        Assert.False(alice.GetComponent<Specifications>()!.currentArmorPerk!.ActiveSelf, "a stranger raised Alice's bubble");

        // The same calls from the client that runs the character do count.
        HealthTests.Hurt(b, aliceOnB, 100, bob);
        h.RunFrames(10);
        // Bob's hit names his own character as the attacker, which his client does run: 250 - 100
        // = 150.
        Assert.Equal(150, alice.GetComponent<Health>()!.currentHealth);
        Assert.Contains(alice.GetComponent<Health>()!.offendersPlayers, p => p.ActorNumber == GameHarness.Client(b).LocalActor);
    }

    [Fact]
    public void The_owners_bubble_and_dodge_show_on_the_other_client_and_the_bubble_drops_everywhere()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        var alice = CombatFixture.SpawnPlayer(h, a, Team.blue, Vector3.Zero);
        var aliceOnB = h.CopyOn(b, alice);
        var mine = alice.GetComponent<Specifications>()!;
        var copy = aliceOnB.GetComponent<Specifications>()!;

        using (a.Enter())
        {
            Assert.True(mine.TryUseArmorPerk());
            alice.GetComponent<NetworkView>()!.RPC(nameof(Specifications.RpcStrafeEffects), RpcTarget.All);
            alice.GetComponent<NetworkView>()!.RPC(nameof(Specifications.RpcUseWeaponPerk), RpcTarget.All, true);
        }
        h.RunUntil(() => copy.currentArmorPerk!.ActiveSelf, "Bob never saw Alice's bubble");
        // Checked without a further wait: the three calls were sent in the same frame, so the
        // dodge and the flame should be there once the bubble is.
        Assert.True(copy.strafeEffect!.ActiveSelf, "Bob never saw Alice dodge");
        Assert.True(copy.currentWeaponPerk!.ActiveSelf, "Bob never saw Alice's flame thrower");
        using (a.Enter()) alice.GetComponent<NetworkView>()!.RPC(nameof(Specifications.RpcUseWeaponPerk), RpcTarget.All, false);
        h.RunUntil(() => !copy.currentWeaponPerk!.ActiveSelf, "the flame thrower stayed on Bob's screen");
        // Stops short of the bubble's five seconds. The last wait then gives it 1.5 seconds more
        // to drop on both clients, which catches a bubble that goes too early as well as one that
        // stays.
        h.RunSeconds(4.5);
        Assert.True(copy.currentArmorPerk!.ActiveSelf, "the bubble dropped early on Bob's client");
        // The owner decides damage, so a copy shows the bubble without setting the flag that
        // blocks hits.
        Assert.False(copy.GetComponent<BufsSystem>()!.protectBubble, "a copy's bubble flag counts only on the owner");
        h.RunUntil(() => !copy.currentArmorPerk!.ActiveSelf && !mine.currentArmorPerk!.ActiveSelf, "the bubble never dropped", 1.5);
    }

    [Fact]
    public void A_melee_blast_appears_above_the_attacker_on_every_client_and_goes_after_four_seconds()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        var alice = CombatFixture.SpawnPlayer(h, a, Team.blue, new Vector3(2f, 0f, 1f));
        h.CopyOn(b, alice);
        using (a.Enter()) alice.GetComponent<Specifications>()!.UseMeleeAttack();
        h.RunUntil(() => b.Find(CombatTemplates.MeleeExplosion) != null, "Bob never saw the blast");
        var blast = b.Find(CombatTemplates.MeleeExplosion)!;
        Assert.InRange(Vector3.Distance(blast.Transform.Position, alice.Transform.Position + Vector3.UnitY), 0f, 0.05f);
        // Its look comes from the effects file: the burst must be there, and shots must pass through it.
        Assert.True(blast.GetComponent<Skirmish.Engine.Rendering.ParticleEmitter>() is { BurstCount: > 0, Additive: true }, "the blast has lost its burst");
        Assert.Equal(Skirmish.Engine.Physics.Layers.IgnoreRaycast, blast.Layer);
        // 3.5 seconds is still inside the four; the wait below then allows 1.5 more for both
        // clients to remove the blast.
        h.RunSeconds(3.5);
        Assert.NotNull(b.Find(CombatTemplates.MeleeExplosion));
        h.RunUntil(() => a.Find(CombatTemplates.MeleeExplosion) == null && b.Find(CombatTemplates.MeleeExplosion) == null,
            "the blast outlived its four seconds", 1.5);
    }

    public void Dispose() => h.Dispose();
}
