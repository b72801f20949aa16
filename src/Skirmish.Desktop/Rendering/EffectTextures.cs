/*
 * Paints pictures on the CPU as alpha functions and uploads them as textures. Make evaluates a
 * function at each pixel and stores white with that alpha, so the vertex colour alone decides the
 * tint. The dot, streak and star build on the Soft falloff, while the splats threshold a sum of
 * Blob fields. SplatAtlas and SplatRect agree on one cell layout and must change together.
 * Construction and Dispose call raylib's texture functions, so both need its graphics context
 * alive.
 */
using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The few white-with-alpha pictures effects are tinted from, painted by code at start: four blood
/// splats in one atlas, a soft dot, a tracer streak and a muzzle star.
/// </summary>
internal sealed unsafe class EffectTextures : IDisposable
{
    public Texture2D Splats { get; }
    public Texture2D Dot { get; }
    public Texture2D Streak { get; }
    public Texture2D Star { get; }

    public EffectTextures()
    {
        Splats = Make(256, 256, SplatAtlas);
        Dot = Make(64, 64, (x, y, w, h) => Soft(Radius(x, y, w, h)));
        // Brightens from the tail at u = 0 to the head at u = 1, then fades over the last 3% so
        // the head has no hard edge: at u = 0.985 the last factor is 0.5.
        Streak = Make(128, 16, (x, y, w, h) =>
        {
            float u = (x + 0.5f) / w, v = MathF.Abs((y + 0.5f) / h * 2f - 1f);
            return MathF.Pow(u, 1.6f) * Soft(v) * (u > 0.97f ? (1f - u) / 0.03f : 1f);
        });
        // The cosine of three times the angle peaks in size every 60 degrees, giving six rays; the
        // sixth power narrows them. The round core ends at r = 0.625, the rays at r = 1.
        Star = Make(64, 64, (x, y, w, h) =>
        {
            float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            float rays = MathF.Pow(MathF.Abs(MathF.Cos(a * 3f)), 6f);
            return Math.Clamp(Soft(r * 1.6f) + rays * Soft(r), 0f, 1f);
        });
    }

    /// <summary>Texture coordinates of splat <paramref name="variant"/> (0..3) in the atlas.</summary>
    public static (float U0, float V0, float U1, float V1) SplatRect(int variant)
    {
        // Masking wraps other values into the atlas: 5 becomes 1, the cell starting at (0.5, 0).
        int v = variant & 3;
        float u0 = (v & 1) * 0.5f, v0 = (v >> 1) * 0.5f;
        return (u0, v0, u0 + 0.5f, v0 + 0.5f);
    }

    private static float Radius(int x, int y, int w, int h)
    {
        float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>1 at the centre falling smoothly to 0 at r = 1.</summary>
    private static float Soft(float r)
    {
        float k = Math.Clamp(1f - r, 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    /// <summary>Four splashes: a lumpy middle of overlapping blots and droplets thrown outwards.</summary>
    private static float SplatAtlas(int x, int y, int w, int h)
    {
        int cell = w / 2;
        // Column plus twice the row, the numbering SplatRect undoes.
        int variant = (x / cell) + 2 * (y / cell);
        float px = (x % cell + 0.5f) / cell * 2f - 1f;
        float py = (y % cell + 0.5f) / cell * 2f - 1f;
        // Reseeded for each pixel from the variant alone, so all pixels of a cell see the same
        // blots. The order and number of draws below shape the splat.
        var rng = new Random(17 + variant * 101);
        float field = 0f;
        for (int i = 0; i < 9; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float d = (float)rng.NextDouble() * 0.3f;
            float r = 0.16f + (float)rng.NextDouble() * 0.22f;
            field += Blob(px - MathF.Cos(a) * d, py - MathF.Sin(a) * d, r);
        }
        for (int i = 0; i < 14; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float d = 0.45f + (float)rng.NextDouble() * 0.45f;
            float r = 0.025f + (float)rng.NextDouble() * 0.06f;
            field += Blob(px - MathF.Cos(a) * d, py - MathF.Sin(a) * d, r);
        }
        // Turns the summed field into a crisp outline: 0 up to a field of 0.5, full from about
        // 0.667.
        float edge = Math.Clamp((field - 0.5f) * 6f, 0f, 1f);
        // Fades the outer quarter of the cell's radius to nothing, so bilinear filtering does not
        // pull a neighbouring splat in at the border.
        float rim = Math.Clamp(1f - MathF.Sqrt(px * px + py * py), 0f, 1f);
        return edge * Math.Clamp(rim * 4f, 0f, 1f);
    }

    private static float Blob(float dx, float dy, float r)
    {
        float q = (dx * dx + dy * dy) / (r * r);
        return q >= 1f ? 0f : (1f - q) * (1f - q);
    }

    private static Texture2D Make(int width, int height, Func<int, int, int, int, float> alpha)
    {
        var pixels = new Raylib_cs.Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)(alpha(x, y, width, height) * 255f), 0, 255));
        // The pixels stay pinned while raylib reads them through the raw pointer; the upload is
        // done before the block ends.
        fixed (Raylib_cs.Color* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Splats);
        Raylib.UnloadTexture(Dot);
        Raylib.UnloadTexture(Streak);
        Raylib.UnloadTexture(Star);
    }
}
