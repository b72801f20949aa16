using RlColor = Raylib_cs.Color;
using UiColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>Colour conversions and the small shifts the control looks are made of.</summary>
internal static class UiColors
{
    /// <summary>Draw the sides, the friend/foe bars and the heat in the colour-blind-safe palette; the program sets it each frame from the player's choice.</summary>
    public static bool ColorBlind { get; set; }

    public static RlColor ToRaylib(UiColor c)
    {
        if (ColorBlind) c = Skirmish.Game.Settings.TeamPalette.SafeOnScreen(c);
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>The colour moved toward white by <paramref name="amount"/> (0..1), opacity kept.</summary>
    public static UiColor Lighten(UiColor c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);

    /// <summary>The colour moved toward black by <paramref name="amount"/> (0..1), opacity kept.</summary>
    public static UiColor Darken(UiColor c, float amount) =>
        new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A);

    /// <summary>The colour with its saturation taken down by <paramref name="amount"/> (0..1).</summary>
    public static UiColor Desaturate(UiColor c, float amount)
    {
        float grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new(c.R + (grey - c.R) * amount, c.G + (grey - c.G) * amount, c.B + (grey - c.B) * amount, c.A);
    }

    public static UiColor WithAlpha(UiColor c, float alpha) => new(c.R, c.G, c.B, alpha);
}
