/*
 * Tests the preferences store as a file format and as a file on disk: what is set must come back
 * after a reload with its exact type and value, and a failure must not cost the player the
 * previous file. Most tests set values through one store, call Save, and open a second store on
 * the same path to see what was really written. Loading happens in the constructor, so damaged
 * files are judged right after Open by the log, the count and KeptAsidePath. Failures are provoked
 * through the BeforeRename hook or by putting a file or folder in the way, and the clock is
 * replaced where the rate of messages matters.
 */
using Skirmish.Engine.Data;
using Skirmish.Engine.Logging;

namespace Skirmish.Engine.Tests.DataTests;

public class PreferencesStoreTests
{
    /// <summary>
    /// Creates a new Log for each store, so a test that counts lines sees the messages of that one
    /// opening and its saves.
    /// </summary>
    private static PreferencesStore Open(string path, out Log log)
    {
        log = new Log();
        return new PreferencesStore(path, log);
    }

    private static PreferencesStore Open(string path) => Open(path, out _);

    /// <summary>
    /// Pairs of key and text chosen for what breaks encoders: quotes, characters outside the 16-bit
    /// range, joined emoji, right-to-left script, control characters, the U+2028 line separator, an
    /// empty key with an empty text, and spaces that trimming would lose.
    /// </summary>
    public static TheoryData<string, string> UnicodeTexts => new()
    {
        { "PlayerName", "Ника" },
        { "Игрок_имя", "Сергей \"Серый\" Волков" },
        { "emoji 😀🔥", "👩‍🚀 team 🚀" },
        { "日本語キー", "中文文本" },
        { "rtl", "مرحبا بالعالم" },
        { "controls", "line1\nline2\ttab\\slash\u0001\u007f" },
        { "rich", "<color='#678EFF'>GF</color> <b>bold</b> & \u2028" },
        { "", "" },
        { "spaces  around ", "   " },
    };

    [Fact]
    public void The_saved_file_is_readable_by_its_user_only()
    {
        // Unix file modes do not exist on Windows, so there the test ends early and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        var prefs = Open(file);
        prefs.SetString("Rejoin_Token", "secret");
        Assert.True(prefs.Save());
        // Compares the whole mode, so any extra bit for the group or for others fails, as does an
        // execute bit.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Theory]
    [MemberData(nameof(UnicodeTexts))]
    public void Keys_and_texts_of_any_unicode_survive_a_save_and_a_reload(string key, string text)
    {
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        var prefs = Open(file);
        prefs.SetString(key, text);
        // A neighbour with a derived key shows that an odd key or text does not spill into the
        // next entry. For the empty key it is stored as "#n".
        prefs.SetInt(key + "#n", 42);
        Assert.True(prefs.Save());

        var again = Open(file, out var log);
        // The default "missing" tells a lost entry apart from one that holds an empty text.
        Assert.Equal(text, again.GetString(key, "missing"));
        Assert.Equal(42, again.GetInt(key + "#n"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(3600.25f)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        var prefs = Open(file);
        prefs.SetFloat("Stat_overallPlayTime", value);
        prefs.Save();
        // The default 123f is not among the test values, so an entry that failed to load cannot
        // pass for a correct one.
        float back = Open(file).GetFloat("Stat_overallPlayTime", 123f);
        // Raw bits are compared because -0f equals 0f as a number and a NaN can have many bit
        // patterns. A plain comparison would miss a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Each_value_keeps_its_type_and_a_read_of_another_type_gives_the_default()
    {
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        var prefs = Open(file);
        prefs.SetInt("Player_XP", int.MinValue);
        prefs.SetFloat("Stat_overallPlayTime", 12.5f);
        prefs.SetString("Language", "ru");
        prefs.Save();

        var again = Open(file);
        Assert.Equal(int.MinValue, again.GetInt("Player_XP", 7));
        // No conversion takes place between types, even where one would be possible: an int read
        // as a float gives the default 7, and the float 12.5 read as an int gives 7 and not 12.
        Assert.Equal(7f, again.GetFloat("Player_XP", 7f));
        Assert.Equal("d", again.GetString("Player_XP", "d"));
        Assert.Equal(7, again.GetInt("Stat_overallPlayTime", 7));
        Assert.Equal(7, again.GetInt("Language", 7));
        Assert.Equal(-1f, again.GetFloat("Language", -1f));
        Assert.Equal(5, again.GetInt("Nothing", 5));
        // TryGetValue is the way to learn the stored type, which the typed getters hide behind
        // their defaults.
        Assert.True(again.TryGetValue("Stat_overallPlayTime", out var v) && v.Type == PrefType.Float);
    }

    [Fact]
    public void Keys_can_be_listed_deleted_and_cleared_and_the_changes_are_saved()
    {
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        var prefs = Open(file);
        prefs.SetInt("b", 1);
        prefs.SetInt("a", 2);
        prefs.SetString("c", "x");
        // Set in the order b, a, c and listed as a, b, c: Keys is sorted, not in order of
        // insertion.
        Assert.Equal(new[] { "a", "b", "c" }, prefs.Keys);

        prefs.DeleteKey("b");
        // Deleting an unknown key is allowed and changes nothing.
        prefs.DeleteKey("never there");
        Assert.False(prefs.HasKey("b"));
        prefs.SetInt("a", 3); // a key may change value and type
        prefs.SetFloat("c", 1.5f);
        prefs.Save();
        var again = Open(file);
        Assert.Equal(new[] { "a", "c" }, again.Keys);
        Assert.Equal(1.5f, again.GetFloat("c"));

        // Clearing must count as a change too, otherwise Save would leave the old entries on disk
        // and the next Open would bring them back.
        again.DeleteAll();
        Assert.Equal(0, again.Count);
        again.Save();
        Assert.Equal(0, Open(file).Count);
    }

    [Fact]
    public void The_file_is_readable_json_with_typed_entries_and_a_version()
    {
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        var prefs = Open(file);
        prefs.SetString("GraphicsLevel", "medium");
        prefs.SetInt("ScreenNativeWidth", 1920);
        prefs.Save();

        string text = File.ReadAllText(file);
        // The checks include the space after each colon, so they pin the layout of the file as
        // well as its contents. A change of JSON formatting breaks them.
        Assert.Contains("\"version\": 1", text);
        Assert.Contains("\"GraphicsLevel\": {", text);
        Assert.Contains("\"text\": \"medium\"", text);
        Assert.Contains("\"int\": 1920", text);
    }

    /// <summary>
    /// The first text is a label for the failure message, the second the file contents. The cases
    /// go from broken JSON to valid JSON with a wrong header or entry. A newer version, 9, counts
    /// as damaged as well, and 3000000000 fails because an int ends at 2147483647.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", "{ \"format\": \"skirmish-preferences\", \"version\": 1, \"values\": { \"Player_XP\": { \"int\": 1" },
        { "empty", "" },
        { "not json", "Player_XP=12" },
        { "array", "[1, 2, 3]" },
        { "foreign", "{ \"version\": 1, \"values\": {} }" },
        { "no version", "{ \"format\": \"skirmish-preferences\", \"values\": {} }" },
        { "newer", "{ \"format\": \"skirmish-preferences\", \"version\": 9, \"values\": {} }" },
        { "bad entry", "{ \"format\": \"skirmish-preferences\", \"version\": 1, \"values\": { \"Player_XP\": 12 } }" },
        { "int too big", "{ \"format\": \"skirmish-preferences\", \"version\": 1, \"values\": { \"Player_XP\": { \"int\": 3000000000 } } }" },
        { "unknown type", "{ \"format\": \"skirmish-preferences\", \"version\": 1, \"values\": { \"Player_XP\": { \"long\": 1 } } }" },
        { "two values", "{ \"format\": \"skirmish-preferences\", \"version\": 1, \"values\": { \"a\": { \"int\": 1, \"text\": \"x\" } } }" },
        { "text as number", "{ \"format\": \"skirmish-preferences\", \"version\": 1, \"values\": { \"a\": { \"text\": 5 } } }" },
        { "number as text", "{ \"format\": \"skirmish-preferences\", \"version\": 1, \"values\": { \"Player_ammo\": { \"int\": \"x\" } } }" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults_with_one_warning(string why, string contents)
    {
        using var temp = new TempFolder();
        string file = temp.Write("p.prefs.json", contents);

        // Must not throw whatever the file holds, since the game has to start anyway.
        var prefs = Open(file, out var log);

        Assert.Equal(0, prefs.Count);
        Assert.Equal(50, prefs.GetInt("Player_SoftCurrency", 50));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("damaged", warning.Text);
        Assert.False(File.Exists(file), $"the {why} file should have been moved aside");
        Assert.NotNull(prefs.KeptAsidePath);
        Assert.Contains("p.prefs.json.damaged-", prefs.KeptAsidePath);
        // The contents are moved unaltered, so whatever can still be rescued by hand stays
        // available, and the warning names the place.
        Assert.Equal(contents, File.ReadAllText(prefs.KeptAsidePath!));
        Assert.Contains(prefs.KeptAsidePath!, warning.Text);

        prefs.SetInt("Player_SoftCurrency", 60);
        Assert.True(prefs.Save());
        Assert.Equal(60, Open(file).GetInt("Player_SoftCurrency"));
        // Looks at the kept file again after a new save: the fresh profile is written to the
        // normal path and leaves the old contents alone.
        Assert.Equal(contents, File.ReadAllText(prefs.KeptAsidePath!));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first_one_kept_aside()
    {
        using var temp = new TempFolder();
        string file = temp.Write("p.prefs.json", "garbage one");
        var first = Open(file);
        temp.Write("p.prefs.json", "garbage two");
        // Follows at once, so a name built from the time to the second could be the same for both.
        // The two paths must differ even then, or the second move would replace the first file.
        var second = Open(file);

        Assert.NotEqual(first.KeptAsidePath, second.KeptAsidePath);
        Assert.Equal("garbage one", File.ReadAllText(first.KeptAsidePath!));
        Assert.Equal("garbage two", File.ReadAllText(second.KeptAsidePath!));
    }

    /// <summary>
    /// The two faults take different routes out of Save: an IOException is an expected disk
    /// failure, logged and reported as false, while another exception reaches the caller. What is
    /// left on disk must be the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(InvalidOperationException))]
    public void A_save_interrupted_between_write_and_rename_leaves_the_old_file_whole(Type fault)
    {
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        var prefs = Open(file, out var log);
        prefs.SetInt("Player_ammo", 100);
        prefs.Save();
        byte[] before = File.ReadAllBytes(file);

        prefs.SetInt("Player_ammo", 5);
        prefs.SetString("PlayerName", "new");
        prefs.BeforeRename = () => throw (Exception)Activator.CreateInstance(fault, "power cut")!;
        if (fault == typeof(IOException))
        {
            Assert.False(prefs.Save());
            Assert.Equal(1, log.Count(LogLevel.Error, "power cut"));
        }
        else
        {
            Assert.Throws(fault, () => prefs.Save());
        }

        // The new contents went to a separate file that had not yet been renamed, so the old bytes
        // are untouched. The file list then shows that the temporary file was removed even when
        // the exception passed through.
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(new[] { file }, temp.Files());
        var reloaded = Open(file, out var reloadLog);
        Assert.Equal(100, reloaded.GetInt("Player_ammo"));
        Assert.Empty(reloadLog.Lines);

        Assert.True(prefs.HasUnsavedChanges, "the failed save must not count as saved");
        prefs.BeforeRename = null;
        // Nothing was set since the failure. The save writes 5 only because the store still
        // regards its values as unsaved.
        Assert.True(prefs.Save());
        Assert.Equal(5, Open(file).GetInt("Player_ammo"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_disturb_loading()
    {
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        var prefs = Open(file);
        prefs.SetInt("Player_Level", 4);
        prefs.Save();
        // Named like a leftover of an interrupted save and cut off in the middle. Had the loader
        // read it, the value or the log would show it.
        temp.Write("p.prefs.json.tmp-1-abc", "{ half writ");

        var again = Open(file, out var log);
        Assert.Equal(4, again.GetInt("Player_Level"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_memory_only_store_keeps_values_and_writes_nothing()
    {
        var log = new Log();
        var prefs = new PreferencesStore(null, log);
        prefs.SetInt("Player_XP", 3);
        // Without a path there is nothing to write, and that counts as success, so callers need no
        // special case.
        Assert.True(prefs.Save());
        Assert.Equal(3, prefs.GetInt("Player_XP"));
        Assert.Null(prefs.Path);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Saving_creates_the_profile_folder_and_an_unchanged_store_does_not_rewrite_the_file()
    {
        using var temp = new TempFolder();
        // Neither of the two folder levels exists yet, so Save has to create the whole chain.
        string file = temp.File(Path.Combine("Skirmish", "deep", "p.prefs.json"));
        var prefs = Open(file);
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        Assert.True(File.Exists(file));

        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(file, stamp);
        // Setting the value already held does not mark the store as changed. Save then returns
        // true without touching the file, which the old time stamp proves.
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void A_save_that_cannot_write_reports_an_error_and_keeps_the_values()
    {
        using var temp = new TempFolder();
        // A regular file occupies the place of the profile folder, so the folder cannot be created
        // and the write fails without any hook.
        string blocker = temp.Write("not-a-folder", "a file where the folder should be");
        var prefs = Open(Path.Combine(blocker, "p.prefs.json"), out var log);
        prefs.SetInt("a", 1);
        Assert.False(prefs.Save());
        Assert.Equal(1, log.Count(LogLevel.Error, "Preferences not saved"));
        Assert.Equal(1, prefs.GetInt("a"));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_one_clear_error_then_one_line_a_minute_and_a_line_when_saving_works_again()
    {
        using var temp = new TempFolder();
        string file = temp.File("p.prefs.json");
        // A folder with the file's own name lets the store open but makes every save fail until it
        // is removed.
        Directory.CreateDirectory(file);
        var prefs = Open(file, out var log);
        long now = 0;
        // The store reads the time through this delegate, and the lambda returns the current value
        // of now, so the test moves the clock by assignment and needs no waiting.
        prefs.Milliseconds = () => now;

        // The saves happen at 0, 1,000 and so on up to 29,000 ms, all within a minute of the first
        // failure, so one error line has to cover all thirty.
        for (int i = 0; i < 30; i++)
        {
            prefs.SetInt("a", i);
            Assert.False(prefs.Save());
            now += 1_000;   // thirty saves in thirty seconds
        }
        Assert.Equal(1, log.Count(LogLevel.Error, "Preferences not saved"));
        Assert.Equal(1, log.Count(LogLevel.Error, "tries again at the next save"));

        // More than a minute after the first line, so another may appear. This is the 31st failing
        // save, while the message speaks of 30 attempts, so one of them is not in that count.
        now = 61_000;
        prefs.SetInt("a", 100);
        Assert.False(prefs.Save());
        Assert.Equal(1, log.Count(LogLevel.Error, "still failing: 30 attempts"));

        Directory.Delete(file);
        // No value is set after the folder is removed: the 100 from the failed save is still
        // pending and gets written now. The recovery is logged at Info level, once.
        Assert.True(prefs.Save());
        Assert.Equal(1, log.Count(LogLevel.Info, "saved to"));
    }
}
