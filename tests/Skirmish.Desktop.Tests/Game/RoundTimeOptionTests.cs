/*
 * Hands argument arrays to CommandLine.Parse and checks the outcome: an accepted length arrives in
 * Options.RoundTime, and a refused one gives Ok false with an Error that names the option.
 */
using Skirmish.Desktop.App;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>The --round-time option that scripted runs use for a short team match.</summary>
public sealed class RoundTimeOptionTests
{
    [Theory]
    [InlineData(new[] { "--round-time", "20" }, 20f)]
    [InlineData(new[] { "--round-time=45.5" }, 45.5f)]
    [InlineData(new[] { "--round-time", "1" }, 1f)]
    [InlineData(new[] { "--round-time", "3600" }, 3600f)]
    public void A_length_in_seconds_is_read(string[] args, float seconds)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(seconds, r.Options!.RoundTime);
    }

    /// <summary>
    /// The bounds are inclusive, so 3601 is the first whole number refused at the top. NaN compares
    /// false with both limits, so a check written as "below 1 or above 3600" would let it through.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-20")]
    [InlineData("3601")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("20s")]
    [InlineData("")]
    public void A_length_outside_one_second_to_an_hour_is_an_error_naming_the_option(string value)
    {
        var r = CommandLine.Parse(["--round-time", value]);
        Assert.False(r.Ok, $"'{value}' should be refused");
        Assert.Contains("--round-time", r.Error);
    }

    [Fact]
    public void Without_it_rounds_keep_the_levels_length_and_the_usage_lists_it()
    {
        // Null, not zero, tells the caller that the option was absent.
        Assert.Null(CommandLine.Parse([]).Options!.RoundTime);
        Assert.Contains("--round-time SECONDS", DesktopOptions.Usage);
        Assert.False(CommandLine.Parse(["--round-time"]).Ok);
    }
}
