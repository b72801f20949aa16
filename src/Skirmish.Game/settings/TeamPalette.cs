using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Settings;

/// <summary>
/// The colour-blind-safe team palette: when chosen, the program draws the red side's colour as orange
/// and the friend/foe bars as sky blue and orange instead of green and red, wherever they appear
/// (names, bars, the battle log, the scoreboard and its own row, the announcements, the soldiers and the
/// objectives' side parts, the pure red of strong hits' numbers, and on the screen the gun's heat). The
/// game keeps its own colours and texts; only the drawing changes. One per world, read from the preferences on first use.
/// </summary>
public sealed class TeamPalette
{
    public static readonly IntSetting ColorBlindSetting = new("ColorBlindPalette", 0, 0, 1);

    /// <summary>The red side's colour and the foe bar drawn in the safe palette.</summary>
    public static readonly Color SafeRed = Color.FromBytes(0xFF, 0x9A, 0x2E);
    /// <summary>The friend bar drawn in the safe palette.</summary>
    public static readonly Color SafeGreen = Color.FromBytes(0x4F, 0xC3, 0xF7);

    /// <summary>Pure red (a strong hit's number, the boss wave's call) in the safe palette: pink, apart from the yellow and white beside it.</summary>
    public static readonly Color SafeStrongHit = Color.FromBytes(0xFF, 0x5F, 0xD2);

    /// <summary>
    /// The gun's heat on the screen in the safe palette: near white ("white-hot"), since its own orange
    /// is the red side's safe orange, and white stays apart from the sky blue, the orange, the blue side
    /// and the yellow stamina also to eyes that confuse red and green.
    /// </summary>
    public static readonly Color SafeHeat = Color.FromBytes(0xF5, 0xF5, 0xF5);

    /// <summary>The safe palette is chosen.</summary>
    public bool colorBlind;

    public static TeamPalette Of(World world)
    {
        var palette = world.Singletons.Get<TeamPalette>();
        if (palette != null) return palette;
        palette = new TeamPalette { colorBlind = ColorBlindSetting.Read(world.Prefs, world.Log) == 1 };
        world.Singletons.Set(palette);
        return palette;
    }

    public void Set(World world, bool on)
    {
        colorBlind = on;
        ColorBlindSetting.Write(world.Prefs, on ? 1 : 0);
    }

    /// <summary>
    /// How a colour is drawn in the safe palette: the sides' red and the friend/foe bars' red and green
    /// (with the near shades of the messages that speak for them) are swapped, also while a flash lifts
    /// them toward white or a press darkens them; pure red turns pink; anything else stays.
    /// </summary>
    public static Color Safe(Color c)
    {
        if (Shade(c, Rooms.SideColors.Red, SafeRed, out var safe) || Shade(c, Character.PlayerUI.Foe, SafeRed, out safe)
            // The own row's lighter green before the bars' green, of which it would read as a lifted shade.
            || Shade(c, Screens.ListOfPlayer.LocalRowColor, SafeGreen, out safe) || Shade(c, Character.PlayerUI.Friend, SafeGreen, out safe))
            return safe.WithAlpha(c.A);
        if (Near(c, Color.Red, 0.03f)) return SafeStrongHit.WithAlpha(c.A);
        return c;
    }

    /// <summary>
    /// How a colour of the screen's widgets is drawn in the safe palette: as <see cref="Safe"/>, and the
    /// heat bars' orange (with the flame rings' near shade, which reads the same) turns to
    /// <see cref="SafeHeat"/>. Only widgets: orange things in the level keep their colour.
    /// </summary>
    public static Color SafeOnScreen(Color c) =>
        Shade(c, Character.CharacterTemplates.HeatColor, SafeHeat, out var heat) ? heat.WithAlpha(c.A) : Safe(c);

    /// <summary>How far, per channel, a colour may lie from a team colour and still be drawn as one.</summary>
    private const float Tolerance = 0.06f;
    /// <summary>How far toward white or black a shade still counts: past it the colour is nearly white or black, like the plain texts and panels.</summary>
    private const float MaxShade = 0.6f;

    /// <summary>
    /// Whether <paramref name="c"/> is <paramref name="key"/> moved some way toward white or black; if
    /// so, <paramref name="safe"/> is the safe colour moved the same way.
    /// </summary>
    private static bool Shade(Color c, Color key, Color target, out Color safe)
    {
        safe = default;
        // Toward white: the share read off the channel with the most room to grow.
        float room = MathF.Max(1f - key.R, MathF.Max(1f - key.G, 1f - key.B));
        float up = room > 0f ? ((1f - key.R == room ? c.R - key.R : 1f - key.G == room ? c.G - key.G : c.B - key.B) / room) : 0f;
        if (up >= -Tolerance && up <= MaxShade && Near(c, Color.Lerp(key, Color.White, MathF.Max(up, 0f)), Tolerance))
        {
            safe = Color.Lerp(target, Color.White, MathF.Max(up, 0f));
            return true;
        }
        // Toward black: the share read off the brightest channel.
        float top = MathF.Max(key.R, MathF.Max(key.G, key.B));
        float bright = key.R == top ? c.R : key.G == top ? c.G : c.B;
        float down = top > 0f ? 1f - bright / top : 0f;
        if (down > 0f && down <= MaxShade && Near(c, Scaled(key, 1f - down), Tolerance))
        {
            safe = Scaled(target, 1f - down);
            return true;
        }
        return false;
    }

    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
