namespace Skirmish.Engine.UI;

/// <summary>
/// One visible graphic as the renderer draws it, in draw order: everything in screen pixels.
/// Images: fill <see cref="Rect"/> with <see cref="Color"/> (see <see cref="Image.FilledRect"/> and
/// <see cref="Image.RadialArc"/> for fills). Texts: draw each <see cref="TextLayout.Segments"/> entry at
/// <see cref="Rect"/> + its offset, in the segment's colour times <see cref="Tint"/>. Clip to
/// <see cref="Clip"/> when <see cref="IsClipped"/>.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, UiRect rect, UiRect clip, bool clipped, Canvas canvas, UiRect caret, bool hasCaret)
    {
        Graphic = graphic;
        Rect = rect;
        Clip = clip;
        IsClipped = clipped;
        Canvas = canvas;
        Tint = graphic.Tint;
        Color = graphic.Color * Tint;
        State = graphic.State;
        Outline = graphic.Outline;
        Caret = caret;
        HasCaret = hasCaret;
    }

    /// <summary>The <see cref="Image"/> or <see cref="Text"/>.</summary>
    public Graphic Graphic { get; }
    /// <summary>Screen rectangle in pixels.</summary>
    public UiRect Rect { get; }
    /// <summary>Clip rectangle in pixels (scroll viewports).</summary>
    public UiRect Clip { get; }
    /// <summary>Whether to clip to <see cref="Clip"/>.</summary>
    public bool IsClipped { get; }
    /// <summary>The root canvas it belongs to.</summary>
    public Canvas Canvas { get; }
    /// <summary>Final colour: the graphic's colour times its control's state tint.</summary>
    public Color Color { get; }
    /// <summary>The control's state tint alone (white when none), for text segments.</summary>
    public Color Tint { get; }
    /// <summary>The look of the control this graphic belongs to, for renderers that draw states their own way.</summary>
    public SelectionState State { get; }
    /// <summary>Outline to draw around it, if any; its distance is in canvas units (times <see cref="Graphic.PixelScale"/>).</summary>
    public Outline? Outline { get; }
    /// <summary>Text caret of a focused input field, in pixels, when <see cref="HasCaret"/> (already blinking).</summary>
    public UiRect Caret { get; }
    /// <summary>Whether to draw <see cref="Caret"/>.</summary>
    public bool HasCaret { get; }
}
