/*
 * Validates the preferences store in place, so that later readers such as PlayerInfo.LoadGame meet
 * only absent or plausible values. Run goes through the fixed counts, then the keys of each item
 * in the game's content, then the chosen equipment, language and player name. The Check methods
 * skip an absent key and pass a bad value to Drop, which deletes it and adds a line to the shared
 * problem list; only an overlong name is shortened instead. The result is kept as a ProfileNotice
 * in the world's singletons, which serves the menu and also marks the check as done.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Data;
using Skirmish.Game.Content;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Progression;

/// <summary>
/// Checks every stored profile value against its meaning before anything reads it: a known language,
/// counts and currencies not negative and within what the panels can show, a level of at least 1, a
/// name within its limit, equipment that exists, a number where a number belongs. A value that fails
/// is removed (so its reader takes the default) or cut to its limit, and all of them are told in one
/// warning and one notice in the menu.
/// </summary>
public static class ProfileCheck
{
    /// <summary>Largest count or currency the profile keeps; the panels are laid out for eight digits.</summary>
    public const int MaxCount = 99_999_999;
    /// <summary>
    /// A level above this is dropped, not cut: a stored 12000 is removed and LoadGame then reads
    /// level 1.
    /// </summary>
    public const int MaxLevel = 9_999;
    /// <summary>Largest play time in seconds (100,000 hours).</summary>
    public const float MaxPlayTime = 360_000_000f;
    /// <summary>At most this many problems are named in the warning; the rest are counted.</summary>
    private const int NamedProblems = 8;

    /// <summary>
    /// The stored language must equal one of these exactly, case included: "EN" would be dropped.
    /// </summary>
    public static readonly string[] Languages = { "en", "ru" };

    /// <summary>
    /// Whole numbers held to 0..MaxCount. Level and play time have limits of their own and are
    /// checked separately in Run. A new count read by LoadGame goes unchecked until its key is
    /// added here.
    /// </summary>
    private static readonly string[] Counts =
    {
        "Player_SoftCurrency", "Player_XP", "Player_HardCurrency", "Player_ammo", "Player_throwObjs", "Player_skillPoints",
        "Stat_kills", "Stat_deaths", "Stat_assists", "Stat_shots", "Stat_hits", "Stat_matchesPlayed",
        "Stat_armorPerkUsedAmount", "Stat_areaPerkUsedAmount", "Stat_monstersKills",
    };

    /// <summary>
    /// Suffixes that follow an item's key prefix. "_availability" is left out because it is a 0 or
    /// 1 flag, which CheckRecord tests by itself.
    /// </summary>
    private static readonly string[] RecordCounts = { "_durability", "_level", "_silverCards", "_goldCards", "_epicCards" };

    /// <summary>Runs the check once per world; returns the problems found (empty when the profile is sound).</summary>
    public static IReadOnlyList<string> Run(World world)
    {
        // A stored notice means the check has already run in this world, so its list is returned
        // and the store is left alone.
        if (world.Singletons.Get<ProfileNotice>() is { } done) return done.Problems;
        var problems = new List<string>();
        var p = world.Prefs;
        foreach (var key in Counts) CheckInt(p, key, 0, MaxCount, problems);
        CheckInt(p, "Player_Level", 1, MaxLevel, problems);
        CheckFloat(p, "Stat_overallPlayTime", 0f, MaxPlayTime, problems);
        // Must follow the count checks: by now both values are absent or in range, and an absent
        // one reads as 0. With 5 hits and 3 shots the hits go and the shots stay; if the shots
        // were just dropped, any hits above 0 go as well.
        if (p.GetInt("Stat_hits", 0) > p.GetInt("Stat_shots", 0) && p.HasKey("Stat_hits"))
            Drop(p, "Stat_hits", "more hits than shots", problems);

        // Item names come from the game content, not from PlayerInfo's lists, so the check can run
        // before a profile object exists.
        var items = GameContent.Items(world);
        foreach (var w in items.weapons)
        {
            string k = "Weapon_" + w.infoName;
            CheckInt(p, k + "_damage", 0, MaxCount, problems);
            // Capped at 100 rather than MaxCount, unlike the weapon's other numbers.
            CheckInt(p, k + "_criticalChance", 0, 100, problems);
            foreach (var s in new[] { "_accuracy", "_rateOfFire", "_heatingRate", "_coolingRate" }) CheckFloat(p, k + s, 0f, MaxCount, problems);
            CheckRecord(p, k, problems);
        }
        foreach (var a in items.armorPerks) { CheckFloat(p, "ArmorPerk_" + a.infoName + "_duration", 0f, MaxCount, problems); CheckRecord(p, "ArmorPerk_" + a.infoName, problems); }
        foreach (var w in items.weaponPerks)
        {
            string k = "WeaponPerk_" + w.infoName;
            foreach (var s in new[] { "_damage", "_duration", "_radius" }) CheckFloat(p, k + s, 0f, MaxCount, problems);
            CheckRecord(p, k, problems);
        }
        foreach (var a in items.areaPerks)
        {
            string k = "AreaPerk_" + a.infoName;
            foreach (var s in new[] { "_power", "_radius" }) CheckFloat(p, k + s, 0f, MaxCount, problems);
            CheckRecord(p, k, problems);
        }

        // Each choice is compared with the infoName values of its own kind, so a perk's name
        // stored as the weapon is dropped.
        CheckChoice(p, "currentWeapon", items.weapons.ConvertAll(e => e.infoName), problems);
        CheckChoice(p, "currentArmorPerk", items.armorPerks.ConvertAll(e => e.infoName), problems);
        CheckChoice(p, "currentWeaponPerk", items.weaponPerks.ConvertAll(e => e.infoName), problems);
        CheckChoice(p, "currentAreaPerk", items.areaPerks.ConvertAll(e => e.infoName), problems);
        // Tested only for being a text; the name itself is not compared with any list.
        CheckText(p, "currentCharacter", problems);
        CheckChoice(p, "Language", new List<string>(Languages), problems);
        CheckName(p, problems);

        // Stored even when no problem was found, both to stop a second run and because a
        // preferences file moved aside is news by itself.
        var notice = new ProfileNotice(problems, p.KeptAsidePath);
        world.Singletons.Set(notice);
        if (problems.Count > 0) world.Log.Warning(Warning(p.Path, problems));
        return problems;
    }

    /// <summary>
    /// Names the first eight problems and counts the rest: 11 problems give eight entries and "and
    /// 3 more". A null path is shown as "(in memory)".
    /// </summary>
    private static string Warning(string? path, List<string> problems)
    {
        int named = Math.Min(problems.Count, NamedProblems);
        string list = string.Join("; ", problems.GetRange(0, named));
        if (problems.Count > named) list += $"; and {problems.Count - named} more";
        return $"Profile '{path ?? "(in memory)"}': {problems.Count} stored value(s) made no sense and fell back to their defaults: {list}.";
    }

    /// <summary>
    /// Checks the fields shared by all four item kinds, the same six keys that
    /// PlayerInfo.ReadCommon reads.
    /// </summary>
    private static void CheckRecord(PreferencesStore p, string prefix, List<string> problems)
    {
        foreach (var s in RecordCounts) CheckInt(p, prefix + s, 0, MaxCount, problems);
        CheckInt(p, prefix + "_availability", 0, 1, problems);
    }

    /// <summary>
    /// Both limits are allowed values. The type is tested first, so a stored float is dropped even
    /// when it is whole.
    /// </summary>
    private static void CheckInt(PreferencesStore p, string key, int min, int max, List<string> problems)
    {
        if (!p.TryGetValue(key, out var v)) return;
        if (v.Type != PrefType.Int) Drop(p, key, Wrong(v, "a whole number"), problems);
        else if (v.Int < min || v.Int > max) Drop(p, key, $"{v.Int} is outside {min}..{max}", problems);
    }

    private static void CheckFloat(PreferencesStore p, string key, float min, float max, List<string> problems)
    {
        if (!p.TryGetValue(key, out var v)) return;
        // A stored whole number is accepted and widened. The NaN given to a text never reaches the
        // range test, since the next line handles texts first.
        float f = v.Type switch { PrefType.Float => v.Float, PrefType.Int => v.Int, _ => float.NaN };
        if (v.Type == PrefType.Text) Drop(p, key, Wrong(v, "a number"), problems);
        else if (!float.IsFinite(f) || f < min || f > max)
            Drop(p, key, $"{f.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}", problems);
    }

    /// <summary>
    /// Returns true only when the key holds a text, so callers can go on to read it; an absent key
    /// gives false without a problem, a wrong type is dropped.
    /// </summary>
    private static bool CheckText(PreferencesStore p, string key, List<string> problems)
    {
        if (!p.TryGetValue(key, out var v)) return false;
        if (v.Type == PrefType.Text) return true;
        Drop(p, key, Wrong(v, "a text"), problems);
        return false;
    }

    private static void CheckChoice(PreferencesStore p, string key, List<string> known, List<string> problems)
    {
        if (!CheckText(p, key, problems)) return;
        string value = p.GetString(key);
        // Empty equipment means nothing chosen and is valid. An empty language is not, and falls
        // through to be dropped.
        if (value.Length == 0 && key != "Language") return;
        if (!known.Contains(value)) Drop(p, key, $"\"{Short(value)}\" is not one of {string.Join(", ", known)}", problems);
    }

    /// <summary>
    /// The one check that repairs instead of dropping, so the player keeps most of the name.
    /// </summary>
    private static void CheckName(PreferencesStore p, List<string> problems)
    {
        const string key = PlayerNameField.PrefsKey;
        if (!CheckText(p, key, problems)) return;
        string name = p.GetString(key);
        if (name.Length <= PlayerNameRules.MaxLength) return;
        int cut = PlayerNameRules.MaxLength;
        // Length counts UTF-16 units, so the limit can fall inside a surrogate pair. Keeping the
        // first half alone would leave an invalid character, so the cut moves back by one.
        if (char.IsHighSurrogate(name[cut - 1])) cut--;
        p.SetString(key, name[..cut]);
        problems.Add($"{key}: {name.Length} characters, cut to {cut}");
    }

    /// <summary>
    /// Deleting the key is what makes the reader's own default apply; no default is written here.
    /// </summary>
    private static void Drop(PreferencesStore p, string key, string why, List<string> problems)
    {
        p.DeleteKey(key);
        problems.Add(key + ": " + why);
    }

    /// <summary>
    /// Texts are quoted and shortened because a stored text can be of any length; other values
    /// print as they are.
    /// </summary>
    private static string Wrong(PrefValue v, string expected) =>
        v.Type == PrefType.Text ? $"the text \"{Short(v.Text)}\" where {expected} belongs" : $"{v} where {expected} belongs";

    /// <summary>
    /// Up to 24 characters pass unchanged; a text of 30 becomes its first 24 and an ellipsis.
    /// </summary>
    private static string Short(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
