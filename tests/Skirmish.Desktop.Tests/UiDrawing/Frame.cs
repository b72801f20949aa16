using Raylib_cs;

namespace Skirmish.Desktop.Tests.UiDrawing;

/// <summary>A captured frame's pixels with the queries the drawing tests make.</summary>
public sealed class Frame
{
    private readonly (byte R, byte G, byte B)[] pixels;

    private Frame(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new (byte, byte, byte)[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Copies an image's pixels (and saves it as a PNG when SKIRMISH_SHOTS names a folder, to look at).</summary>
    public static Frame From(Image image, string? shotName)
    {
        var frame = new Frame(image.Width, image.Height);
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                frame.pixels[y * image.Width + x] = (c.R, c.G, c.B);
            }
        var folder = Environment.GetEnvironmentVariable("SKIRMISH_SHOTS");
        if (shotName != null && !string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            Raylib.ExportImage(image, Path.Combine(folder, shotName + ".png"));
        }
        return frame;
    }

    public (byte R, byte G, byte B) At(int x, int y) => pixels[y * Width + x];

    /// <summary>Pixels in a rectangle (clipped to the frame) that match a test.</summary>
    public int Count(int x, int y, int w, int h, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
                if (match(pixels[j * Width + i])) n++;
        return n;
    }
}
