/*
 * Moves the profile between its fields and the world's preferences store. LoadGame and
 * LoadCurrentEquipment fill the fields from fixed keys, and the saving methods write them back.
 * Item keys are a kind prefix, the infoName and a suffix, so LoadGame needs the record lists that
 * Initialize builds first. Two writers cover different sets: StoreStatistics takes stocks and
 * statistics, SaveGame takes currencies, progress and stocks. SaveGameLocal and AutoSave share
 * StoreStatistics and differ in whether the caller waits for the disk.
 */
namespace Skirmish.Game.Progression;

public sealed partial class PlayerInfo
{
    /// <summary>
    /// ReadCommon picks these by index, so the order is fixed: swapping two would load one field
    /// from the other's key.
    /// </summary>
    private static readonly string[] CommonSuffixes = { "_durability", "_availability", "_level", "_silverCards", "_goldCards", "_epicCards" };

    /// <summary>Reads the profile and every item record, each key with its default.</summary>
    public void LoadGame()
    {
        // Starting stocks, currencies and the availability default come from the balance, so
        // without it nothing is read and the fields keep the values they had.
        if (gameBalance == null)
        {
            World.Log.Error("GameBalance is null");
            return;
        }
        var p = World.Prefs;
        var b = gameBalance;
        softCurrency = p.GetInt("Player_SoftCurrency", b.startSoftCurrency);
        xp = p.GetInt("Player_XP", 0);
        // The default of 1 is also the lowest level ProfileCheck accepts, so a level it drops
        // comes back as 1.
        level = p.GetInt("Player_Level", 1);
        hardCurrency = p.GetInt("Player_HardCurrency", b.startHardCurrency);
        ammo = p.GetInt("Player_ammo", b.startAmmoAmount);
        throwObjs = p.GetInt("Player_throwObjs", b.startThrowObjsAmount);
        skillPoints = p.GetInt("Player_skillPoints", 0);
        kills = p.GetInt("Stat_kills", 0);
        deaths = p.GetInt("Stat_deaths", 0);
        assists = p.GetInt("Stat_assists", 0);
        shots = p.GetInt("Stat_shots", 0);
        hits = p.GetInt("Stat_hits", 0);
        overallPlayTime = p.GetFloat("Stat_overallPlayTime", 0f);
        matchesPlayed = p.GetInt("Stat_matchesPlayed", 0);
        armorPerkUsedAmount = p.GetInt("Stat_armorPerkUsedAmount", 0);
        areaPerkUsedAmount = p.GetInt("Stat_areaPerkUsedAmount", 0);
        monstersKills = p.GetInt("Stat_monstersKills", 0);

        // Used only for items with no stored availability: with 1 such an item reads as owned,
        // while a stored 0 still reads as 0.
        int unlock = b.unlockAllStaffDefault;
        foreach (var w in weapons)
        {
            // The kind prefix keeps a weapon and a perk with the same infoName apart. ProfileCheck
            // builds the same keys, so a prefix or suffix changed here must change there too.
            string k = "Weapon_" + w.infoName;
            w.damage = p.GetInt(k + "_damage", 0);
            w.accuracy = p.GetFloat(k + "_accuracy", 0f);
            w.rateOfFire = p.GetFloat(k + "_rateOfFire", 0f);
            w.heatingRate = p.GetFloat(k + "_heatingRate", 0f);
            w.coolingRate = p.GetFloat(k + "_coolingRate", 0f);
            w.criticalChance = p.GetInt(k + "_criticalChance", 0);
            (w.durability, w.availability, w.level, w.silverCards, w.goldCards, w.epicCards) = ReadCommon(k, unlock);
        }
        foreach (var a in armorPerks)
        {
            string k = "ArmorPerk_" + a.infoName;
            a.duration = p.GetFloat(k + "_duration", 0f);
            (a.durability, a.availability, a.level, a.silverCards, a.goldCards, a.epicCards) = ReadCommon(k, unlock);
        }
        foreach (var w in weaponPerks)
        {
            string k = "WeaponPerk_" + w.infoName;
            // A float here but an int on weapons; ProfileCheck tests each of the two keys by the
            // type read here.
            w.damage = p.GetFloat(k + "_damage", 0f);
            w.duration = p.GetFloat(k + "_duration", 0f);
            w.radius = p.GetFloat(k + "_radius", 0f);
            (w.durability, w.availability, w.level, w.silverCards, w.goldCards, w.epicCards) = ReadCommon(k, unlock);
        }
        foreach (var a in areaPerks)
        {
            string k = "AreaPerk_" + a.infoName;
            a.power = p.GetFloat(k + "_power", 0f);
            a.radius = p.GetFloat(k + "_radius", 0f);
            (a.durability, a.availability, a.level, a.silverCards, a.goldCards, a.epicCards) = ReadCommon(k, unlock);
        }
    }

    /// <summary>
    /// The tuple order must match the callers' assignments, since the compiler can't tell one int
    /// from another. An item with no keys reads as durability 100, the given availability, level 0
    /// and no cards.
    /// </summary>
    private (int durability, int availability, int level, int silver, int gold, int epic) ReadCommon(string prefix, int unlockDefault)
    {
        var p = World.Prefs;
        return (p.GetInt(prefix + CommonSuffixes[0], 100),
                p.GetInt(prefix + CommonSuffixes[1], unlockDefault),
                p.GetInt(prefix + CommonSuffixes[2], 0),
                p.GetInt(prefix + CommonSuffixes[3], 0),
                p.GetInt(prefix + CommonSuffixes[4], 0),
                p.GetInt(prefix + CommonSuffixes[5], 0));
    }

    /// <summary>
    /// Empty means nothing chosen, which ProfileCheck lets pass for these keys.
    /// </summary>
    public void LoadCurrentEquipment()
    {
        var p = World.Prefs;
        currentCharacter = p.GetString("currentCharacter", "");
        currentWeapon = p.GetString("currentWeapon", "");
        currentWeaponPerk = p.GetString("currentWeaponPerk", "");
        currentArmorPerk = p.GetString("currentArmorPerk", "");
        currentAreaPerk = p.GetString("currentAreaPerk", "");
    }

    /// <summary>Writes the stocks and the statistics, then flushes to disk before returning (leaving a match).</summary>
    public void SaveGameLocal()
    {
        // The fields must reach the store first: Save writes what the store holds, so the other
        // order would leave the latest counts out.
        StoreStatistics();
        World.Prefs.Save();
    }

    /// <summary>
    /// The periodic save: the stocks and statistics are serialized here, the disk write runs on the
    /// store's background writer so the frame never waits for it; nothing is written if nothing changed.
    /// </summary>
    private void AutoSave()
    {
        StoreStatistics();
        World.Prefs.SaveInBackground();
    }

    /// <summary>
    /// Only fills the store; flushing is left to the caller, or to the world's last write after
    /// OnDestroy. Currencies, XP, level and skill points are not written here, so a change to them
    /// needs SaveGame.
    /// </summary>
    private void StoreStatistics()
    {
        var p = World.Prefs;
        p.SetInt("Player_ammo", ammo);
        p.SetInt("Player_throwObjs", throwObjs);
        p.SetInt("Stat_kills", kills);
        p.SetInt("Stat_deaths", deaths);
        p.SetInt("Stat_assists", assists);
        p.SetInt("Stat_shots", shots);
        p.SetInt("Stat_hits", hits);
        p.SetFloat("Stat_overallPlayTime", overallPlayTime);
        p.SetInt("Stat_matchesPlayed", matchesPlayed);
        p.SetInt("Stat_armorPerkUsedAmount", armorPerkUsedAmount);
        p.SetInt("Stat_areaPerkUsedAmount", areaPerkUsedAmount);
        p.SetInt("Stat_monstersKills", monstersKills);
    }

    /// <summary>Writes currencies, progress and stocks, then flushes.</summary>
    public void SaveGame()
    {
        var p = World.Prefs;
        p.SetInt("Player_SoftCurrency", softCurrency);
        p.SetInt("Player_XP", xp);
        p.SetInt("Player_Level", level);
        p.SetInt("Player_skillPoints", skillPoints);
        p.SetInt("Player_HardCurrency", hardCurrency);
        // The stocks are written here as well as in StoreStatistics, so currency and stock reach
        // the disk in the same flush.
        p.SetInt("Player_ammo", ammo);
        p.SetInt("Player_throwObjs", throwObjs);
        p.Save();
    }

    /// <summary>
    /// Writes and flushes all five keys, even when SetCurrent changed just one.
    /// </summary>
    public void SaveCurrentEquipment()
    {
        var p = World.Prefs;
        p.SetString("currentCharacter", currentCharacter);
        p.SetString("currentWeapon", currentWeapon);
        p.SetString("currentWeaponPerk", currentWeaponPerk);
        p.SetString("currentArmorPerk", currentArmorPerk);
        p.SetString("currentAreaPerk", currentAreaPerk);
        p.Save();
    }
}
