namespace Skirmish.Engine.UI;

/// <summary>
/// A text label. With <see cref="RichText"/> on, colour and bold tags in <see cref="Value"/> are read
/// (see <see cref="UI.RichText"/>). The model lays it out (<see cref="Layout"/>) with the program's
/// measurer; the renderer draws the layout's segments at <see cref="TextLayout.FontSizePx"/>.
/// Texts do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    internal InputField? CaretOwner;

    public Text() { RaycastTarget = false; }

    /// <summary>The text shown, tags included; null reads as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Font size in canvas units (pixels at the reference resolution).</summary>
    public float FontSize = 24f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Read colour and bold tags; off shows them as typed (input fields).</summary>
    public bool RichText = true;

    /// <summary>The whole text in bold.</summary>
    public bool Bold;

    /// <summary>Wrap lines at the rectangle's width; off lets them run past it.</summary>
    public bool Wrap = true;

    /// <summary>Drop lines that do not fit the rectangle's height; off lets them run past it.</summary>
    public bool TruncateLines;

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float LineSpacing = 1f;

    /// <summary>
    /// A text that does not wrap and is wider than its rectangle is drawn smaller to fit it, down to
    /// <see cref="MinFitScale"/> of its size; off lets it run past.
    /// </summary>
    public bool ShrinkToFit;

    /// <summary>The smallest share of <see cref="FontSize"/> <see cref="ShrinkToFit"/> goes down to.</summary>
    public const float MinFitScale = 0.5f;

    // The last fit worked out, kept so a text that does not change is not measured again each frame.
    private string? fitValue;
    private float fitFullPx, fitWidth, fitPx;
    private ITextMeasurer? fitMeasurer;

    /// <summary>Lines and segments from the last layout pass, in pixels relative to <see cref="Graphic.ScreenRect"/>.</summary>
    public TextLayout Layout { get; } = new();

    /// <summary>The text without its tags.</summary>
    public string PlainText => RichText ? UI.RichText.Strip(value) : value;

    internal void UpdateLayout(ITextMeasurer measurer)
    {
        float px = FontSize * PixelScale.Y;
        if (ShrinkToFit && !Wrap) px = FittedPx(px, measurer);
        Layout.Update(value, RichText, Bold, Color, px, LineSpacing, Alignment, Wrap, TruncateLines,
            ScreenRect.Width, ScreenRect.Height, measurer);
    }

    private float FittedPx(float px, ITextMeasurer measurer)
    {
        float width = ScreenRect.Width;
        if (ReferenceEquals(value, fitValue) && px == fitFullPx && width == fitWidth && ReferenceEquals(measurer, fitMeasurer)) return fitPx;
        (fitValue, fitFullPx, fitWidth, fitMeasurer) = (value, px, width, measurer);
        Layout.Update(value, RichText, Bold, Color, px, LineSpacing, Alignment, Wrap, TruncateLines, width, ScreenRect.Height, measurer);
        // Widths grow with the size, so the share of the room the text takes is the share to shrink by.
        fitPx = width > 0f && Layout.Width > width ? MathF.Max(px * MinFitScale, px * width / Layout.Width) : px;
        return fitPx;
    }
}
