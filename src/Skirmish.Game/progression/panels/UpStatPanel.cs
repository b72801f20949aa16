using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Modes;

namespace Skirmish.Game.Progression.Panels;

/// <summary>The wave, the shared lives and the monsters killed against the goal, while wave survival runs.</summary>
public sealed class UpStatPanel : Component
{
    public Text? wave;
    public Text? lives;
    public Text? killedEnemies;

    private (int wave, int lives, int killed, int goal) shown = (-1, -1, -1, -1);

    protected override void Update()
    {
        if (WaveSurvivalGameMode.singleton is not { IsActiveAndEnabled: true }) return;
        var now = (WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.WaveKey), WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.LivesKey),
                   WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.KilledEnemiesKey), WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.GoalPerWaveKey));
        if (now == shown) return;
        shown = now;
        if (wave != null) wave.Value = "WAVE " + Numbers.Text(now.Item1);
        // A death landing after the last life must not read as a negative count.
        if (lives != null) lives.Value = "LIVES " + Numbers.Text(Math.Max(0, now.Item2));
        if (killedEnemies != null) killedEnemies.Value = "KILLED ENEMIES " + Numbers.Text(now.Item3) + "/" + Numbers.Text(now.Item4);
    }
}
