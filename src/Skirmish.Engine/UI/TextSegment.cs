namespace Skirmish.Engine.UI;

/// <summary>
/// One piece of laid-out text in one style on one line, positioned in pixels from the top-left of the
/// text's rectangle; the renderer draws <see cref="Text"/> at (<see cref="X"/>, <see cref="Y"/>).
/// </summary>
/// <param name="Chars">
/// Characters to draw: a slice of the text's value (or of a merged run), never a copy made per layout.
/// Strings are immutable, so a segment kept past the next layout still reads the characters it had.
/// </param>
/// <param name="X">Left edge in pixels from the rectangle's left.</param>
/// <param name="Y">Top of the line in pixels from the rectangle's top.</param>
/// <param name="Width">Measured width in pixels.</param>
/// <param name="Color">Colour (the text's colour, or its colour tag), before the control tint.</param>
/// <param name="Bold">Bold face.</param>
/// <param name="Line">Index of its line.</param>
/// <param name="PlainStart">Index of its first character in <see cref="TextLayout.PlainText"/>.</param>
public readonly record struct TextSegment(ReadOnlyMemory<char> Chars, float X, float Y, float Width, Color Color, bool Bold, int Line, int PlainStart)
{
    /// <summary>Characters to draw.</summary>
    public ReadOnlySpan<char> Text => Chars.Span;
}
