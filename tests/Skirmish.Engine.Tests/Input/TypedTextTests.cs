/*
 * Checks the typed text InputState gathers between commits. Text and single code points are
 * appended in order, CommitFrame makes them readable as TypedChars, and the next commit replaces
 * them. Unusable code points are dropped and the amount per frame is limited.
 */
using Skirmish.Engine.Input;

namespace Skirmish.Engine.Tests.Input;

public class TypedTextTests
{
    [Fact]
    public void Typed_text_of_any_script_lasts_one_frame()
    {
        var input = new InputState();
        input.AddTypedText("Боец 1");
        input.AddTypedChar(0x1F600); // outside the basic plane: two UTF-16 units
        input.CommitFrame();
        // The emoji adds two chars, so lengths here count UTF-16 units and not characters.
        Assert.Equal("Боец 1\U0001F600", input.TypedChars.ToString());
        input.CommitFrame();
        Assert.Equal(0, input.TypedChars.Length);
    }

    [Theory]
    [InlineData(8)]         // backspace comes as a key
    [InlineData(13)]        // enter likewise
    [InlineData(0x7F)]
    [InlineData(-5)]
    [InlineData(0xD800)]    // a lone surrogate is not a character
    [InlineData(0x110000)]
    public void Control_and_invalid_code_points_are_dropped(int codePoint)
    {
        var input = new InputState();
        input.AddTypedChar(codePoint);
        input.CommitFrame();
        Assert.Equal(0, input.TypedChars.Length);
    }

    [Fact]
    public void A_flood_of_characters_is_capped_per_frame()
    {
        var input = new InputState();
        input.AddTypedText(new string('x', 10_000));
        input.CommitFrame();
        // Excess text is cut without an exception, and what fits is kept up to the full limit.
        Assert.Equal(InputState.MaxTypedCharsPerFrame, input.TypedChars.Length);
    }
}
