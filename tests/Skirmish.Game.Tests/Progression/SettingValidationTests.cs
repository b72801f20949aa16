using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Tests.Progression;

/// <summary>Typed settings: a damaged stored value reads as the default, with one warning naming the key.</summary>
public sealed class SettingValidationTests : IDisposable
{
    private readonly World w = new(new WorldOptions { Name = "settings" });
    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("int", 1, 1)]        // in range: kept
    [InlineData("int", 7, 0)]        // out of range
    [InlineData("int", -1, 0)]
    [InlineData("text", 1, 0)]       // wrong type
    [InlineData("float", 1, 0)]
    public void An_int_setting_keeps_a_good_value_and_replaces_a_damaged_one(string type, int stored, int expected)
    {
        var setting = new IntSetting("TouchControls", 0, 0, 1);
        switch (type)
        {
            case "int": w.Prefs.SetInt(setting.Key, stored); break;
            case "text": w.Prefs.SetString(setting.Key, "yes"); break;
            case "float": w.Prefs.SetFloat(setting.Key, 0.5f); break;
        }
        Assert.Equal(expected, setting.Read(w.Prefs, w.Log));
        Assert.Equal(expected, setting.Read(w.Prefs, w.Log));
        int warnings = expected == stored && type == "int" ? 0 : 1;
        Assert.Equal(warnings, w.Log.Count(LogLevel.Warning, "\"TouchControls\""));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 1f)]
    public void A_float_setting_refuses_what_is_not_a_finite_number_in_range(float stored, float expected)
    {
        var setting = new FloatSetting("MasterVolume", 1f, 0f, 1f);
        w.Prefs.SetFloat(setting.Key, stored);
        Assert.Equal(expected, setting.Read(w.Prefs, w.Log));
        Assert.Equal(2f, setting.Write(w.Prefs, 2f) * 2f);
    }

    [Fact]
    public void The_safe_palette_swaps_the_red_side_and_the_friend_and_foe_bars_and_is_kept()
    {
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
        w.Singletons.Set<TeamPalette>(null);
        Assert.True(TeamPalette.Of(w).colorBlind, "the palette choice was not kept");
    }
}
