using Skirmish.Engine.UI;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Modes;

public sealed partial class PVPGameMode
{
    /// <summary>Ends the match on this client: one more match in the profile, the result panel, and the way out after the balance's exit delay (30 s).</summary>
    public void GameOver()
    {
        // The round timer calls this once; a second call must not count the match twice.
        if (isGameOver) return;
        var profile = PlayerInfo.singleton;
        if (profile != null) profile.matchesPlayed++;
        gameOverPanel?.SetActive(true);
        isGameOver = true;
        Invoke(nameof(ExitGame), MatchBalance.Of(World).exitDelay);
    }

    /// <summary>Shows <paramref name="msg"/> on the countdown panel for <paramref name="timer"/> seconds.</summary>
    public void ShowTimerMessage(string msg, float timer) => ModeSteps.ShowTimerMessage(timerMessagePanel, msg, timer);

    /// <summary>Leaves the room; the in-room manager then saves the profile and goes to the menu.</summary>
    public void ExitGame() => GameManager.singleton?.LeaveRoom();
}
