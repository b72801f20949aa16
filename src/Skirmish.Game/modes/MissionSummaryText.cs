using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Modes;

/// <summary>
/// The end-of-mission panel's summary: waves cleared and monsters killed, filled when the panel shows,
/// in the chosen language and again after a switch made while it shows.
/// </summary>
public sealed class MissionSummaryText : Component
{
    public const string FormatKey = "info_missionSummary";
    private const string EnglishFormat = "Waves cleared: {0} / 6\nMonsters killed: {1}";

    private Text? text;
    private int cleared, killed;
    private string? shownLanguage;

    protected override void OnEnable()
    {
        text = GetComponent<Text>();
        if (text == null) return;
        int wave = WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.WaveKey);
        cleared = Math.Clamp(wave - 1, 0, 6);
        killed = WaveSurvivalGameMode.GetRoomProperties(AIManager.KilledEnemiesKey);
        Show();
    }

    protected override void Update()
    {
        if (text != null && !ReferenceEquals(LocalizationManager.instance?.currentLanguage, shownLanguage)) Show();
    }

    private void Show()
    {
        shownLanguage = LocalizationManager.instance?.currentLanguage;
        text!.Value = Line(cleared, killed, Words.Get(FormatKey, EnglishFormat));
    }

    /// <summary>"Waves cleared: 6 / 6" and "Monsters killed: 68" or their translation; a broken one falls back to English.</summary>
    public static string Line(int cleared, int killed, string? format = null) => Words.Fill(format, EnglishFormat, cleared, killed);
}
