/*
 * Checks the team-match mode and its panels on one client at a time: where a character starts and
 * respawns, what the end of a match does, and how timed messages and the death countdown read. A
 * client joins through CharacterFixture, and the test then calls the mode, Health or panel
 * directly inside the client's Enter scope, without playing a match up to that point. Time then
 * runs through the harness, and panels, level name and picture effects are read back. Most checks
 * use the normal level; the spawn test registers a bare one of its own.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Modes;

/// <summary>The team-match mode's spawn, end and messages, and the death panel.</summary>
public sealed class MatchModeTests : IDisposable
{
    /// <summary>A team-match level with the match screen and a floor, and no spawn places.</summary>
    private const string BareMatch = "BareMatch";

    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// Registers the level's builder under its name; the builder runs when the level is loaded. The
    /// mode is included but no spawn places, which is the condition the test needs.
    /// </summary>
    private static void AddBareMatch(World w) => w.Levels.Register(BareMatch, lw =>
    {
        lw.Instantiate(MatchTemplates.Systems);
        lw.Instantiate(MatchTemplates.MatchCamera, new Vector3(0f, 20f, -20f), Engine.Maths.Rotation.Euler(45f, 0f, 0f));
        lw.Instantiate(ModeTemplates.TeamMatch);
        // One unit high and centred half a unit down, so its top is at height 0, where a character
        // placed at the origin stands.
        var floor = lw.Instantiate("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        floor.Transform.LocalScale = new Vector3(30f, 1f, 30f);
    });

    [Fact]
    public void Without_spawn_places_the_character_starts_at_the_origin_and_respawns_there()
    {
        var w = CharacterFixture.Join(h, "Ann", AddBareMatch, BareMatch);
        var me = CharacterFixture.ChooseSide(h, w, Team.blue);
        Assert.True(Vector3.Distance(me.Transform.Position, Vector3.Zero) < 0.05f, $"started at {me.Transform.Position}");
        // Exactly one warning: falling back to the origin is reported, but not repeated.
        Assert.Equal(1, w.Log.Count(Engine.Logging.LogLevel.Warning, "no spawn place"));

        // Moved well away first; otherwise a respawn that did nothing would still find the
        // character at the origin.
        me.GetComponent<Rigidbody>()!.Position = new Vector3(6f, 0f, 6f);
        h.RunFrames(2);
        var health = me.GetComponent<Health>()!;
        // The flag is set directly, so the test covers the respawn alone and not how damage leads
        // to death.
        health.isDead = true;
        using (w.Enter()) health.Respawn();
        h.RunFrames(2);
        Assert.True(Vector3.Distance(me.Transform.Position, Vector3.Zero) < 0.05f, $"respawned at {me.Transform.Position}");
        Assert.False(health.isPlayerDead());
    }

    [Fact]
    public void Game_over_counts_the_match_once_shows_the_result_and_leaves_after_30_seconds()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var mode = w.FindObjectOfType<PVPGameMode>()!;
        // Starts hidden, so finding it active later proves that GameOver switched it on.
        var panel = new GameObject(w, "Result");
        panel.SetActive(false);
        mode.gameOverPanel = panel;
        var profile = w.Singletons.Get<PlayerInfo>()!;
        // Read beforehand because the check is on the increase, whatever the profile already
        // holds.
        int played = profile.matchesPlayed;
        using (w.Enter())
        {
            // Called twice in a row with no frame between; the second call must not count the
            // match again.
            mode.GameOver();
            mode.GameOver();
        }
        Assert.True(mode.isGameOver);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(played + 1, profile.matchesPlayed);
        // At 29 seconds the level must still be up, and the wait after it covers the last second
        // and the load of the menu.
        h.RunSeconds(29);
        Assert.Equal(Levels.TeamMatch, w.LevelName);
        h.RunUntil(() => w.LevelName == Levels.Menu, "the match never left 30 s after it ended", 5);
    }

    [Fact]
    public void A_timed_message_shows_its_title_and_counts_down()
    {
        var w = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Ann"));
        var mode = w.FindObjectOfType<PVPGameMode>()!;
        GameObject panel;
        using (w.Enter())
        {
            // The title is a child found by name, so it is created under TitleName. The panel is
            // hidden before it goes to the mode, which leaves it to ShowTimerMessage to switch it
            // on.
            panel = new GameObject(w, "Message");
            new GameObject(w, TimerMessage.TitleName, panel.Transform).AddComponent<Text>();
            panel.AddComponent<TimerMessage>();
            panel.SetActive(false);
            mode.timerMessagePanel = panel;
            mode.ShowTimerMessage("ROUND STARTS", 3f);
        }
        Assert.True(panel.ActiveSelf);
        Assert.Equal("ROUND STARTS", panel.Transform.Find(TimerMessage.TitleName)!.GameObject.GetComponent<Text>()!.Value);
        // A little longer than the message's 3 seconds, after which it has to hide itself.
        h.RunSeconds(3.2);
        Assert.False(panel.ActiveSelf, "the message never went");
    }

    [Fact]
    public void The_death_panel_counts_down_past_zero_and_greys_the_scene_while_it_shows()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var panel = w.FindObjectOfType<HUD2D>()!.deadPanel!;
        var dead = panel.GetComponent<DeadPanel>()!;
        using (w.Enter())
        {
            ((IDeadPanel)dead).SetProperties("Bob", 2);
            panel.SetActive(true);
        }
        // No frame has run since the panel was activated, so the grey must be applied by the
        // activation itself. The same holds for its removal when the panel is hidden below.
        Assert.Equal(1f, PostEffects.Of(w).Grayscale);
        Assert.Equal("Bob", dead.killerName!.Value);
        h.RunSeconds(1.0);
        Assert.Equal("RESPAWN IN 1.0 SEC", dead.respawnText!.Value);
        h.RunSeconds(1.5);
        // 2 - 1 - 1.5 = -0.5: the countdown neither stops at zero nor hides the panel, which stays
        // until someone else switches it off.
        Assert.Equal("RESPAWN IN -0.5 SEC", dead.respawnText.Value);
        panel.SetActive(false);
        Assert.Equal(0f, PostEffects.Of(w).Grayscale);

        // Leaving the match while dead must not leave the menu grey.
        panel.SetActive(true);
        using (w.Enter()) GameManager.singleton!.LeaveRoom();
        h.RunUntil(() => w.LevelName == Levels.Menu, "never went back to the menu");
        Assert.Equal(0f, PostEffects.Of(w).Grayscale);
    }

    [Fact]
    public void The_countdown_always_shows_the_time_left_and_builds_each_text_once()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var panel = w.FindObjectOfType<HUD2D>()!.deadPanel!;
        var dead = panel.GetComponent<DeadPanel>()!;
        // Maps each text to the string object that first showed it, so that the second death can
        // be compared by reference.
        var first = new Dictionary<string, string>();
        for (int death = 0; death < 2; death++)
        {
            using (w.Enter())
            {
                ((IDeadPanel)dead).SetProperties("Bob", 3);
                panel.SetActive(true);
            }
            // 200 frames are about 3.3 seconds, enough to take a 3-second countdown below zero.
            for (int f = 0; f < 200; f++)
            {
                h.Step();
                string shown = dead.respawnText!.Value;
                Assert.Equal(DeadPanel.CountdownText(dead.respawnTime), shown);
                // The first death collects the texts; the second must show the very same objects,
                // so none is built again. A text not met the first time would fail at the lookup.
                if (death == 0) first.TryAdd(shown, shown);
                else Assert.Same(first[shown], shown);
            }
            panel.SetActive(false);
        }
        // From 3.0 down to -0.3 in steps of 0.1 there are 34 texts. Asking for more than 30 makes
        // sure the countdown really moved.
        Assert.True(first.Count > 30, $"only {first.Count} different texts in 3.3 seconds of countdown");
    }

    /// <summary>
    /// A half is rounded away from zero, so 4.25 gives 4.3, and times past zero keep their minus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(4.25f, "RESPAWN IN 4.3 SEC")]
    [InlineData(0f, "RESPAWN IN 0.0 SEC")]
    [InlineData(-1.04f, "RESPAWN IN -1.0 SEC")]
    public void The_countdown_shows_one_decimal(float seconds, string text) => Assert.Equal(text, DeadPanel.CountdownText(seconds));
}
