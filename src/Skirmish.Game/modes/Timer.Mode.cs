namespace Skirmish.Game.Modes;

public sealed partial class Timer
{
    /// <summary>Seconds of a round when the level's mode does not say.</summary>
    public const float DefaultRoundTime = 300f;

    /// <summary>Countdown panel for the start announcement and the end warning.</summary>
    public TimerMessage? timerMessagePanel;

    /// <summary>Raised once on this client when its copy of the clock runs out.</summary>
    public event Action<Timer>? RoundOver;

    private float RoundLength() => DefaultRoundTime;

    private void EndMatch() => RoundOver?.Invoke(this);

    private void Announce(string message, float seconds) => timerMessagePanel?.Show(message, seconds);
}
