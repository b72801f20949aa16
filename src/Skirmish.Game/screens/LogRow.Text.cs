using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

public sealed partial class LogRow
{
    /// <summary>Narrowest and widest a row's background gets, and the room it leaves around its line, in canvas units.</summary>
    public const float MinWidth = 120f, MaxWidth = 520f, Padding = 24f;

    /// <summary>The row's text widget, taken on creation.</summary>
    public Text? textComponent;

    private Image? background;
    private RectTransform? rowRect;
    /// <summary>Frame from which the text's layout is the new line's, so the background can fit it; -1 when fitted.</summary>
    private int fitFrame = -1;

    partial void FindText()
    {
        textComponent = GetComponentInChildren<Text>(true);
        background = GetComponent<Image>();
        rowRect = GetComponent<RectTransform>();
    }

    partial void ShowText(string text)
    {
        if (textComponent != null) textComponent.Value = text;
        // The background fits the line, so a short one keeps clear of the panels in the screen's
        // middle; it waits out the frame in which the new line is first laid out.
        if (background == null || rowRect == null) return;
        background.Enabled = false;
        fitFrame = World.Time.FrameCount + 1;
    }

    protected override void LateUpdate()
    {
        if (fitFrame < 0 || World.Time.FrameCount < fitFrame || rowRect == null || textComponent == null) return;
        fitFrame = -1;
        float pixels = textComponent.Layout.Width, scale = rowRect.PixelScale.X;
        float width = pixels > 0f && scale > 0f ? Math.Clamp(pixels / scale + Padding, MinWidth, MaxWidth) : MaxWidth;
        rowRect.SizeDelta = new Vector2(width, rowRect.SizeDelta.Y);
        if (background != null) background.Enabled = true;
    }
}
