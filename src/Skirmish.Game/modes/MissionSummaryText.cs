using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;

namespace Skirmish.Game.Modes;

/// <summary>The end-of-mission panel's summary: waves cleared and monsters killed, filled when the panel shows.</summary>
public sealed class MissionSummaryText : Component
{
    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        int wave = WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.WaveKey);
        int cleared = Math.Clamp(wave - 1, 0, 6);
        int killed = WaveSurvivalGameMode.GetRoomProperties(AIManager.KilledEnemiesKey);
        text.Value = Line(cleared, killed);
    }

    public static string Line(int cleared, int killed) => $"Waves cleared: {cleared} / 6\nMonsters killed: {killed}";
}
