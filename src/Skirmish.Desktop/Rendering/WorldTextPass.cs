using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Floating world text drawn flat on the image at the projected position, sized by distance, with a
/// dark outline. Drawn after the 3D pass into the same image so the death grayscale covers it too.
/// </summary>
internal sealed class WorldTextPass : IDisposable
{
    /// <summary>Pixel size the face is rasterised at; world text is scaled from it.</summary>
    private const int FaceSize = 64;
    /// <summary>Capital height as a share of the font size.</summary>
    private const float CapHeight = 0.73f;

    private readonly Font font;
    private readonly bool ownFont;

    public WorldTextPass(string dataFolder)
    {
        string path = Path.Combine(dataFolder, "fonts", "DejaVuSans-Bold.ttf");
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            font = UiDrawing.FontLoading.Quiet(path, FaceSize, codepoints, codepoints.Length);
            ownFont = font.Texture.Id != 0;
        }
        if (!ownFont) font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public void Draw(RenderScene scene, in FrameView view)
    {
        for (int i = 0; i < scene.Texts.Count; i++)
        {
            var w = scene.Texts[i];
            if (string.IsNullOrEmpty(w.Text)) continue;
            float alpha = w.Color.A * w.Opacity;
            if (alpha <= 0.01f) continue;
            var s = view.ToScreen(w.Transform.Position);
            if (s.Z <= 0.05f) continue;
            float px = w.Size * w.Pop * view.PixelsPerUnit(s.Z) / CapHeight;
            if (px < 4f) continue;
            px = MathF.Min(px, 220f);
            float spacing = px * 0.02f;
            var size = Raylib.MeasureTextEx(font, w.Text, px, spacing);
            var at = new Vector2(s.X - size.X * 0.5f, s.Y - size.Y * 0.5f);
            if (w.Outline)
            {
                var shade = new Raylib_cs.Color((byte)10, (byte)10, (byte)14, (byte)(alpha * 200f));
                float o = MathF.Max(1f, px * 0.06f);
                Raylib.DrawTextEx(font, w.Text, at + new Vector2(-o, 0f), px, spacing, shade);
                Raylib.DrawTextEx(font, w.Text, at + new Vector2(o, 0f), px, spacing, shade);
                Raylib.DrawTextEx(font, w.Text, at + new Vector2(0f, -o), px, spacing, shade);
                Raylib.DrawTextEx(font, w.Text, at + new Vector2(0f, o * 1.5f), px, spacing, shade);
            }
            Raylib.DrawTextEx(font, w.Text, at, px, spacing, UiDrawing.UiColors.ToRaylib(w.Color.WithAlpha(alpha)));
        }
    }

    /// <summary>Latin, Latin-1 and Cyrillic: names and numbers in both languages.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
    }
}
