/*
 * Checks the result panel's summary text in two ways. The theory calls MissionSummaryText.Line
 * directly with good, missing and damaged translations. The fact loses a real mission in Russian
 * and switches to English while the panel is open, so the text has to be rebuilt and not only
 * written once.
 */
using Skirmish.Engine.UI;
using Skirmish.Game.Modes;
using Skirmish.Game.Settings;
using Skirmish.Game.Tests.Harness;
using Xunit;
using static Skirmish.Game.Tests.Survival.SurvivalFixture;

namespace Skirmish.Game.Tests.Survival;

public sealed class MissionSummaryTextTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The first number fills {0}, the second {1}, and a null format gives the English text. "{2}"
    /// asks for a third value that is not supplied and "{0" is never closed; string.Format throws
    /// on both kinds.
    /// </summary>
    [Theory]
    [InlineData(6, 68, null, "Waves cleared: 6 / 6\nMonsters killed: 68")]
    [InlineData(2, 9, "Пройдено волн: {0} / 6\nУбито монстров: {1}", "Пройдено волн: 2 / 6\nУбито монстров: 9")]
    // A damaged translation falls back to English instead of throwing from the panel.
    [InlineData(2, 9, "Пройдено волн: {2}", "Waves cleared: 2 / 6\nMonsters killed: 9")]
    [InlineData(2, 9, "Пройдено волн: {0", "Waves cleared: 2 / 6\nMonsters killed: 9")]
    public void The_summary_uses_the_translation_and_falls_back_to_english(int cleared, int killed, string? format, string expected) =>
        Assert.Equal(expected, MissionSummaryText.Line(cleared, killed, format));

    [Fact]
    public void A_lost_mission_summed_up_in_russian_follows_a_switch_to_english_made_while_the_panel_shows()
    {
        var w = Join(h, "Ann");
        Enter(h, w);
        var words = w.Singletons.Get<LocalizationManager>()!;
        using (w.Enter()) words.SaveSettings("ru");
        h.RunUntil(() => w.FindObjectOfType<WaveSurvivalGameMode>()!.isStarted, "the mission never started");
        // Takes 10 from the room's lives, enough to lose the mission without any fight, hence 0
        // waves and 0 kills in the summary.
        using (w.Enter()) WaveSurvivalGameMode.RemoveRoomProperties(WaveSurvivalGameMode.LivesKey, 10);
        var mode = w.FindObjectOfType<WaveSurvivalGameMode>()!;
        h.RunUntil(() => mode.gameOverPanel!.ActiveSelf, "the result panel never showed");
        var summary = mode.gameOverPanel!.GetComponentInChildren<MissionSummaryText>()!.GetComponent<Text>()!;
        // Checked in Russian first, so that the English text below can only come from the switch.
        Assert.Equal("Пройдено волн: 0 / 6\nУбито монстров: 0", summary.Value);

        using (w.Enter()) words.SaveSettings("en");
        h.RunFrames(1);
        Assert.Equal("Waves cleared: 0 / 6\nMonsters killed: 0", summary.Value);
    }
}
