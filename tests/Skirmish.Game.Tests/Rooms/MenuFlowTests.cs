/*
 * Plays the real menu and match levels through their buttons and fields, and checks the
 * localisation tables separately. In MenuFlowTests, Player opens a client on the menu and
 * LogInAndPick takes it through name, log-in and mode into a level, with the harness advancing
 * time for all its clients. LocalizationTests needs no server: WorldWith builds a small world
 * around one LocalizationManager, with preferences in a temporary folder. Both classes clean up in
 * Dispose, which xUnit calls after each test.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Rooms;

/// <summary>The real menu and match levels, driven the way a player drives them.</summary>
public sealed class MenuFlowTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>
    /// The two frames let the freshly loaded menu run before a test looks at it.
    /// </summary>
    private World Player(string name)
    {
        var w = h.AddClient(name, world => world.LoadLevelNow(Levels.Menu));
        h.RunFrames(2);
        return w;
    }

    private static NetworkGameManager Menu(World w) => w.FindObjectOfType<NetworkGameManager>()!;

    /// <summary>
    /// Takes no step itself, so the caller must run frames or time before checking the result.
    /// </summary>
    private static void Click(World w, string path)
    {
        var button = w.Find(path)?.GetComponent<Button>();
        Assert.True(button != null, $"no active button at '{path}'");
        using (w.Enter()) button!.Click();
    }

    /// <summary>
    /// Leaves the client a few frames into the match level. It has to start from a menu still on
    /// its title screen, since it first waits for the login menu to open.
    /// </summary>
    private void LogInAndPick(World w, string nick, string mode)
    {
        // The login menu opens 1.5 s after the title appears; 1.6 s passes that with a little to
        // spare.
        h.RunSeconds(1.6);
        Assert.True(w.Find("UI/LoginMenu") != null, "the login menu did not open after 1.5 s");
        // Setting the text inside the entered world lets the field's change handling run for this
        // client; the nickname follows the field.
        using (w.Enter()) w.Find("UI/LoginMenu/NameField")!.GetComponent<InputField>()!.Text = nick;
        Click(w, "UI/LoginMenu/LogInButton");
        h.RunUntil(() => w.Find("UI/GameMenu") != null, $"{nick} never reached the game menu");
        Click(w, "UI/GameMenu/Mode " + mode);
        h.RunUntil(() => w.LevelName != Levels.Menu, $"{nick} never left the menu");
        h.RunFrames(5);
    }

    [Fact]
    public void Two_players_meet_in_one_team_match_and_both_come_back_to_the_menu()
    {
        var a = Player("a");
        var b = Player("b");
        LogInAndPick(a, "Alice", "TheBalticPVP");
        LogInAndPick(b, "Bob", "TheBalticPVP");
        Assert.Equal(Levels.TeamMatch, a.LevelName);
        Assert.Equal(Levels.TeamMatch, b.LevelName);
        Assert.Equal(GameHarness.Client(a).Room!.Name, GameHarness.Client(b).Room!.Name);
        // Looks Bob up in Alice's copy of the room by his actor number, which shows that his typed
        // name travelled through the server.
        Assert.Equal("Bob", GameHarness.Client(a).Room!.GetPlayer(GameHarness.Client(b).LocalActor)!.NickName);

        Click(b, "Match/UI/LeaveButton");
        h.RunUntil(() => b.LevelName == Levels.Menu, "Bob never came back to the menu");
        h.RunUntil(() => b.Find("UI/GameMenu") != null, "back in the menu, Bob did not see the game menu");
        h.RunUntil(() => RoomFixture.LogLines(a).Exists(l => l.Contains("Bob")), "Alice never saw Bob leave");
        Assert.Equal("Bob", b.Prefs.GetString("PlayerName", ""));
        Assert.Equal(0, a.Log.Count(LogLevel.Error, ""));
        Assert.Equal(0, b.Log.Count(LogLevel.Error, ""));
    }

    [Fact]
    public void A_player_who_gives_no_name_keeps_one_made_up_name_across_edits_and_starts()
    {
        var a = Player("a");
        h.RunSeconds(1.6);
        string madeUp = GameHarness.Client(a).NickName;
        // Four digits after the word, as in Player0427.
        Assert.Matches("^Player[0-9]{4}$", madeUp);
        var field = a.Find("UI/LoginMenu/NameField")!.GetComponent<InputField>()!;
        using (a.Enter()) field.Text = "Zed";
        Assert.Equal("Zed", GameHarness.Client(a).NickName);
        // Cleared again, or at the next start with nothing typed, it is the same made-up name.
        foreach (string blank in new[] { " ", "  ", "" })
        {
            // Text of nothing but spaces counts as no name, just like an empty field.
            using (a.Enter()) field.Text = blank;
            Assert.Equal(madeUp, GameHarness.Client(a).NickName);
        }
        // Loading the menu again stands for the next start. The field comes back empty, so the
        // made-up name is remembered without being shown as if typed.
        using (a.Enter()) a.LoadLevelNow(Levels.Menu);
        h.RunSeconds(1.6);
        Assert.Equal("", a.Find("UI/LoginMenu/NameField")!.GetComponent<InputField>()!.Text);
        Assert.Equal(madeUp, GameHarness.Client(a).NickName);
    }

    [Fact]
    public void Survival_alone_gets_its_own_level()
    {
        var a = Player("a");
        LogInAndPick(a, "Alice", "WaveSurvival_Alone");
        Assert.Equal(Levels.Survival, a.LevelName);
        // The solo room is closed, so matchmaking cannot send a second player into it.
        Assert.False(GameHarness.Client(a).Room!.IsOpen);
    }

    [Fact]
    public void Russian_button_switches_every_label_within_half_a_second_and_is_remembered()
    {
        var a = Player("a");
        h.RunSeconds(0.2);
        // The same Text object is read before and after the switch, so the label must change in
        // place, without the menu being loaded again.
        var title = a.Find("UI/Title")!.GetComponent<Text>()!;
        Assert.Equal("SKIRMISH", title.Value);
        // This colour marks the button of the language in use; it must move to the other button
        // after the click.
        Assert.Equal(Color.FromBytes(0, 255, 171, 186), a.Find("UI/Language en")!.GetComponent<Image>()!.Color);
        Click(a, "UI/Language ru");
        // A little more than the half second within which labels have to follow.
        h.RunSeconds(0.6);
        Assert.Equal("СХВАТКА", title.Value);
        Assert.Equal("ru", a.Prefs.GetString("Language", ""));
        Assert.Equal(Color.FromBytes(0, 255, 171, 186), a.Find("UI/Language ru")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Escape_that_ends_typing_does_not_quit_but_the_next_one_does()
    {
        var a = Player("a");
        // Registered in the world so that a quit shows up as the QuitRequested flag, which the
        // test can read.
        var app = new Skirmish.Game.Platform.ApplicationControl();
        a.Singletons.Set(app);
        h.RunSeconds(1.6);
        // Puts the field into typing mode; the frames after it let that take hold before Escape
        // arrives.
        using (a.Enter()) a.Find("UI/LoginMenu/NameField")!.GetComponent<InputField>()!.ActivateInputField();
        h.RunFrames(2);
        a.Input.Tap(Skirmish.Engine.Input.Key.Escape);
        h.RunFrames(3);
        Assert.False(app.QuitRequested, "Escape while typing quit the game");
        // Typing has ended, so the same key now reaches the menu and asks to quit.
        a.Input.Tap(Skirmish.Engine.Input.Key.Escape);
        h.RunFrames(3);
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void Credits_show_the_version()
    {
        var a = Player("a");
        h.RunFrames(2);
        Assert.Equal("v. " + MenuLevel.ClientVersion, a.Find("UI/Credits")!.GetComponent<Text>()!.Value);
    }

    public void Dispose() => h.Dispose();
}

/// <summary>
/// Checks the language files and how LocalizationManager behaves when one is absent or damaged,
/// using worlds built without the game's levels.
/// </summary>
public sealed class LocalizationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-lang-").FullName;

    /// <summary>
    /// The language is stored before the manager is built, so the manager finds it when it starts;
    /// null leaves the preference unset. Worlds made in one test share a preferences file. Without
    /// a dataFolder they read the data folder beside the test program.
    /// </summary>
    private World WorldWith(string? language, string? dataFolder = null)
    {
        var w = new World(new WorldOptions { PreferencesPath = Path.Combine(folder, "p.prefs"), DataFolder = dataFolder ?? Path.Combine(AppContext.BaseDirectory, "data") });
        if (language != null) w.Prefs.SetString("Language", language);
        using (w.Enter()) w.Build(() => { var o = new GameObject(w, "L"); o.AddComponent<LocalizationManager>(); return o; });
        w.RunFrames(3);
        return w;
    }

    private static LocalizationManager L(World w) => w.Singletons.Get<LocalizationManager>()!;

    [Fact]
    public void Both_files_hold_the_same_keys_and_every_key_the_game_looks_up()
    {
        using var en = WorldWith("en");
        using var ru = WorldWith("ru");
        // Both key sets are sorted, so the order of entries in the files doesn't matter.
        Assert.Equal(L(en).localizedText.Keys.Order(), L(ru).localizedText.Keys.Order());
        foreach (var key in new[] { "word_joinedGame", "word_leftGame", "word_killed", "word_dead", "word_disconnected", "login_text",
                     "infoText_newVersion1", "infoText_newVersion2", "3dhud_weaponChargeEmpty", "3dhud_areaChargeEmpty", "word_empty",
                     "word_hours", "word_kd", "players_text", "info_PlayersOnline", "info_GameRooms", "info_PlayersInGames", "info_Ping" })
        {
            // A lookup that fails returns missingTextString, so a differing result means the key
            // has a text.
            Assert.NotEqual(L(en).missingTextString, L(en).GetLocalizedValue(key));
            Assert.NotEqual(L(ru).missingTextString, L(ru).GetLocalizedValue(key));
        }
    }

    /// <summary>
    /// With nothing stored the language is en. A stored "de" is kept as the current language even
    /// though no text is found for it; it does not fall back to English.
    /// </summary>
    [Theory]
    [InlineData(null, "en")]
    [InlineData("de", "de")]
    public void Language_comes_from_the_preferences(string? stored, string current)
    {
        using var w = WorldWith(stored);
        Assert.Equal(current, L(w).currentLanguage);
        Assert.Equal(stored == "de" ? "Localized text not found" : "joined the game", L(w).GetLocalizedValue("word_joinedGame"));
    }

    [Fact]
    public void A_missing_or_broken_file_leaves_every_lookup_missing_and_the_table_ready()
    {
        string data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        // The block disposes this world before the next one opens the same preferences file.
        using (var missing = WorldWith("en", data))
        {
            Assert.True(L(missing).isReady);
            Assert.Equal(1, missing.Log.Count(LogLevel.Error, "Cannot find file!"));
            Assert.Equal("Localized text not found", L(missing).GetLocalizedValue("word_dead"));
        }
        // The JSON breaks off inside the first item, so the file exists but cannot be parsed.
        File.WriteAllText(Path.Combine(data, "localization_en.json"), "{ \"items\": [ { \"key\": ");
        using var broken = WorldWith("en", data);
        // isReady says that loading has ended, not that it worked; the error in the log tells the
        // two apart.
        Assert.True(L(broken).isReady);
        Assert.Equal(1, broken.Log.Count(LogLevel.Error, "localization_en.json"));
        Assert.Equal("Localized text not found", L(broken).GetLocalizedValue("word_dead"));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
