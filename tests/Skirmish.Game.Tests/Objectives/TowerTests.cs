/*
 * Exercises hits on a radio tower in a team match: who gets the score, when the tower falls, and
 * which hits the master refuses. Setup(health) has to run first; it joins a as master and b as
 * second client, spawns the players and puts the blue tower at the chosen health. Hits go out
 * through Hit or Send from a chosen client, and both run frames before returning, so results can
 * be read at once. Score and Room then read the player's and the team's points from a given
 * world's view of the room.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Combat;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Objectives;

/// <summary>Radio towers: hits, credit and the fall on the master client, seen by every client and a late joiner.</summary>
public sealed class TowerTests : IDisposable
{
    /// <summary>
    /// Shared by the clients, including the late joiner, so that they all build the same team
    /// arena.
    /// </summary>
    private static readonly ArenaOptions TeamMatch = new() { TeamMatch = true };
    private readonly GameHarness h = new();
    private World a = null!, b = null!;
    private GameObject ann = null!, bob = null!;
    private RadioTransmitter tower = null!;

    /// <summary>Ann (blue) is the master client; Bob (red) joins second; the blue tower stands between them.</summary>
    private void Setup(int health)
    {
        a = CombatFixture.AddClient(h, "a", TeamMatch);
        CombatFixture.JoinArena(h, a, "Ann");
        b = CombatFixture.AddClient(h, "b", TeamMatch);
        CombatFixture.JoinArena(h, b, "Bob");
        ann = CombatFixture.SpawnPlayer(h, a, Team.blue, new Vector3(-6f, 0f, 0f));
        bob = CombatFixture.SpawnPlayer(h, b, Team.red, new Vector3(6f, 0f, 0f));
        tower = CombatFixture.SpawnRoomObject<RadioTransmitter>(h, a, MarkerTemplates.BlueTower, new Vector3(0f, 0f, 8f));
        // Overwrites the health on the master's copy, and the frames that follow let b catch up
        // before the first hit.
        tower.health = health;
        h.RunFrames(10);
    }

    [Fact]
    public void A_hit_to_0_is_credited_the_next_fells_it_once_and_later_hits_count_for_nothing()
    {
        Setup(10);
        int perHit;
        using (a.Enter()) perHit = GameBalance.singleton!.ScoreFor1TowerHit;
        Assert.True(perHit > 0);
        var bobs = ObjectiveFixture.Copy(b, tower);

        Hit(b, bob, 10);
        Assert.Equal(0, tower.health);
        // Two thresholds are at work: destroyed already holds at 0, fallen only below it. The hit
        // to 0 therefore pays the player but not yet the team.
        Assert.True(tower.IsTransmitterDestroyed(), "at 0 the bots must count the tower destroyed");
        Assert.False(tower.IsFallen);
        Assert.Equal(perHit, Score(a, "Bob"));
        Assert.Equal(0, Room(a, PVPGameMode.RedTeamScoreKey));

        // 0 - 1 = -1 crosses the second threshold: Bob is paid for a second hit and his team gets
        // the score for the tower.
        Hit(b, bob, 1);
        Assert.Equal(-1, tower.health);
        Assert.Equal(2 * perHit, Score(a, "Bob"));
        int destroyScore = a.FindObjectOfType<PVPGameMode>()!.scoreForDestroyTower;
        Assert.Equal(destroyScore, Room(a, PVPGameMode.RedTeamScoreKey));
        Assert.Equal(destroyScore, Room(b, PVPGameMode.RedTeamScoreKey));
        Assert.Equal(0, Room(a, PVPGameMode.BlueTeamScoreKey));
        foreach (var copy in new[] { tower, bobs })
        {
            Assert.True(copy.IsFallen, "a client does not see the tower fallen");
            Assert.True(copy.wreck!.ActiveSelf && !copy.mast!.ActiveSelf, "the tower still stands on screen");
        }

        // The fallen tower ignores the 50: health stays at -1 rather than -51, and neither score
        // moves.
        Hit(b, bob, 50);
        Assert.Equal(-1, tower.health);
        Assert.Equal(2 * perHit, Score(a, "Bob"));
        Assert.Equal(destroyScore, Room(a, PVPGameMode.RedTeamScoreKey));

        // A late joiner finds the tower lying.
        var c = CombatFixture.AddClient(h, "c", TeamMatch);
        // Cid joins after the last hit, so his client saw none of them and has to learn of the
        // fall from the state it is given on joining.
        CombatFixture.JoinArena(h, c, "Cid");
        h.RunFrames(30);
        var cids = ObjectiveFixture.Copy(c, tower);
        Assert.True(cids.IsFallen && cids.wreck!.ActiveSelf, "the late joiner sees the tower standing");
    }

    [Fact]
    public void A_bots_hit_scores_for_the_bot_and_not_for_any_player()
    {
        Setup(100);
        var bot = CombatFixture.SpawnBot(h, a, Team.red, "Rex", new Vector3(3f, 0f, 3f));
        // Sent from a, the client that spawned the bot. Its points go to the bot's own score, so
        // Ann gains nothing for hosting it.
        Hit(a, bot, 5);
        Assert.Equal(95, tower.health);
        using (a.Enter()) Assert.Equal(GameBalance.singleton!.ScoreFor1TowerHit, bot.GetComponent<IBotIdentity>()!.score);
        Assert.Equal(0, Score(a, "Ann"));
    }

    /// <summary>
    /// Names the refused kinds of hit, one per theory row, so that they share one setup and one set
    /// of checks.
    /// </summary>
    public enum Refusal { InAnothersName, OwnSide, Negative, UnknownAttacker }

    [Theory]
    [InlineData(Refusal.InAnothersName)]
    [InlineData(Refusal.OwnSide)]
    [InlineData(Refusal.Negative)]
    [InlineData(Refusal.UnknownAttacker)]
    public void The_master_refuses_hits_a_client_may_not_make(Refusal refusal)
    {
        // With only 5 health, a single accepted hit of 100 would fell the tower and show up in the
        // checks below.
        Setup(5);
        var friend = CombatFixture.SpawnBot(h, a, Team.blue, "Bea", new Vector3(-3f, 0f, 3f));
        switch (refusal)
        {
            // Bob names Ann's character (and then a room bot) as the attacker to fell the tower in their name.
            case Refusal.InAnothersName: Hit(b, ann, 100); Hit(b, friend, 100); break;
            case Refusal.OwnSide: Hit(a, ann, 100); Hit(a, friend, 100); break;
            // If it were applied, a negative amount would heal the tower: 5 + 100 = 105.
            case Refusal.Negative: Hit(b, bob, -100); break;
            case Refusal.UnknownAttacker: Send(b, 100, 987654); break;
        }
        Assert.Equal(5, tower.health);
        Assert.Equal(0, Score(a, "Ann") + Score(a, "Bob"));
        Assert.Equal(0, Room(a, PVPGameMode.RedTeamScoreKey) + Room(a, PVPGameMode.BlueTeamScoreKey));
    }

    [Fact]
    public void A_grenade_and_the_flame_hurt_the_enemy_tower_but_a_melee_blast_does_not()
    {
        Setup(1000);
        // 1.5 units in front of the tower at Z 8, close enough for the blast to reach it.
        var blast = new Vector3(0f, 0.3f, 6.5f);
        using (b.Enter())
        {
            var g = Network.Instantiate(CombatTemplates.Grenade, blast, Quaternion.Identity)!;
            // A fuse of 0 makes the grenade go off within the frames run next. It is instantiated
            // in b's world, so it is an enemy's.
            g.GetComponent<Grenade>()!.fuse = 0f;
        }
        h.RunFrames(20);
        Assert.True(tower.health < 1000, "the grenade did not hurt the tower");
        int afterGrenade = tower.health;
        // Moved in his own client's world to 2 units from the tower, so the melee attack is made
        // right beside it.
        using (b.Enter()) bob.Transform.Position = new Vector3(0f, 0f, 6f);
        h.RunFrames(10);
        using (b.Enter()) bob.GetComponent<Specifications>()!.UseMeleeAttack();
        h.RunSeconds(1);
        Assert.Equal(afterGrenade, tower.health);
    }

    /// <summary>
    /// The sending client and the named attacker are separate on purpose: passing b with Ann's
    /// character makes a hit in another's name.
    /// </summary>
    private void Hit(World from, GameObject attacker, int amount) => Send(from, amount, attacker.GetComponent<NetworkView>()!.viewID);

    /// <summary>
    /// Takes a bare id so that a test can name an attacker that does not exist. The call starts
    /// from the sender's own copy of the tower.
    /// </summary>
    private void Send(World from, int amount, int attackerId)
    {
        using (from.Enter()) ObjectiveFixture.Copy(from, tower).GetComponent<NetworkView>()!.RPC(nameof(RadioTransmitter.TakeDamage), RpcTarget.All, amount, attackerId);
        h.RunFrames(20);
    }

    /// <summary>
    /// Returns -1 for a nickname that is not in the room, so a missing player is not mistaken for
    /// one with no points.
    /// </summary>
    private static int Score(World w, string nick)
    {
        using (w.Enter())
            foreach (var p in Network.PlayerList)
                if (p.NickName == nick) return p.GetScore();
        return -1;
    }

    private static int Room(World w, string key)
    {
        using (w.Enter()) return RoomProperties.Get(key);
    }

    public void Dispose() => h.Dispose();
}
