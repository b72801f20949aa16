/*
 * Paints one text item from its finished layout in three passes, outline copies, coloured segments
 * and caret, each over the one before.
 */
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.UiDrawing;

public sealed partial class UiRenderer
{
    private void DrawText(in UiDrawItem item, Text text)
    {
        var layout = text.Layout;
        if (layout.FontSizePx <= 0f) return;
        var segments = layout.Segments;
        var tint = item.Tint;
        if (item.State == SelectionState.Disabled) tint = UiColors.WithAlpha(tint, tint.A * 0.6f);
        float x0 = item.Rect.X, y0 = item.Rect.Y + (item.State == SelectionState.Pressed ? 1f : 0f);

        if (item.Outline is { } outline)
        {
            float dx = outline.Distance.X * text.PixelScale.X, dy = outline.Distance.Y * text.PixelScale.Y;
            var oc = UiColors.ToRaylib(outline.Color);
            // Outlines for all segments go down before any fill, so one segment's outline cannot
            // cover its neighbour's letters.
            for (int s = 0; s < segments.Count; s++)
            {
                var seg = segments[s];
                for (int k = 0; k < 4; k++)
                {
                    // The two low bits of k pick the signs, giving the four diagonal corners: 0 is
                    // (-dx, -dy), 1 is (dx, -dy), 2 is (-dx, dy), 3 is (dx, dy).
                    float ox = (k & 1) == 0 ? -dx : dx, oy = (k & 2) == 0 ? -dy : dy;
                    painter.Draw(seg.Text, x0 + seg.X + ox, y0 + seg.Y + oy, layout.FontSizePx, seg.Bold, oc, layout.LineHeightPx);
                }
            }
        }

        for (int s = 0; s < segments.Count; s++)
        {
            var seg = segments[s];
            var color = UiColors.ToRaylib(seg.Color * tint);
            painter.Draw(seg.Text, x0 + seg.X, y0 + seg.Y, layout.FontSizePx, seg.Bold, color, layout.LineHeightPx);
        }

        if (item.HasCaret)
        {
            // Reached even with no segments, so an empty input can still show its caret. The width
            // is at least one pixel: 0.4 would otherwise round to 0 and vanish.
            var c = item.Caret;
            var caretColor = UiColors.ToRaylib(text.Color * tint);
            Raylib_cs.Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(MathF.Round(c.X), c.Y, MathF.Max(1f, MathF.Round(c.Width)), c.Height), caretColor);
        }
    }
}
