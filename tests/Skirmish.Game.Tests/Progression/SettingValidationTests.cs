/*
 * Checks how stored settings are validated and how the colour-blind palette replaces team colours.
 * The setting tests put a raw value into the world's preferences, then read it through a typed
 * setting and compare both the result and the warnings in the log. The palette tests pass colours
 * through TeamPalette.Safe: exact side colours first, then blended or darkened shades and colours
 * that must stay unchanged. The palette choice is also read back after its singleton has been
 * dropped.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Tests.Progression;

/// <summary>Typed settings: a damaged stored value reads as the default, with one warning naming the key.</summary>
public sealed class SettingValidationTests : IDisposable
{
    /// <summary>
    /// A bare world with no level is enough here, as the tests need only its preferences, log and
    /// singletons.
    /// </summary>
    private readonly World w = new(new WorldOptions { Name = "settings" });
    public void Dispose() => w.Dispose();

    /// <summary>
    /// For the "text" and "float" rows the stored number is not written; the switch stores "yes" or
    /// 0.5 under the key instead, and the row's number only feeds the warning count.
    /// </summary>
    [Theory]
    [InlineData("int", 1, 1)]        // in range: kept
    [InlineData("int", 7, 0)]        // out of range
    [InlineData("int", -1, 0)]
    [InlineData("text", 1, 0)]       // wrong type
    [InlineData("float", 1, 0)]
    public void An_int_setting_keeps_a_good_value_and_replaces_a_damaged_one(string type, int stored, int expected)
    {
        // The default is 0 and the accepted range is 0 to 1, so 7 and -1 both read as 0.
        var setting = new IntSetting("TouchControls", 0, 0, 1);
        switch (type)
        {
            case "int": w.Prefs.SetInt(setting.Key, stored); break;
            case "text": w.Prefs.SetString(setting.Key, "yes"); break;
            case "float": w.Prefs.SetFloat(setting.Key, 0.5f); break;
        }
        Assert.Equal(expected, setting.Read(w.Prefs, w.Log));
        // The second read must give the same value without a second warning; the count below
        // covers both reads.
        Assert.Equal(expected, setting.Read(w.Prefs, w.Log));
        // A stored int 1 reads as 1 and expects no warning. A stored 7 reads as 0 and expects one,
        // as does a value of the wrong type.
        int warnings = expected == stored && type == "int" ? 0 : 1;
        Assert.Equal(warnings, w.Log.Count(LogLevel.Warning, "\"TouchControls\""));
    }

    /// <summary>
    /// The default is 1 in a range of 0 to 1. NaN needs its own row because comparisons with it are
    /// false, so a plain below-or-above check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 1f)]
    public void A_float_setting_refuses_what_is_not_a_finite_number_in_range(float stored, float expected)
    {
        var setting = new FloatSetting("MasterVolume", 1f, 0f, 1f);
        w.Prefs.SetFloat(setting.Key, stored);
        Assert.Equal(expected, setting.Read(w.Prefs, w.Log));
        // Write returns the value it settled on: 2 is out of range and comes back as 1, and 1 x 2
        // = 2.
        Assert.Equal(2f, setting.Write(w.Prefs, 2f) * 2f);
    }

    [Fact]
    public void The_safe_palette_swaps_the_red_side_and_the_friend_and_foe_bars_and_is_kept()
    {
        // Half alpha shows that the swap changes the colour but carries the transparency over.
        var red = Skirmish.Game.Rooms.SideColors.Red.WithAlpha(0.5f);
        Assert.Equal(TeamPalette.SafeRed.WithAlpha(0.5f), TeamPalette.Safe(red));
        Assert.Equal(TeamPalette.SafeRed, TeamPalette.Safe(Skirmish.Game.Character.PlayerUI.Foe));
        Assert.Equal(TeamPalette.SafeGreen, TeamPalette.Safe(Skirmish.Game.Character.PlayerUI.Friend));
        Assert.Equal(Skirmish.Game.Rooms.SideColors.Blue, TeamPalette.Safe(Skirmish.Game.Rooms.SideColors.Blue));
        // The scoreboard's own row is green and a strong hit's number red: neither may stay.
        Assert.Equal(TeamPalette.SafeGreen.WithAlpha(Skirmish.Game.Screens.ListOfPlayer.LocalRowColor.A), TeamPalette.Safe(Skirmish.Game.Screens.ListOfPlayer.LocalRowColor));
        Assert.Equal(TeamPalette.SafeStrongHit, TeamPalette.Safe(Color.Red));
        Assert.Equal(Color.White, TeamPalette.Safe(Color.White));

        Assert.False(TeamPalette.Of(w).colorBlind);
        TeamPalette.Of(w).Set(w, true);
        // Dropping the singleton makes the next Of call produce a palette without the old object,
        // so colorBlind can be true only if Set stored it.
        w.Singletons.Set<TeamPalette>(null);
        Assert.True(TeamPalette.Of(w).colorBlind, "the palette choice was not kept");
    }

    /// <summary>
    /// Each row holds a label for the failure message, the colour shown and the colour expected.
    /// Shades of a side colour expect the same blend or scaling applied to the safe colour: red
    /// moved 40% towards white becomes safe red moved 40% towards white.
    /// </summary>
    public static TheoryData<string, Color, Color> Shades => new()
    {
        // A tower bar flashing white on a hit, a box's announcement, a pressed button: still the safe colours.
        { "red side flashing", Color.Lerp(Skirmish.Game.Rooms.SideColors.Red, Color.White, 0.4f), Color.Lerp(TeamPalette.SafeRed, Color.White, 0.4f) },
        { "foe red pressed", Scaled(Skirmish.Game.Character.PlayerUI.Foe, 0.85f), Scaled(TeamPalette.SafeRed, 0.85f) },
        { "announcement red", new Color(1f, 0.24f, 0.24f), TeamPalette.SafeRed },
        { "announcement green", new Color(0.3f, 0.9f, 0.35f), TeamPalette.SafeGreen },
        // Colours that are not a side's stay as they are.
        { "plain text", new Color(0.95f, 0.96f, 1f), new Color(0.95f, 0.96f, 1f) },
        { "dark panel", new Color(0.07f, 0.09f, 0.13f, 0.86f), new Color(0.07f, 0.09f, 0.13f, 0.86f) },
        { "heat bar", new Color(1f, 0.55f, 0.15f), new Color(1f, 0.55f, 0.15f) },
        { "overheat", new Color(1f, 0.15f, 0.1f), new Color(1f, 0.15f, 0.1f) },
        { "grenade ring", new Color(0.55f, 0.9f, 0.4f), new Color(0.55f, 0.9f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Shades))]
    public void The_safe_palette_follows_the_side_colours_shades_and_leaves_other_colours(string what, Color shown, Color expected)
    {
        var safe = TeamPalette.Safe(shown);
        // Each colour channel may differ by less than 0.03, as a shade has to be recognised and
        // rebuilt; alpha must match exactly.
        Assert.True(MathF.Abs(safe.R - expected.R) < 0.03f && MathF.Abs(safe.G - expected.G) < 0.03f && MathF.Abs(safe.B - expected.B) < 0.03f && safe.A == expected.A,
            $"{what} {shown} is drawn as {safe}, expected {expected}");
    }

    /// <summary>
    /// Darkens the colour channels only. Alpha stays, because the comparison above allows it no
    /// tolerance.
    /// </summary>
    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
