using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Modes;

/// <summary>The wave line under the task: lives left and kills toward the goal, rebuilt only when they or the language change.</summary>
public sealed class WaveStatusText : Component
{
    public const string FormatKey = "info_waveStatus";
    private const string EnglishFormat = "LIVES {0}   KILLS {1} / {2}";

    private Text? text;
    private int shownLives = int.MinValue, shownKilled = int.MinValue, shownGoal = int.MinValue;
    private string? shownLanguage;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        if (text == null) return;
        int lives = WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.LivesKey);
        int killed = WaveSurvivalGameMode.GetRoomProperties(AIManager.KilledEnemiesKey);
        int goal = WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.GoalPerWaveKey);
        var words = LocalizationManager.instance;
        string? language = words?.currentLanguage;
        if (lives == shownLives && killed == shownKilled && goal == shownGoal && ReferenceEquals(language, shownLanguage)) return;
        (shownLives, shownKilled, shownGoal, shownLanguage) = (lives, killed, goal, language);
        string? format = words != null && words.localizedText.TryGetValue(FormatKey, out var f) ? f : null;
        text.Value = Line(lives, killed, goal, format);
    }

    /// <summary>"LIVES 10   KILLS 3 / 8" or its translation: lives never shown below 0; a broken translation falls back to English.</summary>
    public static string Line(int lives, int killed, int goal, string? format = null) =>
        Words.Fill(format, EnglishFormat, Math.Max(0, lives), killed, goal);
}
