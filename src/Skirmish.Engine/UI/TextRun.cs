namespace Skirmish.Engine.UI;

/// <summary>A stretch of text in one style, after rich-text tags are read.</summary>
/// <param name="Chars">
/// The characters, tags removed: a slice of the parsed text (no copy), or a text of its own where
/// pieces on either side of a tag were merged. Strings are immutable, so a run stays valid for good.
/// </param>
/// <param name="Color">Colour of the stretch.</param>
/// <param name="Bold">Whether it is bold.</param>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, Color Color, bool Bold)
{
    /// <summary>A run of a whole string.</summary>
    public TextRun(string text, Color color, bool bold) : this(text.AsMemory(), color, bold) { }

    /// <summary>The characters, tags removed.</summary>
    public ReadOnlySpan<char> Text => Chars.Span;
}
