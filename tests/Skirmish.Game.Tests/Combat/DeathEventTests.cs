/*
 * Checks who gets told about a death. Heard subscribes to one client's event channel and records
 * deaths, respawns and credits, so it must be built before the hits it is to count. The tests send
 * damage with HealthTests.Hurt, run frames so the calls reach the victim's owner, then compare
 * what the channels carried. One test puts three clients in a room to see which of them hears
 * what; the other uses a single client with bots and a monster.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Combat;

/// <summary>The death is one fact, raised once on the victim's owner; the credited clients hear of their own share.</summary>
public sealed class DeathEventTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>What one client's event channel carried.</summary>
    private sealed class Heard
    {
        public readonly List<CharacterDied> Deaths = new();
        public readonly List<string> Assistants = new();
        public readonly List<CharacterRespawned> Respawns = new();
        public int Kills, Assists;

        public Heard(World w)
        {
            w.Events.Subscribe<CharacterDied>(d =>
            {
                Deaths.Add(d);
                // The list is reused after the raise: read it now.
                foreach (var p in d.AssistingPlayers) Assistants.Add(p.NickName);
                foreach (var b in d.AssistingBots) Assistants.Add(b.Name);
            });
            w.Events.Subscribe<CharacterRespawned>(Respawns.Add);
            w.Events.Subscribe<KillCredited>(_ => Kills++);
            w.Events.Subscribe<AssistCredited>(_ => Assists++);
        }
    }

    private World Join(string name)
    {
        var w = CombatFixture.AddClient(h, name.ToLowerInvariant(), new ArenaOptions { TeamMatch = true });
        CombatFixture.JoinArena(h, w, name);
        return w;
    }

    [Fact]
    public void A_player_kill_is_raised_once_on_the_victims_owner_and_the_killer_and_the_assistant_hear_their_credit()
    {
        var a = Join("Alice");
        var b = Join("Bob");
        var c = Join("Carol");
        var alice = CombatFixture.SpawnPlayer(h, a, Team.blue, Vector3.Zero);
        var bob = CombatFixture.SpawnPlayer(h, b, Team.red, new Vector3(0f, 0f, 3f));
        var carol = CombatFixture.SpawnPlayer(h, c, Team.blue, new Vector3(3f, 0f, 0f));
        var bobOnA = h.CopyOn(a, bob);
        var bobOnC = h.CopyOn(c, bob);
        // Bob's client has to know Alice and Carol before the first hit, because a damage call
        // whose attacker view cannot be found does nothing.
        h.CopyOn(b, alice);
        h.CopyOn(b, carol);
        var onA = new Heard(a);
        var onB = new Heard(b);
        var onC = new Heard(c);

        HealthTests.Hurt(c, bobOnC, 40, carol);
        HealthTests.Hurt(a, bobOnA, 40, alice);
        // These frames let both opening hits reach Bob before the lethal one. Two hits of 40 take
        // him from 250 to 170, so the 300 that follows kills, and Carol is already on record as an
        // attacker.
        h.RunFrames(10);
        HealthTests.Hurt(a, bobOnA, 300, alice);
        h.RunFrames(10);

        var death = Assert.Single(onB.Deaths);
        Assert.Empty(onA.Deaths);
        Assert.Empty(onC.Deaths);
        Assert.Same(bob, death.Victim);
        Assert.False(death.VictimIsBot);
        Assert.Equal((Team.red, "Bob"), (death.VictimTeam, death.VictimName));
        Assert.Equal((KillerKind.Player, Team.blue, "Alice"), (death.Killer, death.KillerTeam, death.KillerName));
        Assert.Equal(GameHarness.Client(a).LocalActor, death.KillerPlayer!.ActorNumber);
        Assert.Null(death.KillerBot);
        // Alice also hit Bob earlier, but the killer is not listed as her own helper.
        Assert.Equal(new[] { "Carol" }, onB.Assistants);
        Assert.Equal((1, 0), (onA.Kills, onA.Assists));
        Assert.Equal((0, 1), (onC.Kills, onC.Assists));
        Assert.Equal((0, 0), (onB.Kills, onB.Assists));
    }

    [Fact]
    public void A_bot_kill_names_the_bot_a_monster_kill_names_nobody_and_both_come_back()
    {
        var w = CombatFixture.Solo(h, new ArenaOptions { TeamMatch = true });
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, new Vector3(0f, 0f, -4f));
        var rex = CombatFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(0f, 0f, 4f));
        var ann = CombatFixture.SpawnBot(h, w, Team.blue, "Ann", new Vector3(4f, 0f, 0f));
        var monster = CombatFixture.SpawnRoomObject<TestMonster>(h, w, CombatFixture.Monster, new Vector3(-4f, 0f, 0f)).GameObject;
        var heard = new Heard(w);

        // The player and Ann are both blue: a hit from a teammate still makes that player an
        // assistant when Rex kills her. 250 - 50 leaves 200, which Rex's 300 more than covers.
        HealthTests.Hurt(w, ann, 50, me);
        HealthTests.Hurt(w, ann, 300, rex);
        h.RunFrames(3);
        HealthTests.Hurt(w, me, 300, monster);
        h.RunFrames(3);

        Assert.Equal(2, heard.Deaths.Count);
        var byBot = heard.Deaths[0];
        Assert.Equal((true, Team.blue, "Ann"), (byBot.VictimIsBot, byBot.VictimTeam, byBot.VictimName));
        Assert.Equal((KillerKind.Bot, Team.red, "Rex"), (byBot.Killer, byBot.KillerTeam, byBot.KillerName));
        Assert.Same(rex, byBot.KillerBot);
        Assert.Null(byBot.KillerPlayer);
        var byMonster = heard.Deaths[1];
        Assert.Equal((false, KillerKind.None, Team.none, ""), (byMonster.VictimIsBot, byMonster.Killer, byMonster.KillerTeam, byMonster.KillerName));
        Assert.Same(monster, byMonster.Attacker);
        Assert.Null(byMonster.KillerBot);
        // One name for two deaths: it comes from Ann's, and the monster's kill adds none.
        Assert.Equal(new[] { "Solo" }, heard.Assistants);

        Assert.Empty(heard.Respawns);
        h.RunSeconds(5.2);
        // The wait of five seconds runs from the death itself, so Ann, who died three frames
        // earlier, comes back first.
        Assert.Equal(new[] { (ann, true), (me, false) }, heard.Respawns.Select(r => (r.Character, r.IsBot)));
    }

    public void Dispose() => h.Dispose();
}
