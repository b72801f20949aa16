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

    private WaveSurvivalGameMode? mode;
    private (int wave, int lives, int killed, int goal) shown = (-1, -1, -1, -1);

    protected override void Start() => mode = World.FindObjectOfType<WaveSurvivalGameMode>();

    protected override void Update()
    {
        if (mode == null || !mode.IsActiveAndEnabled) return;
        var now = (WaveSurvivalGameMode.GetRoomProperties("Wave"), WaveSurvivalGameMode.GetRoomProperties("Lives"),
                   WaveSurvivalGameMode.GetRoomProperties("KilledEnemies"), WaveSurvivalGameMode.GetRoomProperties("GoalPerWave"));
        if (now == shown) return;
        shown = now;
        if (wave != null) wave.Value = "WAVE " + Numbers.Text(now.Item1);
        if (lives != null) lives.Value = "LIVES " + Numbers.Text(now.Item2);
        if (killedEnemies != null) killedEnemies.Value = "KILLED ENEMIES " + Numbers.Text(now.Item3) + "/" + Numbers.Text(now.Item4);
    }
}
