/*
 * Covers a survival mission that changes hands or gains a player while it runs. The constructor
 * puts Ann and then Bob into the mission, with Ann as master, and StopAnn freezes her until Bob
 * has the role. The tests then read the mission from Bob's side: room values for the wave, kills
 * and goal, and view ids to tell whether the monsters are still the same ones. The moment of the
 * stop differs, once in the middle of a wave and once in the countdown before it; the third test
 * stops no one and lets Cyd join late.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Tests.Harness;
using static Skirmish.Game.Tests.Survival.SurvivalFixture;

namespace Skirmish.Game.Tests.Survival;

/// <summary>The master client stops mid-mission: the other client takes the role and the mission carries on where it was.</summary>
public sealed class HandOverTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly World ann, bob;

    public HandOverTests()
    {
        ann = Join(h, "Ann");
        bob = Join(h, "Bob");
        Enter(h, ann);
        Enter(h, bob);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// A monster has the same view id on every client, so sets of ids can be compared between
    /// worlds whatever order Living gives them in.
    /// </summary>
    private static HashSet<int> Ids(World w)
    {
        var ids = new HashSet<int>();
        foreach (var m in Living(w)) ids.Add(m.GetComponent<NetworkView>()!.viewID);
        return ids;
    }

    private void StopAnn()
    {
        // Ann is paused and not disconnected, so at first Bob takes over from a master that has
        // gone silent but has not left.
        h.Paused.Add(ann);
        h.RunUntil(() => GameHarness.Client(bob).IsMasterClient, "bob never took the master role from the stopped master", 10);
    }

    [Fact]
    public void A_master_stopped_mid_wave_leaves_the_wave_its_counters_and_its_monsters_to_the_new_master()
    {
        h.RunUntil(() => Living(bob).Count == 6, "the first wave never filled its pack", 15);
        // GetRange makes a list of its own with the first two monsters, so the kills cannot
        // disturb the loop.
        foreach (var m in Living(bob).GetRange(0, 2)) Kill(bob, m);
        h.RunUntil(() => Room(bob, AIManager.KilledEnemiesKey) == 2, "the kills were not counted");
        h.RunFrames(10);
        var before = Ids(bob);

        StopAnn();
        var mode = bob.FindObjectOfType<WaveSurvivalGameMode>()!;
        // Wave 1, 2 kills, goal 8: the values Ann left behind, not a wave begun afresh, which
        // would have no kills.
        Assert.Equal((1, 2, 8), (Room(bob, WaveSurvivalGameMode.WaveKey), Room(bob, AIManager.KilledEnemiesKey), Room(bob, WaveSurvivalGameMode.GoalPerWaveKey)));
        Assert.True(mode.isStarted && mode.isReady, "the new master lost the wave's flags");
        h.RunFrames(5);
        // Every monster is still there; the new master tops the pack up to its size at once, no further.
        Assert.Superset(before, Ids(bob));
        // With 2 of 8 killed, 6 are still due, which is enough to fill the pack of 6 again.
        Assert.Equal(mode.maxPackOfEnemies, Living(bob).Count);
        // Taken again because the top-up may have added monsters; from here on the set must stay
        // exactly the same while only the owners change.
        before = Ids(bob);

        // The stopped program is gone for good: what it ran comes back to the room and the new master runs it.
        GameHarness.Client(ann).Disconnect();
        h.RunSeconds(1);
        foreach (var m in Living(bob)) Assert.True(m.GetComponent<NetworkView>()!.IsMine, $"monster {m.GetComponent<NetworkView>()!.viewID} is run by nobody");
        Assert.Equal(before, Ids(bob));

        // The wave is finished on the new master, never restarted.
        h.RunUntil(() =>
        {
            // The kills are repeated at each check because the pack holds fewer monsters than the
            // goal asks for, so the rest appear only as others die.
            foreach (var m in Living(bob)) Kill(bob, m);
            return Room(bob, WaveSurvivalGameMode.WaveKey) == 2;
        }, "the wave never ended on the new master", 60);
        // The 8 kills of the first wave stay in the counter as wave 2 begins, and the goal has
        // gone up from 8 to 18.
        Assert.Equal((8, 18), (Room(bob, AIManager.KilledEnemiesKey), Room(bob, WaveSurvivalGameMode.GoalPerWaveKey)));
        h.RunUntil(() => Living(bob).Count > 0, "the new master never sent the second wave", 10);
        // An upper limit and not an exact count, since the second wave may still be filling its
        // pack.
        Assert.True(Living(bob).Count <= mode.maxPackOfEnemies, $"{Living(bob).Count} monsters alive, more than the pack of {mode.maxPackOfEnemies}");
    }

    [Fact]
    public void A_player_joining_mid_wave_sees_the_living_monsters_the_wave_and_none_of_the_dead()
    {
        h.RunUntil(() => Living(bob).Count == 6, "the first wave never filled its pack", 15);
        var dead = Living(bob)[0];
        Kill(bob, dead);
        h.RunUntil(() => Room(bob, AIManager.KilledEnemiesKey) == 1, "the kill was not counted");
        var cyd = Join(h, "Cyd");
        h.RunFrames(20);
        // Equal sets show both halves at once: Cyd has all the living monsters, and the one killed
        // before the join is not among them.
        Assert.Equal(Ids(bob), Ids(cyd));
        Assert.Equal(Ids(bob).Count, cyd.FindObjectOfType<AIManager>()!.AliveCount);
        Assert.Equal(1, Room(cyd, WaveSurvivalGameMode.WaveKey));
        Assert.StartsWith("WAVE 1:", cyd.FindObjectOfType<WaveSurvivalGameMode>()!.additionalTaskText!.Value);
    }

    [Fact]
    public void A_master_stopped_in_the_countdown_does_not_strand_the_mission()
    {
        // isStarted turns true before any monster is there, so stopping Ann at this point hits the
        // countdown.
        h.RunUntil(() => bob.FindObjectOfType<WaveSurvivalGameMode>()!.isStarted, "the mission never started");
        StopAnn();
        h.RunUntil(() => Living(bob).Count > 0, "no wave came after the master stopped in the countdown", 10);
        Assert.Equal(1, Room(bob, WaveSurvivalGameMode.WaveKey));
    }
}
