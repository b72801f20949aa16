using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform;
using Skirmish.Game.Progression.Items;

namespace Skirmish.Game.Progression;

/// <summary>
/// The local player's profile: currencies, level, stock, lifetime statistics and one record per item
/// template, kept in the preferences store under fixed keys and written back every 15 seconds (off the
/// frame thread; leaving a match and quitting save at once).
/// </summary>
public sealed partial class PlayerInfo : Component
{
    public static PlayerInfo? singleton => Singleton<PlayerInfo>.Get();

    public int softCurrency;
    /// <summary>Experience within the current level.</summary>
    public int xp;
    public int level;
    public int hardCurrency;
    /// <summary>Ammunition stock.</summary>
    public int ammo;
    /// <summary>Grenade stock.</summary>
    public int throwObjs;
    public int skillPoints;
    public int kills;
    public int deaths;
    public int assists;
    public int shots;
    public int hits;
    /// <summary>Seconds spent in match levels.</summary>
    public float overallPlayTime;
    public int matchesPlayed;
    public int armorPerkUsedAmount;
    /// <summary>Grenades thrown.</summary>
    public int areaPerkUsedAmount;
    public int monstersKills;

    public List<WeaponSaveData> weapons = new();
    public List<ArmorPerkSaveData> armorPerks = new();
    public List<WeaponPerkSaveData> weaponPerks = new();
    public List<AreaPerkSaveData> areaPerks = new();

    public string currentCharacter = "";
    public string currentWeapon = "";
    public string currentWeaponPerk = "";
    public string currentArmorPerk = "";
    public string currentAreaPerk = "";

    public AssetsContainer? assetsContainer;
    public GameBalance? gameBalance;
    /// <summary>Seconds between automatic saves.</summary>
    public float autoSaveTimer = 15f;
    /// <summary>Seconds left until the next automatic save.</summary>
    public float timer;

    private bool isSurvivor;

    protected override void Awake() => isSurvivor = Singleton<PlayerInfo>.ClaimSurvivor(this, this);

    protected override void Start()
    {
        if (!isSurvivor) return;
        assetsContainer = AssetsContainer.singleton;
        gameBalance = GameBalance.singleton;
        Initialize();
        LoadGame();
        LoadCurrentEquipment();
        timer = autoSaveTimer;
    }

    protected override void Update()
    {
        if (!isSurvivor) return;
        timer -= World.Time.DeltaTime;
        if (timer < 0f)
        {
            AutoSave();
            timer = autoSaveTimer;
        }
    }

    protected override void OnDestroy()
    {
        if (!isSurvivor) return;
        // The profile ends only with the program (quit in a match, the window closed, a signal): the
        // stocks and statistics since the last save go into the store, which the world writes out last.
        StoreStatistics();
        Singleton<PlayerInfo>.Clear(this);
    }

    /// <summary>One empty record per template of the registry, in registry order.</summary>
    public void Initialize()
    {
        weapons = new List<WeaponSaveData>();
        armorPerks = new List<ArmorPerkSaveData>();
        weaponPerks = new List<WeaponPerkSaveData>();
        areaPerks = new List<AreaPerkSaveData>();
        if (assetsContainer == null) return;
        foreach (var t in assetsContainer.weaponPrefab)
            weapons.Add(new WeaponSaveData { infoName = assetsContainer.GetDefinition<Weapon>(t)?.infoName ?? "" });
        foreach (var t in assetsContainer.armorPerkPrefab)
            armorPerks.Add(new ArmorPerkSaveData { infoName = assetsContainer.GetDefinition<ArmorPerk>(t)?.infoName ?? "" });
        foreach (var t in assetsContainer.weaponPerkPrefab)
            weaponPerks.Add(new WeaponPerkSaveData { infoName = assetsContainer.GetDefinition<WeaponPerk>(t)?.infoName ?? "" });
        foreach (var t in assetsContainer.areaPerkPrefab)
            areaPerks.Add(new AreaPerkSaveData { infoName = assetsContainer.GetDefinition<AreaPerk>(t)?.infoName ?? "" });
    }

    public List<WeaponSaveData> GetWeapons() => weapons;
    public List<ArmorPerkSaveData> GetArmorPerks() => armorPerks;
    public int GetSoftCurrency() => softCurrency;
    public int GetHardCurrency() => hardCurrency;
    public int GetLevel() => level;
    public int GetXP() => xp;
    public int GetSkillPoints() => skillPoints;
    public int GetAmmo() => ammo;
    public int GetThrowObjs() => throwObjs;

    // No bounds checks: callers keep the stock from going below zero.
    public void AddAmmo(int n) => ammo += n;
    public void RemoveAmmo(int n) => ammo -= n;
    public void AddThrowObjs(int n) => throwObjs += n;
    public void RemoveThrowObjs(int n) => throwObjs -= n;

    /// <summary>The chosen equipment of a kind: "character", "weapon", "weaponPerk", "armorPerk" or "areaPerk"; empty for any other.</summary>
    public string GetCurrent(string? kind) => kind switch
    {
        "character" => currentCharacter,
        "weapon" => currentWeapon,
        "weaponPerk" => currentWeaponPerk,
        "armorPerk" => currentArmorPerk,
        "areaPerk" => currentAreaPerk,
        _ => "",
    };

    /// <summary>Chooses equipment of a kind (other kinds store nothing) and saves the choice.</summary>
    public void SetCurrent(string? kind, string value)
    {
        switch (kind)
        {
            case "character": currentCharacter = value; break;
            case "weapon": currentWeapon = value; break;
            case "weaponPerk": currentWeaponPerk = value; break;
            case "armorPerk": currentArmorPerk = value; break;
            case "areaPerk": currentAreaPerk = value; break;
        }
        SaveCurrentEquipment();
    }
}
