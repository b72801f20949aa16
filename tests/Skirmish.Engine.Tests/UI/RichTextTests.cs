/*
 * Tests the parser that turns tagged text into runs with a colour and a bold flag, and Strip,
 * which returns the text without the tags. Describe writes the runs as one string, so a theory row
 * can hold the expected result. Tags that cannot be read must stay visible as characters.
 */
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Must differ from the colours the tags give, since Describe prints "base" on an exact match.
    /// The grey rows come close: 0x80 is 128 / 255 = 0.502, not 0.5.
    /// </summary>
    private static readonly Color Base = new(0.5f, 0.5f, 0.5f);

    private static string Describe(string text)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, Base, false, runs);
        return string.Join(" | ", runs.Select(r => $"{r.Text}:{(r.Color == Base ? "base" : r.Color.ToHex())}{(r.Bold ? ":b" : "")}"));
    }

    /// <summary>
    /// The rows fix these rules: quotes are optional, names ignore case, neighbouring runs of one
    /// style merge (GREY "a" and gray "b" give "ab"), closing an inner colour restores the outer
    /// one, and an unclosed tag lasts to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain:base")]
    [InlineData("<color='#678EFF'>Blue</color> killed <color='#FF6B6B'>Red</color>",
        "Blue:#678EFFFF |  killed :base | Red:#FF6B6BFF")]
    [InlineData("<color=#FF6B6B>Red</color>", "Red:#FF6B6BFF")]
    [InlineData("<Color=Yellow>Create Game Room</Color>", "Create Game Room:#FFFF00FF")]
    [InlineData("<color=red>Disconnected</color>\nPlease check", "Disconnected:#FF0000FF | \nPlease check:base")]
    [InlineData("<Color=Red><b>Missing</b></Color> PlayerUiPrefab", "Missing:#FF0000FF:b |  PlayerUiPrefab:base")]
    [InlineData("<color=green>Joined</color>", "Joined:#008000FF")]
    [InlineData("<color=GREY>a</color><color=gray>b</color>", "ab:#808080FF")]
    [InlineData("<color=#11223344>x</color>", "x:#11223344")]
    [InlineData("<color=\"#fff\">x</color>", "x:#FFFFFFFF")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a:#FF0000FF | b:#0000FFFF | c:#FF0000FF")]
    [InlineData("<b>open to the end", "open to the end:base:b")]
    public void Tags_as_the_game_writes_them(string text, string expected) => Assert.Equal(expected, Describe(text));

    [Theory]
    [InlineData("<size=20>big</size>")]          // not one of ours
    [InlineData("<color=notacolour>x</color>")]  // bad value: the open tag stays text, so does its close
    [InlineData("a < b and c > d")]
    [InlineData("</b>closing nothing")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=red")]
    [InlineData("<<b>>")]
    [InlineData("<>")]
    public void Broken_or_unknown_tags_stay_as_plain_text(string text)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, Base, false, runs);
        var shown = string.Concat(runs.Select(r => r.Text.ToString()));
        Assert.Contains("<", shown);
        // A coloured run holding "<" would mean that a tag was applied and some of its characters
        // were shown too.
        Assert.DoesNotContain(runs, r => r.Color != Base && r.Text.Contains('<'));
    }

    [Fact]
    public void Angle_brackets_around_a_real_tag_keep_the_outer_ones()
    {
        Assert.Equal("<:base | >:base:b", Describe("<<b>>"));
    }

    [Theory]
    [InlineData("<color=red>Red</color> wins", "Red wins")]
    [InlineData("<b>bold</b> and <oops>", "bold and <oops>")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Strip_removes_only_the_tags_it_reads(string? text, string expected) => Assert.Equal(expected, RichText.Strip(text));

    [Fact]
    public void Deep_nesting_never_throws()
    {
        // Opens 200 tags and closes none. Only the last character is checked, so the result for
        // the tags themselves is left open.
        var text = string.Concat(Enumerable.Repeat("<color=red><b>", 100)) + "x";
        var runs = new List<TextRun>();
        RichText.Parse(text, Base, false, runs);
        Assert.EndsWith("x", string.Concat(runs.Select(r => r.Text.ToString())));
    }
}
