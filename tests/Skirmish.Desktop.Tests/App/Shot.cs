namespace Skirmish.Desktop.Tests.App;

/// <summary>One pixel of a screenshot.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B);

/// <summary>A screenshot's pixels and the few checks the tests make on them.</summary>
internal sealed class Shot
{
    private readonly Rgb[] pixels;

    public int Width { get; }
    public int Height { get; }

    private Shot(Rgb[] pixels, int width, int height)
    {
        this.pixels = pixels;
        Width = width;
        Height = height;
    }

    public static Shot Load(string path)
    {
        var (rgba, width, height) = PngReader.Read(path);
        var pixels = new Rgb[width * height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Rgb(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2]);
        return new Shot(pixels, width, height);
    }

    public Rgb this[int x, int y] => pixels[y * Width + x];

    /// <summary>Pixels within a distance (per channel) of a colour, in a region given in fractions of the image.</summary>
    public int CountNear(int r, int g, int b, int tolerance, float x0 = 0f, float y0 = 0f, float x1 = 1f, float y1 = 1f)
    {
        int n = 0;
        Walk(x0, y0, x1, y1, 1, c =>
        {
            if (Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance) n++;
        });
        return n;
    }

    /// <summary>How many pixels are near a colour, and their mean position in pixels.</summary>
    public (int Count, float X, float Y) Centroid(int r, int g, int b, int tolerance)
    {
        int n = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = this[x, y];
                if (Math.Abs(c.R - r) > tolerance || Math.Abs(c.G - g) > tolerance || Math.Abs(c.B - b) > tolerance) continue;
                n++;
                sx += x + 0.5;
                sy += y + 0.5;
            }
        }
        return n == 0 ? (0, 0f, 0f) : (n, (float)(sx / n), (float)(sy / n));
    }

    /// <summary>Channel-wise median of a region.</summary>
    public Rgb Median(float x0, float y0, float x1, float y1)
    {
        var rs = new List<byte>();
        var gs = new List<byte>();
        var bs = new List<byte>();
        Walk(x0, y0, x1, y1, 2, c => { rs.Add(c.R); gs.Add(c.G); bs.Add(c.B); });
        rs.Sort(); gs.Sort(); bs.Sort();
        return new Rgb(rs[rs.Count / 2], gs[gs.Count / 2], bs[bs.Count / 2]);
    }

    /// <summary>Different colours in a region (to 4 bits a channel): a blank or flat image has few.</summary>
    public int DistinctColours(float x0, float y0, float x1, float y1)
    {
        var set = new HashSet<int>();
        Walk(x0, y0, x1, y1, 2, c => set.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4)));
        return set.Count;
    }

    /// <summary>Share of a region's pixels with a clear colour (channels apart by more than 40).</summary>
    public float ColourfulShare(float x0, float y0, float x1, float y1)
    {
        int colourful = 0, all = 0;
        Walk(x0, y0, x1, y1, 2, c =>
        {
            all++;
            if (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 40) colourful++;
        });
        return all == 0 ? 0f : colourful / (float)all;
    }

    public static bool IsGreyish(Rgb c) => Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 25 && Math.Abs(c.R - c.B) < 30;

    private void Walk(float x0, float y0, float x1, float y1, int step, Action<Rgb> visit)
    {
        int ax = (int)(x0 * Width), ay = (int)(y0 * Height), bx = (int)(x1 * Width), by = (int)(y1 * Height);
        for (int y = ay; y < by; y += step)
            for (int x = ax; x < bx; x += step) visit(this[x, y]);
    }
}
