using EColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.Rendering;

internal static class ColorMaths
{
    /// <summary>The colour channels times k, alpha kept.</summary>
    public static EColor Scaled(this EColor c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>To raylib's 8-bit colour.</summary>
    public static Raylib_cs.Color ToRaylib(this EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
