using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Settings;

/// <summary>
/// The colour-blind-safe team palette: when chosen, the program draws the red side's colour as orange
/// and the friend/foe bars as sky blue and orange instead of green and red, wherever they appear
/// (names, bars, the battle log, the scoreboard and its own row, the soldiers, the pure red of strong hits' numbers). The game keeps its own colours and
/// texts; only the drawing changes. One per world, read from the preferences on first use.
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

    /// <summary>How a colour is drawn in the safe palette: the sides' red and the bars' red and green are swapped, anything else stays.</summary>
    public static Color Safe(Color c)
    {
        if (Near(c, Rooms.SideColors.Red) || Near(c, Character.PlayerUI.Foe)) return SafeRed.WithAlpha(c.A);
        if (Near(c, Character.PlayerUI.Friend)) return SafeGreen.WithAlpha(c.A);
        if (Near(c, Screens.ListOfPlayer.LocalRowColor)) return SafeGreen.WithAlpha(c.A);
        if (Near(c, Color.Red)) return SafeStrongHit.WithAlpha(c.A);
        return c;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.03f && MathF.Abs(a.G - b.G) < 0.03f && MathF.Abs(a.B - b.B) < 0.03f;
}
