using Raylib_cs;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>
/// One TTF face rasterised at whole pixel sizes on demand, so text is drawn at its exact size and
/// stays crisp whatever the window's scale. Sizes are kept once loaded.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Smallest and largest sizes rasterised, in pixels; requests outside are clamped.</summary>
    public const int MinSize = 6, MaxSize = 160;

    private readonly string path;
    private readonly Font?[] bySize = new Font?[MaxSize + 1];
    private bool disposed;

    public FontFace(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file not found: {path}", path);
        this.path = path;
        Get(24); // fail now, not mid-frame, if the file cannot be read
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The whole-pixel size a requested size is drawn at.</summary>
    public static int Snap(float size) => Math.Clamp((int)MathF.Round(float.IsFinite(size) ? size : MinSize), MinSize, MaxSize);

    /// <summary>The face at a size, rasterised on first use.</summary>
    public Font Get(int size)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        size = Math.Clamp(size, MinSize, MaxSize);
        if (bySize[size] is { } f) return f;
        var font = FontLoading.Quiet(path, size, FontCodepoints.All, FontCodepoints.All.Length);
        if (font.GlyphCount != FontCodepoints.All.Length || font.Texture.Id == 0)
            throw new InvalidOperationException($"font '{path}' did not load at {size} px");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        bySize[size] = font;
        return font;
    }

    /// <summary>Horizontal advance of a code point at a size, in pixels.</summary>
    public float Advance(int codepoint, int size)
    {
        var font = Get(size);
        int i = FontCodepoints.IndexOf(codepoint);
        var g = font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
    }

    /// <summary>Draws one glyph with its top-left em corner at (x, y), in pixels.</summary>
    public float DrawGlyph(int codepoint, int size, float x, float y, Color tint)
    {
        var font = Get(size);
        int i = FontCodepoints.IndexOf(codepoint);
        var g = font.Glyphs[i];
        var r = font.Recs[i];
        float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
        if (codepoint == ' ' || codepoint == 0xA0 || r.Width <= 0f) return advance;
        float pad = font.GlyphPadding;
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        var dst = new Rectangle(x + g.OffsetX - pad, y + g.OffsetY - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        Raylib.DrawTexturePro(font.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, tint);
        return advance;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < bySize.Length; i++)
        {
            if (bySize[i] is { } f) Raylib.UnloadFont(f);
            bySize[i] = null;
        }
    }
}
