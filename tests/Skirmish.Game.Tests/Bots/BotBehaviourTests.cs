/*
 * Plays the shipped level with one or two simulated clients and watches what bots do over time:
 * their shared state, death, change of owner and change of master. Tests join clients, let the
 * master fill the room, then step the harness until a condition holds or a time limit fails the
 * test. A bot exists as a separate object in each client's world, so the tests pair them through
 * the harness and compare or drive both sides. Calls that act as a certain client are made inside
 * that world's Enter scope.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Bots;

/// <summary>Bots of the shipped level at work: their ping, their death, their hand-over to the player they hunt, and a new master.</summary>
public sealed class BotBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so clients and rooms are not
    /// carried from one case to the next.
    /// </summary>
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Hands out the manager's own list, not a snapshot: its count and order can change whenever
    /// the harness steps.
    /// </summary>
    private static List<GameObject> Bots(World w) => w.FindObjectOfType<BotManager>()!.existsBots;

    /// <summary>
    /// Waits for six places less the players who hold one. Ann and Bob without a side give 6 - 2 +
    /// 2 = 6 bots; once both have chosen, 6 - 2 + 0 = 4. The sum is worked out again at each poll,
    /// so players may come and go meanwhile.
    /// </summary>
    private void Filled(World w) => h.RunUntil(() => Bots(w).Count == 6 - Network(w).Room!.PlayerCount + Spectators(w), $"{w.Name}: the room never filled with bots", 20);

    private static Net.RoomClient Network(World w) => GameHarness.Client(w);

    /// <summary>Players in the room that have not chosen a side (their places are not free).</summary>
    private static int Spectators(World w)
    {
        int n = 0;
        foreach (var p in Network(w).Room!.Players) if (p.GetTeam() == Team.none) n++;
        return n;
    }

    [Fact]
    public void The_simulated_ping_stays_between_90_and_266_and_is_drawn_again_about_once_a_second_on_every_client()
    {
        var a = CharacterFixture.Join(h, "Ann");
        var b = CharacterFixture.Join(h, "Bob");
        Filled(a);
        // Gives the owner's stream time to reach Bob before the copies are compared.
        h.RunSeconds(1);
        // Bob's copies know each bot by the stream of its owner: name, side, counters.
        Assert.Equal(Bots(a).Count, Bots(b).Count);
        foreach (var bot in Bots(a))
        {
            var mine = bot.GetComponent<StateController>()!;
            var copy = h.CopyOn(b, bot).GetComponent<StateController>()!;
            Assert.Equal((mine.nickName, mine.team, mine.kills, mine.deaths, mine.aiActive), (copy.nickName, copy.team, copy.kills, copy.deaths, copy.aiActive));
        }
        // The clients are sampled one after the other, each through its own first bot, since the
        // ping is checked on both the owner's bot and a copy.
        foreach (var w in new[] { a, b })
        {
            var ai = Bots(w)[0].GetComponent<StateController>()!;
            int changes = 0, last = ai.fakePING;
            // Steps through 300 frames, five seconds at 60 frames a second, checking the range on
            // each one.
            for (int i = 0; i < 60 * 5; i++)
            {
                h.Step();
                Assert.InRange(ai.fakePING, StateController.FakePingMin, StateController.FakePingMax);
                if (ai.fakePING != last) changes++;
                last = ai.fakePING;
            }
            // Five seconds allow about five draws. Fewer changes are accepted because a draw may
            // fall outside the window or repeat the previous value, which does not count as a
            // change.
            Assert.InRange(changes, 3, 5);
        }
    }

    [Fact]
    public void A_killed_bot_lets_go_of_its_gun_and_path_once_and_stands_still_until_it_respawns()
    {
        var w = CharacterFixture.Join(h, "Ann");
        Filled(w);
        GameObject? bot = null;
        h.RunUntil(() =>
        {
            // The bot must be chasing along a path when it dies, otherwise the later check that
            // the path was dropped would prove nothing.
            foreach (var b in Bots(w))
                if (b.GetComponent<StateController>()!.currentState?.name == "Chase" && b.GetComponent<NavMeshAgent>()!.HasPath) bot = b;
            return bot != null;
        }, "no bot ever chased", 30);
        var ai = bot!.GetComponent<StateController>()!;
        // The damage needs a source, and a bot of the other side serves as the killer through its
        // view ID.
        var killer = Bots(w).Find(b => b.GetComponent<StateController>()!.team != ai.team)!;
        using (w.Enter())
            bot.GetComponent<NetworkView>()!.RPC(nameof(Health.TakeDamage), Net.RpcTarget.All, 10_000, killer.GetComponent<NetworkView>()!.viewID);
        h.RunUntil(() => ai.healthComponent!.isDead, "the bot never died", 2);
        // Leaves the controller two frames to notice the death and do its one-time stop.
        h.RunFrames(2);
        Assert.True(ai.stoppedStateUpdates);
        Assert.False(bot.GetComponent<NavMeshAgent>()!.HasPath, "the dead bot kept its path");
        Assert.False(ai.specificationsOfThirdPUC!.CurrentWeaponComponent!.isFire(), "the dead bot kept firing");
        // Its target gone or not, the one evaluation of the chase state's transitions has run.
        var state = ai.currentState;
        // A full second later the state must be the same object, which shows that transitions are
        // no longer evaluated. The bot must still be dead at the end, or the check would cover a
        // respawned bot.
        h.RunSeconds(1);
        Assert.Same(state, ai.currentState);
        Assert.True(ai.healthComponent!.isDead);
    }

    [Fact]
    public void A_bot_of_the_master_client_that_hunts_the_masters_own_player_stays_and_says_nothing()
    {
        var a = CharacterFixture.Join(h, "Ann");
        var ann = CharacterFixture.ChooseSide(h, a, Team.blue);
        Filled(a);
        StateController? hunter = null;
        h.RunUntil(() =>
        {
            // The transform comparison ties the hunt to Ann's own player, not to some other target
            // such as a bot.
            foreach (var bot in Bots(a))
                if (bot.GetComponent<StateController>() is { } ai && ai.chaseTarget == ann.Transform) hunter = ai;
            return hunter != null;
        }, "no bot ever hunted Ann", 40);
        // Waits long enough for a hand-over to show up if one were going to happen; checking at
        // once would pass too easily.
        h.RunSeconds(2);
        // The client that runs the bot is the hunted player's own: nothing changes hands.
        Assert.Equal(0, hunter!.GetComponent<NetworkView>()!.OwnerActorNr);
        Assert.DoesNotContain(a.Log.Lines, l => l.Text == ChaseHandOver.Line);
    }

    [Fact]
    public void A_bot_that_finds_a_player_of_another_client_goes_over_to_that_client_which_runs_it()
    {
        var a = CharacterFixture.Join(h, "Ann");
        var b = CharacterFixture.Join(h, "Bob");
        // With Bob on red, the bot that hunts him has to be a blue one, which is checked after the
        // hand-over.
        var bob = CharacterFixture.ChooseSide(h, b, Team.red);
        Filled(a);
        int bobActor = Network(b).LocalActor;
        GameObject? handed = null;
        h.RunUntil(() =>
        {
            // Ownership is read in Ann's world, so the wait ends once her client records Bob's
            // actor as the owner.
            foreach (var bot in Bots(a))
                if (bot.GetComponent<NetworkView>()!.OwnerActorNr == bobActor) handed = bot;
            return handed != null;
        }, "no bot ever went over to Bob's client", 40);
        Assert.Contains(a.Log.Lines, l => l.Text == ChaseHandOver.Line);
        Assert.Equal(Team.blue, handed!.GetComponent<StateController>()!.team);
        var onB = h.CopyOn(b, handed);
        // The copy on Bob's side needs a few frames to learn of its new owner and switch its agent
        // on.
        h.RunFrames(3);
        Assert.True(onB.GetComponent<NetworkView>()!.IsMine, "Bob's client does not run the bot it was given");
        Assert.True(onB.GetComponent<NavMeshAgent>()!.Enabled, "the bot's agent is off on the client that runs it");
        // Just one of the two clients may plan paths for the bot, so the agent must be off here
        // while it is on at Bob's.
        Assert.False(handed.GetComponent<NavMeshAgent>()!.Enabled, "the bot's agent is still on on the client that gave it away");
        Assert.NotNull(bob);

        // Killed on Bob's client, it comes back at a spawn place of its own side there.
        var onBHealth = onB.GetComponent<Health>()!;
        // Sent from Bob's world, because his client now runs the bot, and far above what it can
        // survive.
        using (b.Enter()) onB.GetComponent<NetworkView>()!.RPC(nameof(Health.TakeDamage), Net.RpcTarget.All, 10_000, bob.GetComponent<NetworkView>()!.viewID);
        h.RunUntil(() => onBHealth.isDead, "the handed-over bot never died on Bob's client", 2);
        h.RunUntil(() => !onBHealth.isDead, "the handed-over bot never came back", 10);
        // Read in the frame the wait ends, before the revived bot can walk away from its spawn
        // place.
        var back = onB.Transform.Position;
        Assert.Contains(b.FindObjectsOfType<PlayerSpawnPoint>(), p => p.owner == Team.blue && Vector3.Distance(p.Transform.Position, back) < 0.5f);

        // Sent home, it is taken back first, then removed on both clients.
        var manager = a.FindObjectOfType<BotManager>()!;
        while (manager.existsBots[0] != handed) manager.existsBots.Add(Take(manager.existsBots));
        // The rotation above has put the handed-over bot at the front of the list, and the test
        // counts on that being the blue bot chosen for removal.
        using (a.Enter()) manager.DeleteBot(Team.blue);
        // No frame has run since the call, so ownership must return immediately; the removal
        // itself gets ten frames to reach both clients.
        Assert.Equal(Network(a).LocalActor, handed.GetComponent<NetworkView>()!.OwnerActorNr);
        h.RunFrames(10);
        Assert.True(handed.IsDestroyed && onB.IsDestroyed, "the bot sent home is still in the level");
        Assert.Contains(b.Log.Lines, l => l.Text.EndsWith("left the game", StringComparison.Ordinal));
    }

    /// <summary>
    /// Removes and returns the head of a list that must not be empty. Adding the result back at the
    /// end rotates the list: a, b, c becomes b, c, a.
    /// </summary>
    private static GameObject Take(List<GameObject> list)
    {
        var first = list[0];
        list.RemoveAt(0);
        return first;
    }

    /// <summary>
    /// With false the master stays in the room but stops responding; with true it leaves, which
    /// also frees its place.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_master_goes_silent_or_leaves_the_new_master_runs_every_bot_and_the_fill_checks(bool leaves)
    {
        var a = CharacterFixture.Join(h, "Ann");
        var b = CharacterFixture.Join(h, "Bob");
        CharacterFixture.ChooseSide(h, a, Team.blue);
        CharacterFixture.ChooseSide(h, b, Team.red);
        Filled(a);
        h.RunSeconds(2);
        // Sets the baseline: unless the copies start out passive, finding them active later would
        // not show that the take-over did it.
        foreach (var bot in Bots(b))
            Assert.False(bot.GetComponent<NavMeshAgent>()!.Enabled, "a bot copy on Bob's client plans paths before Bob runs it");
        if (leaves)
        {
            using (a.Enter()) Network(a).LeaveRoom();
        }
        else h.Paused.Add(a);
        // The take-over time: more than 3 s of silence, then the claim and its answer.
        h.RunUntil(() => Network(b).IsMasterClient, "Bob never took the master role", 10);
        h.RunSeconds(1);
        // Ann's place, freed when she left, is taken by a bot of Bob's.
        if (leaves) h.RunUntil(() => Bots(b).Count == 5, "the new master never filled the place Ann left", 5);
        h.RunFrames(3);
        var bots = Bots(b);
        // A silent Ann still holds her place, leaving 6 - 2 = 4 bots; after she leaves, Bob alone
        // leaves 6 - 1 = 5.
        Assert.Equal(leaves ? 5 : 4, bots.Count);
        foreach (var bot in bots)
        {
            var ai = bot.GetComponent<StateController>()!;
            var agent = bot.GetComponent<NavMeshAgent>()!;
            Assert.True(bot.GetComponent<NetworkView>()!.IsMine, $"the new master does not run {ai.nickName}");
            Assert.True(agent.Enabled && !bot.GetComponent<Skirmish.Engine.Physics.Rigidbody>()!.IsKinematic, $"{ai.nickName} is still a passive copy");
            // A dead bot is excused because it waits for its respawn; a living one needs a path or
            // a target.
            Assert.True(ai.healthComponent!.isDead || agent.HasPath || ai.chaseTarget != null, $"{ai.nickName} has nothing to do ({ai.currentState})");
        }
        // Positions are paired by index, so the comparison relies on the list keeping its order
        // and length for these four seconds.
        var before = new Vector3[bots.Count];
        for (int i = 0; i < bots.Count; i++) before[i] = bots[i].Transform.Position;
        h.RunSeconds(4);
        int moved = 0;
        for (int i = 0; i < bots.Count; i++) if (Vector3.Distance(before[i], bots[i].Transform.Position) > 1f) moved++;
        // Asks for three movers rather than all of them, since a bot may hold its ground or be
        // dead during the window.
        Assert.True(moved >= 3, $"only {moved} of {bots.Count} bots kept moving under the new master");
        // Bob's fill checks hold the room where it is.
        Assert.Equal(leaves ? 5 : 4, Bots(b).Count);
    }
}
