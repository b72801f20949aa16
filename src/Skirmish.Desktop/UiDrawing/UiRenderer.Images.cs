/*
 * Paints one image item from the UI draw list, back to front: drop shadow, outline, then an icon
 * or the image's shape. DrawImage applies the state's look and hands plain shapes to DrawShape,
 * which cuts them down to the filled part or passes them to DrawWhole. The outline is a larger
 * solid shape that the fill then covers, so the order of these calls matters.
 */
using Raylib_cs;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;
using UiColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.UiDrawing;

public sealed partial class UiRenderer
{
    /// <summary>Rounded rectangles at least this big (pixels, both sides) are panels and get a drop shadow.</summary>
    private const float PanelShadowMin = 40f;

    private void DrawImage(in UiDrawItem item, Image image)
    {
        var color = Look(item.Color, item.State);
        var rect = ToRect(item.Rect);
        // A press moves the local copy down one pixel, so shadow, outline and fill sink together
        // while the item's own rectangle stays put.
        if (item.State == SelectionState.Pressed) rect.Y += 1f;
        float radius = image.CornerRadius * image.PixelScale.Y;

        bool hasSprite = !string.IsNullOrEmpty(image.Sprite) && SpriteIcons.Knows(image.Sprite);
        // The height limit is 0.6 of the constant, so 40 by 24 pixels is enough. Opacity is tested
        // after the state look: a disabled panel of opacity 0.8 drops to 0.48 and loses its
        // shadow.
        if (image.Shape == ImageShape.Rectangle && radius > 0f && image.FillMethod == FillMethod.None
            && !hasSprite && color.A > 0.5f && rect.Width >= PanelShadowMin && rect.Height >= PanelShadowMin * 0.6f)
            Shapes.Shadow(rect, radius, MathF.Max(3f, 6f * image.PixelScale.Y), 0.28f * color.A);

        if (item.Outline is { } outline) DrawImageOutline(image, rect, radius, outline);

        var fill = UiColors.ToRaylib(color);
        // Icons skip the fill method and the hover border below; hover shows on them through the
        // lightened colour alone.
        if (hasSprite)
        {
            SpriteIcons.Draw(image.Sprite!, rect, fill);
            return;
        }
        DrawShape(image, rect, radius, fill);
        // The border follows the full rectangle, even when a fill method has painted just part of
        // it.
        if (item.State == SelectionState.Highlighted && image.Shape == ImageShape.Rectangle)
            Shapes.RoundedRectLines(rect, radius, MathF.Max(1.5f, 2f * image.PixelScale.Y), new Raylib_cs.Color(255, 255, 255, 110));
    }

    private static void DrawShape(Image image, Rectangle rect, float radius, Raylib_cs.Color fill)
    {
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                var part = ToRect(image.FilledRect(FromRect(rect)));
                if (part.Width < 0.5f || part.Height < 0.5f) return;
                // The radius is capped at half the part's shorter side, so a nearly empty bar
                // stays well formed: a part 6 wide and 20 high with radius 10 uses 3. Circles and
                // rings are instead fitted whole into the part.
                if (image.Shape == ImageShape.Rectangle)
                    Shapes.RoundedRect(part, MathF.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f), fill);
                else DrawWhole(image, part, radius, fill);
                return;
            case FillMethod.Radial360:
                image.RadialArc(out float from, out float to);
                if (to - from < 0.01f) return;
                if (image.Shape == ImageShape.Ring) Shapes.Ring(rect, image.RingThickness, from, to, fill);
                else if (image.Shape == ImageShape.Circle) Shapes.Sector(rect, from, to, fill);
                else Shapes.RectSector(rect, from, to, fill);
                return;
            default:
                DrawWhole(image, rect, radius, fill);
                return;
        }
    }

    private static void DrawWhole(Image image, Rectangle rect, float radius, Raylib_cs.Color fill)
    {
        switch (image.Shape)
        {
            case ImageShape.Circle: Shapes.Sector(rect, 0f, 360f, fill); break;
            case ImageShape.Ring: Shapes.Ring(rect, image.RingThickness, 0f, 360f, fill); break;
            default: Shapes.RoundedRect(rect, radius, fill); break;
        }
    }

    private static void DrawImageOutline(Image image, Rectangle rect, float radius, Outline outline)
    {
        // The sign of the distance is dropped, since the outline grows by the same amount on
        // opposite sides.
        float dx = MathF.Abs(outline.Distance.X * image.PixelScale.X), dy = MathF.Abs(outline.Distance.Y * image.PixelScale.Y);
        if (dx <= 0f && dy <= 0f) return;
        var grown = new Rectangle(rect.X - dx, rect.Y - dy, rect.Width + 2f * dx, rect.Height + 2f * dy);
        var color = UiColors.ToRaylib(outline.Color);
        switch (image.Shape)
        {
            case ImageShape.Circle: Shapes.Sector(grown, 0f, 360f, color); break;
            case ImageShape.Ring:
                float outer = MathF.Max(grown.Width, grown.Height) * 0.5f;
                // The hole shrinks by the outline's width, then becomes a thickness relative to
                // the grown radius. For a 100 pixel ring of thickness 0.2 and an outline of 2,
                // outer is 52, inner is 40 - 2 = 38, and the thickness is 1 - 38/52, about 0.27. A
                // negative inner clamps to 1, a full disc.
                float inner = MathF.Max(rect.Width, rect.Height) * 0.5f * (1f - image.RingThickness) - MathF.Max(dx, dy);
                Shapes.Ring(grown, Math.Clamp(1f - inner / MathF.Max(outer, 1f), 0.01f, 1f), 0f, 360f, color);
                break;
            default: Shapes.RoundedRect(grown, radius + MathF.Max(dx, dy), color); break;
        }
    }

    /// <summary>
    /// The control looks on top of the model's state tint: hover lifts, a press sinks and darkens,
    /// disabled greys out, so each state reads even where a template keeps the default tints.
    /// </summary>
    private static UiColor Look(UiColor c, SelectionState state) => state switch
    {
        SelectionState.Highlighted => UiColors.Lighten(c, 0.12f),
        SelectionState.Pressed => UiColors.Darken(c, 0.15f),
        SelectionState.Disabled => UiColors.WithAlpha(UiColors.Desaturate(c, 0.7f), c.A * 0.6f),
        _ => c,
    };

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static UiRect FromRect(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);
}
