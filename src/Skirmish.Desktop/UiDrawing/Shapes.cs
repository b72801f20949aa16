using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>
/// Filled shapes the UI is drawn from, in screen pixels: rounded rectangles, sectors of ellipses and
/// rings (radial fills), and the sector of a rectangle. Angles are screen degrees: 0 points right and
/// angles grow clockwise (y down). Nothing allocates: points live on the stack.
/// </summary>
internal static unsafe class Shapes
{
    /// <summary>Furthest a curved edge's chords stray from the true curve, in pixels: below what the eye sees.</summary>
    private const float CurveTolerance = 0.15f;
    /// <summary>Finest and coarsest degrees per segment of curved edges.</summary>
    private const float MinStepDegrees = 4f, MaxStepDegrees = 12f;
    private const int MaxPoints = 400;

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public static void RoundedRect(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        float shorter = MathF.Min(r.Width, r.Height);
        if (radius < 0.5f || shorter < 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, Segments(radius), color);
    }

    /// <summary>The border of a rounded rectangle, <paramref name="thickness"/> pixels wide, inside the rectangle.</summary>
    public static void RoundedRectLines(Rectangle r, float radius, float thickness, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0 || thickness <= 0f) return;
        float shorter = MathF.Min(r.Width, r.Height);
        var inner = new Rectangle(r.X + thickness * 0.5f, r.Y + thickness * 0.5f, r.Width - thickness, r.Height - thickness);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleLinesEx(r, thickness, color);
            return;
        }
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, Segments(radius), thickness, color);
    }

    /// <summary>
    /// A soft drop shadow under a rounded rectangle: two widening, fading layers, each as dark as two
    /// stacked layers of a quarter of the opacity. Panels are the biggest part of the HUD's blended
    /// pixels, so few layers keep the shade and a soft edge for little fill.
    /// </summary>
    public static void Shadow(Rectangle r, float radius, float size, float opacity)
    {
        if (opacity <= 0f || size <= 0f) return;
        const int layers = 2;
        float quarter = Math.Clamp(opacity / 4f, 0f, 1f);
        float alpha = 1f - MathF.Pow(1f - quarter, 4f / layers);
        for (int i = layers; i >= 1; i--)
        {
            float grow = size * i / layers;
            var layer = new Rectangle(r.X - grow * 0.5f, r.Y - grow * 0.25f + size * 0.5f, r.Width + grow, r.Height + grow);
            byte a = (byte)Math.Clamp(255f * alpha, 0f, 255f);
            RoundedRect(layer, radius + grow * 0.5f, new Color((byte)0, (byte)0, (byte)0, a));
        }
    }

    /// <summary>The part of the ellipse inside <paramref name="r"/> between two angles (a pie slice, or the whole ellipse).</summary>
    public static void Sector(Rectangle r, float from, float to, Color color)
    {
        if (to <= from || color.A == 0) return;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        int steps = Math.Clamp(Steps(from, to, MathF.Max(rx, ry)), 1, MaxPoints - 2);
        var points = stackalloc Vector2[steps + 2];
        points[0] = c;
        // Raylib wants the fan counter-clockwise on screen: walk from the end angle back to the start.
        for (int i = 0; i <= steps; i++)
        {
            float a = (to - (to - from) * i / steps) * (MathF.PI / 180f);
            points[i + 1] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
        }
        Raylib.DrawTriangleFan(points, steps + 2, color);
    }

    /// <summary>The part of the elliptic ring inside <paramref name="r"/> between two angles; <paramref name="thickness"/> is a share of the outer radius.</summary>
    public static void Ring(Rectangle r, float thickness, float from, float to, Color color)
    {
        if (to <= from || color.A == 0) return;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        float k = 1f - Math.Clamp(thickness, 0.01f, 1f);
        int steps = Math.Clamp(Steps(from, to, MathF.Max(rx, ry)), 1, MaxPoints / 2 - 1);
        // One quad per segment, in the quad mode and texture the other shapes use, so a ring joins
        // their batch instead of starting a draw call of its own.
        var tex = Raylib.GetShapesTexture();
        var uv = Raylib.GetShapesTextureRectangle();
        float u = (uv.X + uv.Width * 0.5f) / tex.Width, v = (uv.Y + uv.Height * 0.5f) / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float a0 = to * (MathF.PI / 180f);
        var inner0 = new Vector2(c.X + MathF.Cos(a0) * rx * k, c.Y + MathF.Sin(a0) * ry * k);
        var outer0 = new Vector2(c.X + MathF.Cos(a0) * rx, c.Y + MathF.Sin(a0) * ry);
        for (int i = 1; i <= steps; i++)
        {
            float a = (to - (to - from) * i / steps) * (MathF.PI / 180f);
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var inner = new Vector2(c.X + cos * rx * k, c.Y + sin * ry * k);
            var outer = new Vector2(c.X + cos * rx, c.Y + sin * ry);
            // Counter-clockwise on screen, as the strip was.
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(inner0.X, inner0.Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(outer0.X, outer0.Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(outer.X, outer.Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(inner.X, inner.Y);
            inner0 = inner;
            outer0 = outer;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The part of a rectangle swept from its centre between two angles (a radial fill of a square
    /// image): the rays at both angles cut the rectangle's edge, and the corners between them are kept
    /// exactly, since the edges between are straight.
    /// </summary>
    public static void RectSector(Rectangle r, float from, float to, Color color)
    {
        if (to <= from || color.A == 0) return;
        if (to - from >= 360f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float corner = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        Span<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        var angles = stackalloc float[16];
        int n = 0;
        angles[n++] = to;
        // Walk down from the end angle, so the fan turns counter-clockwise on screen as raylib wants.
        for (int k = 2; k >= -2; k--)
            for (int j = corners.Length - 1; j >= 0; j--)
            {
                float a = corners[j] + 360f * k;
                if (a > from && a < to && n < 15) angles[n++] = a;
            }
        angles[n++] = from;
        var points = stackalloc Vector2[n + 1];
        points[0] = c;
        for (int i = 0; i < n; i++)
        {
            float a = angles[i] * (MathF.PI / 180f);
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            points[i + 1] = new Vector2(c.X + dx * t, c.Y + dy * t);
        }
        Raylib.DrawTriangleFan(points, n + 1, color);
    }

    private static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(90f / StepDegrees(radius)), 2, 16);

    /// <summary>
    /// Segments of an arc: a multiple of four, so a whole circle has corners at its top, bottom and
    /// sides and keeps its full width and height.
    /// </summary>
    private static int Steps(float from, float to, float radius)
    {
        int n = (int)MathF.Ceiling((to - from) / StepDegrees(radius));
        return (n + 3) / 4 * 4;
    }

    /// <summary>Degrees per segment for a curve of a radius in pixels: chords within the tolerance of the arc.</summary>
    private static float StepDegrees(float radius)
    {
        if (radius <= CurveTolerance) return MaxStepDegrees;
        float step = 2f * MathF.Acos(1f - CurveTolerance / radius) * (180f / MathF.PI);
        return Math.Clamp(step, MinStepDegrees, MaxStepDegrees);
    }
}
