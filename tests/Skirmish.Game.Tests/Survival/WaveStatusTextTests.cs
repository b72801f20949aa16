/*
 * Checks the status line made from lives, kills and goal, with a translated format where that
 * works and the English text where it is missing or broken.
 */
using Skirmish.Game.Modes;
using Xunit;

namespace Skirmish.Game.Tests.Survival;

public sealed class WaveStatusTextTests
{
    /// <summary>
    /// Lives below zero show as 0. {3} asks for a fourth value where only {0} to {2} are supplied.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 8, null, "LIVES 10   KILLS 3 / 8")]
    [InlineData(-2, 0, 8, null, "LIVES 0   KILLS 0 / 8")]
    [InlineData(4, 1, 5, "ЖИЗНИ {0}   УБИТО {1} / {2}", "ЖИЗНИ 4   УБИТО 1 / 5")]
    // A damaged translation must not take the line down with it.
    [InlineData(4, 1, 5, "ЖИЗНИ {0} {3}", "LIVES 4   KILLS 1 / 5")]
    [InlineData(4, 1, 5, "ЖИЗНИ {0", "LIVES 4   KILLS 1 / 5")]
    public void The_line_uses_the_translation_and_falls_back_to_english(int lives, int killed, int goal, string? format, string expected) =>
        Assert.Equal(expected, WaveStatusText.Line(lives, killed, goal, format));
}
