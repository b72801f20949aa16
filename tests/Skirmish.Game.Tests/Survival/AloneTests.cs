/*
 * Plays survival from the real menu: FromMenuInto logs in, picks a mode's card and waits for the
 * level, and each test goes on from there. The first test reads the join panel's caption for both
 * modes. The second joins the mission, kills one monster, leaves and looks for the kill in the
 * profile. The helpers for entering, killing and reading room values come from SurvivalFixture.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using static Skirmish.Game.Tests.Survival.SurvivalFixture;

namespace Skirmish.Game.Tests.Survival;

/// <summary>Survival alone from the real menu: in, the first wave, a kill, out, and the kill kept in the profile.</summary>
public sealed class AloneTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private static void Click(World w, string path)
    {
        var button = w.Find(path)?.GetComponent<Button>();
        // Names the path when the button is missing; the result of the click itself is not
        // checked, so callers wait for its effect.
        Assert.True(button != null, $"no active button at '{path}'");
        using (w.Enter()) button!.Click();
    }

    /// <summary>Logs in from the menu, picks a survival card and waits a few frames in the level.</summary>
    private World FromMenuInto(string mode)
    {
        var w = h.AddClient("a", world => world.LoadLevelNow(Levels.Menu));
        h.RunSeconds(1.6);
        using (w.Enter()) w.Find("UI/LoginMenu/NameField")!.GetComponent<InputField>()!.Text = "Alice";
        Click(w, "UI/LoginMenu/LogInButton");
        h.RunUntil(() => w.Find("UI/GameMenu") != null, "never reached the game menu");
        Click(w, "UI/GameMenu/Mode " + mode);
        h.RunUntil(() => w.LevelName == Levels.Survival, "never reached the survival level");
        h.RunFrames(5);
        return w;
    }

    /// <summary>
    /// Both cards lead to the same survival level, so the caption is what has to tell the modes
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("WaveSurvival_Alone", "Survive six waves alone")]
    [InlineData("WaveSurvival_COOP", "Survive six waves together")]
    public void The_join_panel_speaks_to_the_mode_the_player_chose(string mode, string caption)
    {
        var w = FromMenuInto(mode);
        var text = w.Find($"Match/UI/{SurvivalHud.JoinPanelName}/Caption")?.GetComponent<Text>();
        Assert.True(text != null, "the join panel has no caption");
        Assert.Equal(caption, text!.Value);
    }

    [Fact]
    public void A_lone_player_starts_the_mission_by_joining_kills_a_monster_and_leaves_with_it_in_the_profile()
    {
        var w = FromMenuInto("WaveSurvival_Alone");
        Assert.False(w.FindObjectOfType<WaveSurvivalGameMode>()!.isStarted, "the mission started before the player joined");

        Enter(h, w);
        // Joining is what sets the mission going, so monsters are awaited only after Enter.
        h.RunUntil(() => Living(w).Count > 0, "no monster came after the player joined", 10);
        Kill(w, Living(w)[0]);
        // Waits for the count in the room before leaving, as the room can no longer be read from
        // the menu.
        h.RunUntil(() => Room(w, AIManager.KilledEnemiesKey) == 1, "the kill was not counted");

        Click(w, "Match/UI/LeaveButton");
        h.RunUntil(() => w.LevelName == Levels.Menu, "never came back to the menu");
        // Read after the return to the menu, so the kill has outlived the match.
        Assert.Equal(1, w.Prefs.GetInt("Stat_monstersKills", 0));
    }
}
