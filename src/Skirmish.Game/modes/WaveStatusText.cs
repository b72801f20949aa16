using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;

namespace Skirmish.Game.Modes;

/// <summary>The wave line under the task: lives left and kills toward the goal, rebuilt only when they change.</summary>
public sealed class WaveStatusText : Component
{
    private Text? text;
    private int shownLives = int.MinValue, shownKilled = int.MinValue, shownGoal = int.MinValue;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        if (text == null) return;
        int lives = WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.LivesKey);
        int killed = WaveSurvivalGameMode.GetRoomProperties(AIManager.KilledEnemiesKey);
        int goal = WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.GoalPerWaveKey);
        if (lives == shownLives && killed == shownKilled && goal == shownGoal) return;
        (shownLives, shownKilled, shownGoal) = (lives, killed, goal);
        text.Value = Line(lives, killed, goal);
    }

    /// <summary>"LIVES 10   KILLS 3 / 8": lives never shown below 0.</summary>
    public static string Line(int lives, int killed, int goal) => $"LIVES {Math.Max(0, lives)}   KILLS {killed} / {goal}";
}
