namespace Skirmish.Engine.UI;

/// <summary>
/// A coloured rectangle, circle or ring, optionally showing a named sprite, that can show only part of
/// itself: bars (horizontal, vertical) and charge rings (radial) set <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Name of a sprite or icon the renderer knows ("" or null: a plain coloured shape).</summary>
    public string? Sprite;

    /// <summary>Outline of the shape drawn.</summary>
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rectangle in canvas units (0: square corners).</summary>
    public float CornerRadius;

    /// <summary>Ring thickness as a share of the ring's outer radius, 0..1.</summary>
    public float RingThickness = 0.25f;

    /// <summary>How the image fills; <see cref="FillMethod.None"/> always shows it whole.</summary>
    public FillMethod FillMethod = FillMethod.None;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise (seen on screen) from the origin; false sweeps anticlockwise.</summary>
    public bool FillClockwise = true;

    /// <summary>Share shown, 0..1 (values outside are clamped, NaN counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The part of a rectangle a horizontal or vertical fill shows (the whole rectangle for other methods).
    /// </summary>
    public UiRect FilledRect(UiRect rect)
    {
        float f = FillMethod == FillMethod.None ? 1f : fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                float w = rect.Width * f;
                return FillOrigin == 1 ? new UiRect(rect.Right - w, rect.Y, w, rect.Height) : rect with { Width = w };
            case FillMethod.Vertical:
                float h = rect.Height * f;
                return FillOrigin == 1 ? rect with { Height = h } : new UiRect(rect.X, rect.Bottom - h, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>
    /// The arc a radial fill shows, as screen angles in degrees: 0 points right and angles grow
    /// clockwise on screen (y down), so 90 points down. Always <paramref name="from"/> ≤ <paramref name="to"/>,
    /// and to − from = 360 × <see cref="FillAmount"/> (360 for other methods).
    /// </summary>
    public void RadialArc(out float from, out float to)
    {
        float start = (FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = FillMethod == FillMethod.Radial360 ? 360f * fillAmount : 360f;
        if (FillClockwise)
        {
            from = start;
            to = start + sweep;
        }
        else
        {
            from = start - sweep;
            to = start;
        }
    }
}
