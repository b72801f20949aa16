/*
 * Checks what happens when a game starts on a profile holding values that make no sense. Store
 * writes the bad values to the preference file through a short-lived world, and NewWorld then
 * starts the full game on the same file. The tests read the repaired values from the managers,
 * count the warnings in the log and look at ProfileNotice, which carries the news to the menu.
 * Store has to finish before NewWorld is called, since the two share only the file.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Game.Content;
using Skirmish.Game.Progression;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Tests.Progression;

public sealed class ProfileCheckTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-check-").FullName;
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below spell out the
    /// namespace.
    /// </summary>
    private string File => Path.Combine(folder, "profile.prefs.json");

    private World NewWorld()
    {
        var w = new World(new WorldOptions { PreferencesPath = File, DataFolder = Path.Combine(AppContext.BaseDirectory, "data") });
        GameContent.Install(w);
        using (w.Enter()) w.Build(() => GameContent.CreateManagers(w));
        w.Step();
        return w;
    }

    /// <summary>
    /// Installs no game content, so nothing checks or corrects the values on the way in. Disposing
    /// the world puts them on disk.
    /// </summary>
    private void Store(Action<Skirmish.Engine.Data.PreferencesStore> fill)
    {
        using var w = new World(new WorldOptions { PreferencesPath = File });
        fill(w.Prefs);
    }

    /// <summary>
    /// Rows hold the key, the stored value and the text expected after loading. Numbers outside
    /// their range go back to the default and are not clamped: ammo of -40 becomes 300, not 0. The
    /// rows also cover a value that is too large, a text under a number's key, NaN and a weapon
    /// that does not exist.
    /// </summary>
    public static TheoryData<string, object, string> BadValues => new()
    {
        { "Language", "klingon", "en" },
        { "Player_ammo", -40, "300" },
        { "Player_SoftCurrency", -1, "500" },
        { "Stat_deaths", -3, "0" },
        { "Stat_kills", int.MaxValue, "0" },
        { "Player_Level", 0, "1" },
        { "Stat_shots", "many", "0" },
        { "Stat_overallPlayTime", float.NaN, "0" },
        { "Weapon_Viper_availability", 7, "1" },
        { "currentWeapon", "Railgun", "" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_makes_no_sense_falls_back_with_one_warning(string key, object stored, string expected)
    {
        Store(p =>
        {
            // The runtime type picks the setter, so "many" really is stored as a string under a
            // key that is read as a number.
            switch (stored)
            {
                case int i: p.SetInt(key, i); break;
                case float f: p.SetFloat(key, f); break;
                default: p.SetString(key, (string)stored); break;
            }
            p.SetInt("Stat_assists", 12);   // a sound neighbour stays as it is
        });
        using var w = NewWorld();
        var profile = w.Singletons.Get<PlayerInfo>()!;
        // Reads the value where the game uses it, not from the preferences. The last arm serves
        // the currentWeapon row, and weapons[0] is Viper.
        string shown = key switch
        {
            "Language" => w.Singletons.Get<LocalizationManager>()!.currentLanguage,
            "Player_ammo" => profile.ammo.ToString(),
            "Player_SoftCurrency" => profile.softCurrency.ToString(),
            "Stat_deaths" => profile.deaths.ToString(),
            "Stat_kills" => profile.kills.ToString(),
            "Player_Level" => profile.level.ToString(),
            "Stat_shots" => profile.shots.ToString(),
            "Stat_overallPlayTime" => profile.overallPlayTime.ToString(),
            "Weapon_Viper_availability" => profile.weapons[0].availability.ToString(),
            _ => profile.currentWeapon,
        };
        Assert.Equal(expected, shown);
        Assert.Equal(12, profile.assists);
        Assert.Equal(1, w.Log.Count(LogLevel.Warning, "fell back to their defaults"));
        // The summary appears once and names the key once, so one bad value is not reported twice.
        Assert.Equal(1, w.Log.Count(LogLevel.Warning, key + ":"));
        Assert.True(w.Singletons.Get<ProfileNotice>()!.HasNews);

        // The fallback is what gets saved, and the next start has nothing to say.
        using (w.Enter()) { profile.SaveGame(); profile.SaveGameLocal(); w.Prefs.Save(); }
        // Closes the first world before the next one opens the same file. The using declaration
        // disposes it again at the end, so World must accept a second Dispose.
        w.Dispose();
        using var again = NewWorld();
        Assert.Equal(0, again.Log.Count(LogLevel.Warning, "fell back"));
        Assert.False(again.Singletons.Get<ProfileNotice>()!.HasNews);
    }

    [Fact]
    public void A_long_name_is_cut_to_its_limit_and_written_back_cut()
    {
        Store(p => p.SetString("PlayerName", new string('x', 10_000)));
        using var w = NewWorld();
        // Read from the preferences, which shows that the cut name was also written back and not
        // only shortened in the profile.
        Assert.Equal(16, w.Prefs.GetString("PlayerName").Length);
        Assert.Equal(1, w.Log.Count(LogLevel.Warning, "PlayerName: 10000 characters"));
    }

    [Fact]
    public void Many_problems_are_one_warning_and_a_sound_profile_none()
    {
        Store(p =>
        {
            // Twelve different keys each get -1. The warning gives the full count but spells out
            // only the first eight, hence "and 4 more".
            for (int i = 0; i < 12; i++) p.SetInt(new[] { "Stat_kills", "Stat_deaths", "Stat_assists", "Stat_shots", "Stat_hits", "Stat_matchesPlayed",
                "Stat_armorPerkUsedAmount", "Stat_areaPerkUsedAmount", "Stat_monstersKills", "Player_XP", "Player_ammo", "Player_throwObjs" }[i], -1);
        });
        using (var w = NewWorld())
        {
            Assert.Equal(1, w.Log.Count(LogLevel.Warning, "12 stored value(s)"));
            Assert.Equal(1, w.Log.Count(LogLevel.Warning, "and 4 more"));
        }
        // Without the file the next world starts on a fresh profile, which must not log a single
        // warning of any kind.
        System.IO.File.Delete(File);
        using var clean = NewWorld();
        Assert.DoesNotContain(clean.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_damaged_file_is_told_on_the_sink_from_the_first_line_and_kept_for_the_menu()
    {
        System.IO.File.WriteAllText(File, "{ not json");
        var heard = new List<LogLine>();
        // The file is read while the world is being constructed, so the sink has to be passed in
        // the options to hear the warning.
        using var w = new World(new WorldOptions { PreferencesPath = File, LogSink = heard.Add });
        Assert.Contains(heard, l => l.Level == LogLevel.Warning && l.Text.Contains("is damaged"));
        // Runs the check alone, without the managers. It must still provide a ProfileNotice that
        // knows where the damaged file was put.
        using (w.Enter()) ProfileCheck.Run(w);
        Assert.NotNull(w.Singletons.Get<ProfileNotice>()!.KeptAsidePath);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
