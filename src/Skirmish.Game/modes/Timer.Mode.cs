using Skirmish.Engine.Core;

namespace Skirmish.Game.Modes;

/// <summary>What the clock asks of the level's mode.</summary>
public sealed partial class Timer
{
    /// <summary>The HUD's countdown panel; given to the mode at start when the level did not give it one.</summary>
    public TimerMessage? timerMessagePanel;
    /// <summary>The HUD's end-of-match panel; given to the mode at start when the level did not give it one.</summary>
    public GameObject? gameOverPanel;

    /// <summary>Raised once on this client when its copy of the clock runs out, after the mode ended the match.</summary>
    public event Action<Timer>? RoundOver;

    private void WireMode(PVPGameMode mode)
    {
        if (mode.timerMessagePanel == null && timerMessagePanel != null) mode.timerMessagePanel = timerMessagePanel.GameObject;
        if (mode.gameOverPanel == null && gameOverPanel != null) mode.gameOverPanel = gameOverPanel;
    }

    private float RoundLength() => pvpGM?.roundTime ?? 0f;

    private void EndMatch()
    {
        pvpGM?.GameOver();
        RoundOver?.Invoke(this);
    }

    private void Announce(string message, float seconds) => pvpGM?.ShowTimerMessage(message, seconds);
}
