using Raylib_cs;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>Draws runs of text glyph by glyph with the bundled faces, at whole pixels so edges stay sharp.</summary>
internal sealed class TextPainter : IDisposable
{
    /// <summary>Height of the face's glyph box (ascent + descent) as a share of the font size.</summary>
    private const float GlyphBox = 1.164f;

    public TextPainter(string fontFolder)
    {
        Regular = new FontFace(Path.Combine(fontFolder, "DejaVuSans.ttf"));
        Bold = new FontFace(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"));
        Measurer = new FontMeasurer(Regular, Bold);
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }
    public FontMeasurer Measurer { get; }

    /// <summary>
    /// Draws text with the top of its line at (x, y) in pixels, centred in a line of
    /// <paramref name="lineHeight"/> pixels (0: the face's own). Returns the advance in pixels.
    /// </summary>
    public float Draw(ReadOnlySpan<char> text, float x, float y, float size, bool bold, Color color, float lineHeight = 0f)
    {
        if (color.A == 0 || text.IsEmpty) return 0f;
        var face = bold ? Bold : Regular;
        int px = FontFace.Snap(size);
        float line = lineHeight > 0f ? lineHeight : px * FontFace.LineSpacing;
        float top = MathF.Round(y + (line - px * GlyphBox) * 0.5f);
        float pen = MathF.Round(x);
        float start = pen;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, ref i);
            if (cp == '\n') continue;
            pen += face.DrawGlyph(cp, px, pen, top, color);
        }
        return pen - start;
    }

    /// <summary>Width of text in pixels at a size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold) => Measurer.MeasureWidth(text, size, bold);

    /// <summary>The code point at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
