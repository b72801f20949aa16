/*
 * Checks the text made from a number of seconds, and the countdown panel from being shown to
 * hiding itself. The panel is built by hand in a bare world and stepped directly, without a
 * harness or a room.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Modes;
using RoundTimer = Skirmish.Game.Modes.Timer;

namespace Skirmish.Game.Tests.MatchFlow;

/// <summary>How the clock and the countdown panel show time.</summary>
public sealed class ClockTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 125.7 is two minutes and 5.7 seconds, shown as 2:05.
    /// Negative values and NaN give 0:00.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "0:59")]
    [InlineData(60.0f, "1:00")]
    [InlineData(9.5f, "0:09")]
    [InlineData(125.7f, "2:05")]
    [InlineData(600f, "10:00")]
    [InlineData(0.4f, "0:00")]
    [InlineData(-0.01f, "0:00")]
    [InlineData(-75f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void Clock_shows_whole_minutes_and_seconds_and_never_a_negative_time(float seconds, string shown) =>
        Assert.Equal(shown, RoundTimer.FormatClock(seconds));

    [Fact]
    public void Countdown_from_6_98_shows_7_counts_to_0_and_hides_once_below_0()
    {
        using var w = new World();
        TimerMessage message;
        Text count;
        using (w.Enter())
        {
            var panel = new GameObject(w, "Panel");
            new GameObject(w, TimerMessage.TitleName, panel.Transform).AddComponent<Text>();
            count = new GameObject(w, "Count", panel.Transform).AddComponent<Text>();
            message = panel.AddComponent<TimerMessage>();
            message.timerText = count;
            panel.SetActive(false);
            // The panel is inactive at this point, so Show has to activate it itself.
            message.Show(RoundTimer.RoundEndsText, 6.98f);
        }
        w.Step();
        Assert.Equal("Round ends in", w.Find("Panel/Title")!.GetComponent<Text>()!.Value);
        Assert.Equal("7", count.Value);
        var seen = new List<string>();
        // The step limit ends the loop even if the panel never hides.
        for (int i = 0; i < 60 * 8 && message.GameObject.ActiveSelf; i++)
        {
            // Records a value only when it changes, so each number appears once per run.
            if (seen.Count == 0 || seen[^1] != count.Value) seen.Add(count.Value);
            w.Step();
        }
        Assert.Equal(new[] { "7", "6", "5", "4", "3", "2", "1", "0" }, seen);
        Assert.False(message.GameObject.ActiveSelf, "the panel stayed up after its time ran out");
        // The timer may overshoot zero only slightly before the panel hides.
        Assert.InRange(message.timer, -0.02f, 0f);
    }
}
