/*
 * Plays survival missions to their two ends, all waves cleared or no lives left, and checks what
 * the room and the screens then show. In the first test Fight does the work: on each check it
 * reads the wave from the room, kills the monsters it has not met in that wave and asks the
 * caller's condition whether to stop. That condition also records goals and music as the waves
 * change, and the asserts compare the records afterwards. The second test needs no fighting, as it
 * takes the lives straight from the room.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Modes;
using Skirmish.Game.Tests.Harness;
using static Skirmish.Game.Tests.Survival.SurvivalFixture;

namespace Skirmish.Game.Tests.Survival;

/// <summary>A whole mission, kill by kill: goals add up wave by wave, bosses come once, and the end follows the room.</summary>
public sealed class WaveFlowTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>Kills every living monster as it appears until the condition holds; records the kinds seen per wave.</summary>
    private void Fight(World w, Func<bool> until, Dictionary<int, List<string>> seen, double maxSeconds)
    {
        var mode = w.FindObjectOfType<WaveSurvivalGameMode>()!;
        mode.spawnTimer = 0.5f;
        h.RunUntil(() =>
        {
            // Read once before the kills, so a kill that ends the wave still files its monster
            // under the wave it was found in.
            int wave = Room(w, WaveSurvivalGameMode.WaveKey);
            foreach (var m in Living(w))
            {
                if (!seen.TryGetValue(wave, out var kinds)) seen[wave] = kinds = new();
                // Many monsters share a name, so the view ID is added to tell them apart. The
                // check also keeps a monster from being struck and counted again in the same wave
                // if it is still listed as living on the next check.
                if (!kinds.Contains(m.GameObject.Name + "#" + m.GetComponent<Skirmish.Game.Platform.Networking.NetworkView>()!.viewID))
                {
                    kinds.Add(m.GameObject.Name + "#" + m.GetComponent<Skirmish.Game.Platform.Networking.NetworkView>()!.viewID);
                    Kill(w, m);
                }
            }
            return until();
        }, "the mission did not get there", maxSeconds);
    }

    /// <summary>
    /// The # closes the template name, so a longer name that merely starts with the template is not
    /// counted.
    /// </summary>
    private static int Count(List<string> kinds, string template) => kinds.FindAll(k => k.StartsWith(template + "#", StringComparison.Ordinal)).Count;

    [Fact]
    public void Six_waves_cleared_kill_by_kill_complete_the_mission_with_the_goals_summed_and_one_boss_set_per_boss_wave()
    {
        var w = Join(h, "Ann");
        Enter(h, w);
        var seen = new Dictionary<int, List<string>>();
        var goals = new List<int>();
        var mode = w.FindObjectOfType<WaveSurvivalGameMode>()!;
        // Clips of their own, so the music the waves pick can be told apart.
        (mode.ambientMusic, mode.bossMusic) = (new Skirmish.Engine.Audio.AudioClip("ambient", 1f), new Skirmish.Engine.Audio.AudioClip("boss", 1f));
        var music = new List<string>();
        var cleared = new List<int>();
        w.Events.Subscribe<WaveCleared>(e => cleared.Add(e.Wave));
        int lastWave = 0;
        Fight(w, () =>
        {
            int wave = Room(w, WaveSurvivalGameMode.WaveKey);
            // A new wave number records its goal at once, but the music only on a later check,
            // when the mode has had time to change the clip. Comparing music.Count with the wave
            // keeps it to one entry each: in wave 3, with two entries present, one is added and
            // then no more.
            if (wave != lastWave)
            {
                lastWave = wave;
                goals.Add(Room(w, WaveSurvivalGameMode.GoalPerWaveKey));
            }
            else if (music.Count < wave) music.Add(mode.audioSource!.Clip!.Name);
            return mode.isGameOver;
        }, seen, 400);

        // Goals are running totals: 8, then 10 more makes 18, up to 68. The seventh entry repeats
        // 68 because the room moves on to wave 7 with nothing added, and the mission ends there.
        Assert.Equal(new[] { 8, 18, 28, 40, 54, 68, 68 }, goals);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, cleared);
        Assert.Equal(new[] { "ambient", "ambient", "boss", "ambient", "ambient", "boss", "ambient" }, music);
        Assert.Equal(68, Room(w, AIManager.KilledEnemiesKey));
        Assert.Equal(7, Room(w, WaveSurvivalGameMode.WaveKey));
        Assert.Equal(8, Count(seen[1], MonsterTemplates.Monster1));
        Assert.Equal(10, Count(seen[2], MonsterTemplates.Monster2));
        Assert.Equal(2, Count(seen[3], MonsterTemplates.MiniBoss));
        Assert.Equal(1, Count(seen[6], MonsterTemplates.Boss));
        // Counts cannot be negative, so a sum of zero means neither kind turned up in the wave
        // after its own or the one before it.
        Assert.Equal(0, Count(seen[4], MonsterTemplates.MiniBoss) + Count(seen[5], MonsterTemplates.Boss));
        // The last wave's texts stay; the result shows after the 5-second message.
        Assert.StartsWith("WAVE 6:", mode.additionalTaskText!.Value);
        // Half a second more than the message lasts, so the result panel has had time to open.
        h.RunSeconds(5.5);
        var result = mode.gameOverPanel!.Transform.Find(WaveSurvivalGameMode.ResultTextName)!.GameObject.GetComponent<Text>()!;
        Assert.True(mode.gameOverPanel.ActiveSelf, "the result panel did not show");
        Assert.Equal(("Mission Complete", WaveSurvivalGameMode.MissionCompleteGreen), (result.Value, result.Color));
        Assert.False(w.FindObjectOfType<AIManager>()!.updateEnemies, "monsters still act after the mission ended");
        Assert.False(Skirmish.Game.Tests.Harness.GameHarness.Client(w).Room!.IsOpen, "the room stayed open after the mission");
    }

    [Fact]
    public void The_last_life_lost_ends_the_mission_on_every_client_and_leaves_the_room_30_seconds_after_the_panel()
    {
        var ann = Join(h, "Ann");
        var bob = Join(h, "Bob");
        Enter(h, ann);
        Enter(h, bob);
        h.RunUntil(() => ann.FindObjectOfType<WaveSurvivalGameMode>()!.isStarted, "the mission never started");
        // Ten is the number of lives a new room starts with. Only Ann's client takes them away, so
        // Bob's game mode has to learn of it through the room.
        using (ann.Enter()) WaveSurvivalGameMode.RemoveRoomProperties(WaveSurvivalGameMode.LivesKey, 10);
        h.RunFrames(5);
        foreach (var w in new[] { ann, bob })
        {
            var mode = w.FindObjectOfType<WaveSurvivalGameMode>()!;
            Assert.True(mode.isGameOver, $"{w.Name} did not end the mission");
            // The name stands on both sides only so that a failed comparison shows which client it
            // was.
            Assert.Equal((w.Name, "NO LIVES"), (w.Name, mode.timerMessagePanel!.Transform.Find(TimerMessage.TitleName)!.GameObject.GetComponent<Text>()!.Value));
        }
        h.RunSeconds(5.2);
        Assert.True(bob.FindObjectOfType<WaveSurvivalGameMode>()!.gameOverPanel!.ActiveSelf, "the result did not show");
        // The panel is already open, so 35 seconds leave a margin over the 30 the room is kept.
        h.RunUntil(() => !GameHarness.Client(bob).InRoom, "bob never left the room after the mission", 35);
    }
}
