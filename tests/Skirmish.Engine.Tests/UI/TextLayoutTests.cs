/*
 * Checks line breaks, alignment, styled segments, caret places, repeated updates and allocation of
 * a text layout. Lines are ranges in PlainText, the text without its tags, while segments are the
 * pieces of one style on one line. Most tests go through Lay; those that need a second update or a
 * fresh instance call Update themselves. The fixed character width lets the expected positions be
 * worked out by hand.
 */
using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

/// <summary>With the fixed measurer a character is 10 px wide at font size 20 and lines are 24 px apart.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// The defaults give wrapped, untruncated rich text in a rectangle 200 high, so a test names
    /// only what it varies.
    /// </summary>
    private static TextLayout Lay(string text, float width, TextAnchor align = TextAnchor.UpperLeft, bool wrap = true,
        bool truncate = false, float height = 200f, bool rich = true)
    {
        var layout = new TextLayout();
        layout.Update(text, rich, false, Color.White, 20f, 1f, align, wrap, truncate, width, height, FixedAdvanceMeasurer.Default);
        return layout;
    }

    /// <summary>
    /// The range indexes PlainText and not the tagged source. Trimming makes the result the same
    /// whether or not a line keeps the space it was broken at.
    /// </summary>
    private static string[] LineTexts(TextLayout l) =>
        l.Lines.Select(line => l.PlainText.Substring(line.PlainStart, line.PlainLength).TrimEnd()).ToArray();

    /// <summary>
    /// A width of 80 holds 8 characters: "one two" takes 70, and adding " three" would take 130. An
    /// empty line between two breaks is kept, and empty text still gives one line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]   // a word longer than the line breaks by characters
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("Привет, боец!", 80f, new[] { "Привет,", "боец!" })]
    public void Lines_wrap_at_spaces_within_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, LineTexts(Lay(text, width)));

    [Fact]
    public void Without_wrap_lines_run_past_the_width()
    {
        Assert.Single(Lay("one two three", 40f, wrap: false).Lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 88f)]   // (200 − 60) / 2, (200 − 24) / 2
    [InlineData(TextAnchor.LowerRight, 140f, 176f)]
    public void Alignment_moves_lines_inside_the_rectangle(TextAnchor align, float x, float y)
    {
        var l = Lay("abcdef", 200f, align);
        Assert.Equal(x, l.Lines[0].X, 3);
        Assert.Equal(y, l.Lines[0].Y, 3);
        Assert.Equal(x, l.Segments[0].X, 3);
    }

    [Fact]
    public void Styled_runs_become_segments_in_their_colours_and_faces()
    {
        var l = Lay("<color=red>Red</color> killed <b>Blue</b>", 1000f);
        Assert.Equal(["Red", " killed ", "Blue"], l.Segments.Select(s => s.Text.ToString()));
        Assert.Equal(Color.Red, l.Segments[0].Color);
        Assert.True(l.Segments[2].Bold);
        // "Red" is 30 wide, and the next segment starts right there because it keeps its leading
        // space.
        Assert.Equal(30f, l.Segments[1].X, 3);
        Assert.Equal("Red killed Blue", l.PlainText);
    }

    /// <summary>
    /// Segments end at a line break or a style change. In the last row the lines are "abcde" and
    /// "fghij", and the colour ends after "abc", so the first line splits into "abc" and "de". A
    /// space before a style change stays, as in "one ", while one at a line break is dropped.
    /// </summary>
    [Theory]
    [InlineData("<color=red>one two</color> three", 80f, new[] { "one two", "three" })]
    [InlineData("one <b>two three</b>", 80f, new[] { "one ", "two", "three" })]
    [InlineData("<b>on</b><b>e two</b> three", 80f, new[] { "one two", "three" })]   // pieces a tag kept apart, merged
    [InlineData("<color=red>abc</color>defghij", 50f, new[] { "abc", "de", "fghij" })]
    public void Segments_hold_the_characters_of_their_line_and_run(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lay(text, width).Segments.Select(s => s.Text.ToString()));

    [Fact]
    public void Changing_the_text_colour_recolours_untagged_segments_only()
    {
        var l = new TextLayout();
        l.Update("<color=red>a</color>b", true, false, Color.White, 20f, 1f, TextAnchor.UpperLeft, true, false, 100f, 50f, FixedAdvanceMeasurer.Default);
        // Only the base colour differs from the first call, so the layout must not take the text
        // as unchanged; the tag's red still wins over the base.
        l.Update("<color=red>a</color>b", true, false, Color.Green, 20f, 1f, TextAnchor.UpperLeft, true, false, 100f, 50f, FixedAdvanceMeasurer.Default);
        Assert.Equal(Color.Red, l.Segments[0].Color);
        Assert.Equal(Color.Green, l.Segments[1].Color);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit()
    {
        // The width fits one letter, so there are four lines. Two of them take 48 of the 50 units,
        // and a third would need 72.
        var l = Lay("a b c d", 10f, truncate: true, height: 50f);
        Assert.Equal(["a", "b"], LineTexts(l));
    }

    [Fact]
    public void The_caret_sits_after_the_characters_before_it_on_the_right_line()
    {
        // The text breaks into "one" and "two", with the second line starting at index 4. Index 5
        // is therefore one character in, at x = 10, and 99 is held to the end of the text, at x =
        // 30.
        var l = Lay("one two", 40f, rich: false);
        Assert.Equal(new Vector2(0f, 0f), l.CaretPosition(0));
        Assert.Equal(new Vector2(20f, 0f), l.CaretPosition(2));
        Assert.Equal(new Vector2(10f, 24f), l.CaretPosition(5));   // "t|wo" on the second line
        Assert.Equal(new Vector2(30f, 24f), l.CaretPosition(99));
    }

    [Fact]
    public void Laying_out_the_same_text_again_changes_nothing()
    {
        var l = new TextLayout();
        string s = "stable";
        Assert.True(l.Update(s, true, false, Color.White, 20f, 1f, TextAnchor.UpperLeft, true, false, 100f, 50f, FixedAdvanceMeasurer.Default));
        Assert.False(l.Update(s, true, false, Color.White, 20f, 1f, TextAnchor.UpperLeft, true, false, 100f, 50f, FixedAdvanceMeasurer.Default));
        // The result is true for a new width although "stable", 60 wide, fits on one line in both
        // cases.
        Assert.True(l.Update(s, true, false, Color.White, 20f, 1f, TextAnchor.UpperLeft, true, false, 120f, 50f, FixedAdvanceMeasurer.Default));
    }

    [Theory]
    [InlineData("DEAD", true)]
    [InlineData("ONE TWO THREE", true)]
    [InlineData("WAVE 3", false)]
    public void A_short_label_laid_out_for_the_first_time_allocates_nothing(string text, bool rich)
    {
        // A label that first shows mid-match (a monster's tag coming into view) is laid out then.
        new TextLayout().Update("warm <b>up</b>", true, true, Color.White, 20f, 1f, TextAnchor.MiddleCenter, true, false, 100f, 50f, FixedAdvanceMeasurer.Default);
        // Each measured call uses up one new layout, so the meter may run the action at most three
        // times before the index leaves the array.
        var fresh = new[] { new TextLayout(), new TextLayout(), new TextLayout() };
        int next = 0;
        long allocated = AllocationMeter.LeastAllocated(() =>
            fresh[next++].Update(text, rich, true, Color.White, 20f, 1f, TextAnchor.MiddleCenter, true, false, 100f, 50f, FixedAdvanceMeasurer.Default));
        Assert.Equal(0, allocated);
        // Shows that the measured call really laid out the text and did not reach zero by doing
        // nothing.
        Assert.NotEmpty(fresh[0].Segments);
    }
}
