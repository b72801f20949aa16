/*
 * Drives the real menu level and reads what its panels show. Menu adds a client to the harness
 * with chosen preferences, Tab opens a page and waits for it to fill, and TextAt reads a label by
 * its path in the scene. The two tests about the settings file build their own world, because the
 * file must be in its bad state before the world opens it. A second class builds a wave panel by
 * hand inside a joined match and compares wave survival with another mode.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform;
using Skirmish.Game.Progression;
using Skirmish.Game.Progression.Panels;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Settings;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Progression;

/// <summary>The profile page, the server info panel and the menu's extras on the real menu level.</summary>
public sealed class ProfilePanelTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>
    /// The store callback runs before the level loads, because the profile takes its values from
    /// the preferences while the menu starts. Values set later would not show on the page.
    /// </summary>
    private World Menu(Action<World>? store = null)
    {
        var w = h.AddClient("a", world => { store?.Invoke(world); world.LoadLevelNow(Levels.Menu); });
        h.RunFrames(2);
        return w;
    }

    /// <summary>
    /// Runs a little over a second after switching, so that the page has filled in its texts before
    /// they are read.
    /// </summary>
    private void Tab(World w, int index)
    {
        using (w.Enter()) w.FindObjectOfType<MenuTabs>()!.Show(index);
        h.RunSeconds(1.1);
    }

    /// <summary>
    /// Throws when the path or its Text is missing, so renaming an object in the menu breaks these
    /// tests at this line.
    /// </summary>
    private static string TextAt(World w, string path) => w.Find(path)!.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("en", "hours")]
    [InlineData("ru", "ч")]
    public void Statistics_show_hours_with_one_decimal_and_no_accuracy_without_shots(string lang, string hoursWord)
    {
        var w = Menu(world =>
        {
            world.Prefs.SetString("Language", lang);
            world.Prefs.SetFloat("Stat_overallPlayTime", 5400f);
            world.Prefs.SetInt("Stat_matchesPlayed", 4);
            world.Prefs.SetInt("Stat_monstersKills", 12);
        });
        Tab(w, 2);
        // 5400 seconds / 3600 = 1.5 hours, with a point as decimal sign in Russian too. Without
        // shots the accuracy has to read 0.0 % and not the result of a division by zero. The last
        // two lines are matches and monster kills.
        Assert.Equal("1.5 " + hoursWord + "\n0.0 %\n4\n12", TextAt(w, "UI/ProfilePage/StatisticsCard/ImportantValues"));
        Assert.Equal("0\n0\n0\n0\n0", TextAt(w, "UI/ProfilePage/StatisticsCard/OtherValues"));
    }

    [Fact]
    public void Accuracy_is_hits_per_hundred_shots_and_the_other_panel_lists_its_five_counters()
    {
        var w = Menu(world =>
        {
            world.Prefs.SetInt("Stat_shots", 8);
            world.Prefs.SetInt("Stat_hits", 3);
            world.Prefs.SetInt("Stat_assists", 2);
            world.Prefs.SetInt("Stat_armorPerkUsedAmount", 5);
            world.Prefs.SetInt("Stat_areaPerkUsedAmount", 6);
        });
        Tab(w, 2);
        // 3 hits / 8 shots = 37.5 %. The line breaks around it make sure the whole line matches.
        Assert.Contains("\n37.5 %\n", TextAt(w, "UI/ProfilePage/StatisticsCard/ImportantValues"));
        // The five values differ from one another, so two counters in the wrong order would be
        // noticed.
        Assert.Equal("8\n3\n2\n5\n6", TextAt(w, "UI/ProfilePage/StatisticsCard/OtherValues"));
    }

    [Fact]
    public void Level_three_fills_a_bar_of_six_hundred_and_the_wallet_shows_both_currencies()
    {
        var w = Menu(world =>
        {
            world.Prefs.SetInt("Player_Level", 3);
            world.Prefs.SetInt("Player_XP", 150);
            world.Prefs.SetInt("Player_skillPoints", 2);
        });
        Tab(w, 2);
        var level = w.FindObjectOfType<LevelPanel>()!;
        // The bar's length comes from the level alone, and the stored 150 points only set how far
        // it is filled.
        Assert.Equal(600, level.currentXpAmountForLevel);
        Assert.Equal((600f, 150f), (level.progressSlider!.MaxValue, level.progressSlider.Value));
        Assert.Equal(("150/600", "3"), (level.xpText!.Value, level.lvlText!.Value));
        // Only the 2 skill points were stored here. The 500 and the 10 are the start amounts of
        // the two currencies.
        Assert.Equal("<Color=black>500$\n10\n2</color>", TextAt(w, "UI/ProfilePage/PlayerCard/Wallet/Text"));
    }

    [Fact]
    public void Server_info_shows_dashes_before_the_first_connection_then_the_servers_real_counts_and_keeps_them_when_disconnected()
    {
        var w = Menu();
        var info = w.FindObjectOfType<ServerInfo>()!;
        Assert.Equal(("Players online: -\nGame rooms: -", "Players in games: -\nPing: -"), (info.serverInfo1!.Value, info.serverInfo2!.Value));

        // The second player makes the expected count 2, which the panel could not reach by
        // counting only itself.
        var other = h.AddClient("b", world => world.LoadLevelNow(Levels.Menu));
        h.Connect(w, nick: "Alice");
        h.Connect(other, nick: "Bob");
        // Leaves time for both clients to connect and for the server's counts to reach the panel.
        h.RunSeconds(6);
        Assert.StartsWith("Players online: 2\nGame rooms: 0", info.serverInfo1!.Value);
        // Only the start is compared, since the ping that follows depends on the run.
        Assert.StartsWith("Players in games: 0\nPing: ", info.serverInfo2!.Value);

        // Taken while still connected. After the disconnect the panel has to keep this text and
        // not go back to dashes.
        string before = info.serverInfo1.Value;
        GameHarness.Client(w).Disconnect();
        h.RunFrames(5);
        Assert.Equal(before, info.serverInfo1.Value);
    }

    [Fact]
    public void News_follows_the_language_within_a_frame_and_tabs_light_only_the_pressed_one()
    {
        var w = Menu();
        Tab(w, 3);
        var news = w.FindObjectOfType<NewsPanel>()!;
        Assert.True(news.newsPanelEn!.ActiveSelf);
        using (w.Enter()) w.Singletons.Get<LocalizationManager>()!.SaveSettings("ru");
        // One frame is all the panel gets, so it has to notice the new language by itself without
        // the page being reopened.
        h.RunFrames(1);
        Assert.True(news.newsPanelRu!.ActiveSelf);
        Assert.False(news.newsPanelEn.ActiveSelf);

        // The same component may sit on other buttons, so the name prefix picks out the tabs.
        var tabs = w.FindObjectsOfType<ChangeButtonColor>().FindAll(c => c.GameObject.Name.StartsWith("Tab ", StringComparison.Ordinal));
        using (w.Enter()) tabs[2].GetComponent<Button>()!.Click();
        foreach (var tab in tabs)
            Assert.Equal(tab == tabs[2] ? tab.activeColor : tab.inactiveColor, tab.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Page_buttons_open_their_address_through_the_program_and_say_so_where_it_cannot()
    {
        var w = Menu();
        Tab(w, 3);
        var opened = new List<string>();
        // Uses the world's control if it has one and registers a new one if not, so the handler
        // set below is on the object the buttons ask.
        var app = w.Singletons.Get<ApplicationControl>() ?? new ApplicationControl();
        w.Singletons.Set(app);
        var social = w.FindObjectOfType<SocialNetworks>()!;
        // No handler is set yet, so the address must end up in the log, where the player can still
        // read it.
        using (w.Enter()) social.GoToYoutube();
        Assert.Equal(1, w.Log.Count(Engine.Logging.LogLevel.Info, "cannot open web pages; the address is " + social.pages.youtube));

        app.OnOpenUrl = opened.Add;
        using (w.Enter()) w.Find("UI/NewsPage/VKButton")!.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { social.pages.vk }, opened);

        // Replaces one address in a copy of the record. The handler is in place this time, so only
        // the check of the address scheme can stop the call, and the list keeps its single earlier
        // entry.
        social.pages = social.pages with { instagram = "file:///etc/passwd" };
        using (w.Enter()) social.GoToInstagram();
        Assert.Single(opened);
        Assert.Equal(1, w.Log.Count(Engine.Logging.LogLevel.Warning, "only http and https addresses are opened"));
    }

    [Fact]
    public void A_damaged_preferences_file_is_told_once_in_the_menu_with_where_it_was_kept()
    {
        // The system's temp folder is shared, so the random part keeps parallel runs apart and
        // lets the cleanup find only this test's files.
        string file = Path.Combine(Path.GetTempPath(), "skirmish-notice-" + Guid.NewGuid().ToString("N") + ".prefs");
        // The JSON itself is well formed, but a text stands where a whole number belongs. That is
        // enough for the file to count as damaged.
        File.WriteAllText(file, "{ \"format\": \"skirmish-preferences\", \"version\": 1, \"values\": { \"Player_ammo\": { \"int\": \"x\" } } }");
        var heard = new List<Engine.Logging.LogLine>();
        var w = new World(new WorldOptions { PreferencesPath = file, DataFolder = Path.Combine(AppContext.BaseDirectory, "data"), LogSink = heard.Add });
        try
        {
            Skirmish.Game.Content.GameContent.Install(w);
            // Connects the hand-made world to the harness's network, as the menu expects a session
            // to be there.
            Skirmish.Game.Platform.Networking.NetworkSession.Install(w, () => h.Network.CreateClient(), "skirmish-tests");
            using (w.Enter()) w.LoadLevelNow(Levels.Menu);
            w.RunFrames(3);
            Assert.Contains(heard, l => l.Level == Engine.Logging.LogLevel.Warning && l.Text.Contains("is damaged"));
            var notice = w.FindObjectOfType<ProfileNoticePanel>()!;
            // The player is told the path of the copy, so the old settings can still be found.
            Assert.Contains(w.Prefs.KeptAsidePath!, notice.text!.Value);
            Assert.StartsWith("Your settings file was damaged", notice.text.Value);

            using (w.Enter()) notice.closeButton!.Click();
            w.RunFrames(2);
            Assert.False(notice.GameObject.ActiveSelf);
            // A second visit to the menu shows that the notice does not come back once it was
            // closed.
            using (w.Enter()) w.LoadLevelNow(Levels.Menu);
            w.RunFrames(3);
            Assert.Null(w.FindObjectOfType<ProfileNoticePanel>());
        }
        finally
        {
            // The world is closed before the files are deleted, because disposing it may write the
            // preferences again. The wildcard also catches the copy kept aside, whose name starts
            // with the same file name.
            w.Dispose();
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(file) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void A_profile_that_cannot_be_saved_is_told_once_in_the_menu()
    {
        // A folder where the file belongs: every save fails.
        string file = Path.Combine(Path.GetTempPath(), "skirmish-unsaved-" + Guid.NewGuid().ToString("N") + ".prefs");
        Directory.CreateDirectory(file);
        var w = new World(new WorldOptions { PreferencesPath = file, DataFolder = Path.Combine(AppContext.BaseDirectory, "data"), LogSink = _ => { } });
        try
        {
            Skirmish.Game.Content.GameContent.Install(w);
            Skirmish.Game.Platform.Networking.NetworkSession.Install(w, () => h.Network.CreateClient(), "skirmish-tests");
            using (w.Enter()) w.LoadLevelNow(Levels.Menu);
            w.Prefs.SetInt("Player_ammo", 12);
            // The failure must be reported through the return value and not thrown, and the panel
            // then appears while the menu is already open.
            Assert.False(w.Prefs.Save());
            w.RunFrames(3);
            var notice = w.FindObjectOfType<ProfileNoticePanel>()!;
            Assert.StartsWith("Your progress could not be saved", notice.text!.Value);
            Assert.Contains(file, notice.text.Value);

            using (w.Enter()) notice.closeButton!.Click();
            using (w.Enter()) w.LoadLevelNow(Levels.Menu);
            // This save fails as well, but the player has already been told, so no new panel may
            // appear.
            w.Prefs.Save();
            w.RunFrames(3);
            Assert.Null(w.FindObjectOfType<ProfileNoticePanel>());
        }
        finally
        {
            w.Dispose();
            Directory.Delete(file, recursive: true);
        }
    }

    public void Dispose() => h.Dispose();
}

/// <summary>The wave panel: the room's wave state while wave survival runs, nothing new elsewhere.</summary>
public sealed class UpStatPanelTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>
    /// The panel and its three labels are created and linked before a frame runs, so the panel
    /// never updates with a label missing.
    /// </summary>
    private static UpStatPanel Panel(World w)
    {
        UpStatPanel panel;
        using (w.Enter())
        {
            var obj = new GameObject(w, "UpStat");
            panel = obj.AddComponent<UpStatPanel>();
            panel.wave = new GameObject(w, "Wave", obj.Transform).AddComponent<Text>();
            panel.lives = new GameObject(w, "Lives", obj.Transform).AddComponent<Text>();
            panel.killedEnemies = new GameObject(w, "Killed", obj.Transform).AddComponent<Text>();
        }
        return panel;
    }

    [Theory]
    [InlineData(Levels.Survival, true)]
    [InlineData(Levels.TeamMatch, false)]
    public void Shows_wave_lives_and_kills_only_in_wave_survival(string level, bool shows)
    {
        var w = Skirmish.Game.Tests.Characters.CharacterFixture.Join(h, "Alice", level: level);
        var panel = Panel(w);
        h.RunFrames(3);
        if (!shows)
        {
            // In another mode the panel must leave its label untouched, which for a new Text is
            // the empty string.
            Assert.Equal("", panel.wave!.Value);
            return;
        }
        Assert.Equal("WAVE 1", panel.wave!.Value);
        Assert.StartsWith("LIVES ", panel.lives!.Value);
        // Only the form is checked, killed out of total, because the size of a wave is not this
        // test's concern.
        Assert.Matches(@"^KILLED ENEMIES \d+/\d+$", panel.killedEnemies!.Value);
    }

    [Fact]
    public void Lives_taken_past_the_last_read_as_none_left()
    {
        var w = Skirmish.Game.Tests.Characters.CharacterFixture.Join(h, "Alice", level: Levels.Survival);
        var panel = Panel(w);
        h.RunFrames(3);
        // Takes away far more lives than the room has, which pushes the stored number below zero.
        // The panel must show 0 then, not the negative count.
        using (w.Enter()) WaveSurvivalGameMode.RemoveRoomProperties(WaveSurvivalGameMode.LivesKey, 100);
        // Gives the changed room property time to come back to the client and be drawn.
        h.RunFrames(10);
        Assert.Equal("LIVES 0", panel.lives!.Value);
    }

    public void Dispose() => h.Dispose();
}
