using Skirmish.Engine.UI;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>
/// Text metrics of the bundled font, at the whole-pixel sizes it is drawn at, so the model wraps and
/// aligns text exactly as <see cref="TextPainter"/> draws it.
/// </summary>
internal sealed class FontMeasurer : ITextMeasurer
{
    private readonly FontFace regular;
    private readonly FontFace bold;

    public FontMeasurer(FontFace regular, FontFace bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        var face = isBold ? bold : regular;
        int size = FontFace.Snap(fontSize);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextPainter.CodepointAt(text, ref i);
            width += face.Advance(cp, size);
        }
        return width;
    }

    public float LineHeight(float fontSize) => FontFace.Snap(fontSize) * FontFace.LineSpacing;
}
