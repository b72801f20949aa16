/*
 * Checks that the player's profile is loaded, changed and kept across program starts. NewWorld
 * stands for one start: it opens the preference file in this test's folder, installs the game
 * content and creates the managers, among them PlayerInfo. Disposing that world and calling
 * NewWorld again plays a restart, so the first world has to be closed before the second one reads
 * the file. Where a test is about the moment of saving, it reads the file through a separate
 * PreferencesStore instead.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Content;
using Skirmish.Game.Progression;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Progression;

public sealed class PlayerInfoTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder and starts
    /// without a stored profile.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-profile-").FullName;

    /// <summary>
    /// The callback runs after the content is installed but before the managers exist, which is the
    /// last moment to store a value that PlayerInfo should find when it loads. The single step
    /// afterwards lets the managers start.
    /// </summary>
    private World NewWorld(Action<World>? beforeManagers = null)
    {
        var w = new World(new WorldOptions { PreferencesPath = Path.Combine(folder, "profile.prefs"), DataFolder = Path.Combine(AppContext.BaseDirectory, "data") });
        GameContent.Install(w);
        using (w.Enter())
        {
            beforeManagers?.Invoke(w);
            w.Build(() => GameContent.CreateManagers(w));
        }
        w.Step();
        return w;
    }

    private static PlayerInfo Profile(World w) => w.Singletons.Get<PlayerInfo>()!;

    [Fact]
    public void First_start_gives_the_start_amounts_level_one_and_default_records()
    {
        using var w = NewWorld();
        var p = Profile(w);
        var b = w.Singletons.Get<GameBalance>()!;
        Assert.Equal((b.startSoftCurrency, b.startHardCurrency, b.startAmmoAmount, b.startThrowObjsAmount),
                     (p.softCurrency, p.hardCurrency, p.ammo, p.throwObjs));
        Assert.Equal(1, p.level);
        Assert.Equal(0, p.xp);
        Assert.Equal(4, p.weapons.Count);
        Assert.Equal(new[] { "Viper", "Hornet", "Breacher", "Warden" }, p.weapons.ConvertAll(r => r.infoName));
        // The tuple reads full durability, the availability set by the balance data, and item
        // level 0.
        Assert.All(p.weapons, r => Assert.Equal((100, b.unlockAllStaffDefault, 0), (r.durability, r.availability, r.level)));
        Assert.Equal(2, p.armorPerks.Count);
        Assert.Single(p.weaponPerks);
        Assert.Single(p.areaPerks);
    }

    [Fact]
    public void Stored_item_level_is_read_and_statistics_survive_a_restart()
    {
        // The key is made of the kind, the weapon's name and the field, so only Breacher should
        // come up at level 3.
        using (var w = NewWorld(world => world.Prefs.SetInt("Weapon_Breacher_level", 3)))
        {
            var p = Profile(w);
            Assert.Equal(3, p.weapons.Find(r => r.infoName == "Breacher")!.level);
            p.kills = 7;
            p.overallPlayTime = 12.5f;
            p.ammo = 42;
            using (w.Enter()) p.SaveGameLocal();
        }
        using var again = NewWorld();
        var q = Profile(again);
        Assert.Equal((7, 12.5f, 42), (q.kills, q.overallPlayTime, q.ammo));
    }

    [Theory]
    [InlineData("weapon", "Hornet", "Hornet")]
    [InlineData("armorPerk", "Bastion", "Bastion")]
    [InlineData("shoes", "Boots", "")]
    [InlineData(null, "x", "")]
    public void Current_equipment_is_kept_by_kind(string? kind, string value, string expected)
    {
        using (var w = NewWorld())
            using (w.Enter()) Profile(w).SetCurrent(kind, value);
        using var again = NewWorld();
        Assert.Equal(expected, Profile(again).GetCurrent(kind));
    }

    [Fact]
    public void Auto_save_puts_a_statistic_on_disk_within_fifteen_seconds()
    {
        using var w = NewWorld();
        Profile(w).shots = 99;
        // Just past the 15 seconds between automatic saves, with no save asked for by the test.
        w.RunSeconds(15.1f);
        w.Prefs.Flush();   // the auto save writes on a background thread
        // A second store on the same path sees only what reached the file, not the values the
        // world holds in memory. The default of -1 tells a missing key from a stored 0.
        var onDisk = new Skirmish.Engine.Data.PreferencesStore(w.Prefs.Path, new Skirmish.Engine.Logging.Log());
        Assert.Equal(99, onDisk.GetInt("Stat_shots", -1));
    }

    [Fact]
    public void Leaving_a_match_puts_the_statistics_on_disk_before_it_returns()
    {
        using var w = NewWorld();
        Profile(w).kills = 4;
        // No Flush follows, unlike in the auto save test: the write has to be finished when
        // SaveGameLocal returns.
        using (w.Enter()) Profile(w).SaveGameLocal();
        var onDisk = new Skirmish.Engine.Data.PreferencesStore(w.Prefs.Path, new Skirmish.Engine.Logging.Log());
        Assert.Equal(4, onDisk.GetInt("Stat_kills", -1));
    }

    [Fact]
    public void Quitting_between_saves_keeps_what_changed_since_the_last_one()
    {
        // Quit from a match's menu, the window's close button or a signal end the program well
        // within the 15 seconds between automatic saves.
        using (var w = NewWorld())
        {
            var p = Profile(w);
            (p.shots, p.kills, p.ammo, p.throwObjs) = (31, 3, 269, 4);
            // Two seconds are too short for an automatic save, so disposing the world at the end
            // of this block is what must write the four values.
            w.RunSeconds(2f);
        }
        using var again = NewWorld();
        var q = Profile(again);
        Assert.Equal((31, 3, 269, 4), (q.shots, q.kills, q.ammo, q.throwObjs));
    }

    [Fact]
    public void A_second_menu_visit_keeps_the_first_profile()
    {
        using var w = NewWorld();
        var first = Profile(w);
        first.kills = 5;
        // Creates the managers a second time in the same world, as another visit to the menu
        // would. The newer PlayerInfo has to give way, or the kills counted so far would be lost.
        using (w.Enter()) w.Build(() => GameContent.CreateManagers(w));
        w.RunFrames(2);
        Assert.Same(first, Profile(w));
        Assert.Equal(5, Profile(w).kills);
    }

    [Fact]
    public void Missing_balance_logs_and_leaves_the_profile_unloaded()
    {
        // No game content is installed and no GameBalance is created, so PlayerInfo starts without
        // its start amounts and must report that exactly once.
        using var w = new World(new WorldOptions { DataFolder = Path.Combine(AppContext.BaseDirectory, "data") });
        using (w.Enter()) w.Build(() => { var o = new GameObject(w, "P"); o.AddComponent<PlayerInfo>(); return o; });
        w.Step();
        Assert.Equal(1, w.Log.Count(Skirmish.Engine.Logging.LogLevel.Error, "GameBalance is null"));
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed, so a failed delete
        // only leaves the folder behind.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
