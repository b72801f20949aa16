namespace Skirmish.Game.Progression.Items;

/// <summary>The profile's record of one weapon template, matched by <see cref="infoName"/>.</summary>
public sealed class WeaponSaveData
{
    public string infoName = "";
    public int damage;
    public float accuracy;
    public float rateOfFire;
    public float heatingRate;
    public float coolingRate;
    public int criticalChance;
    public int durability;
    public int availability;
    public int level;
    public int silverCards;
    public int goldCards;
    public int epicCards;
}

/// <summary>The profile's record of one armor perk template.</summary>
public sealed class ArmorPerkSaveData
{
    public string infoName = "";
    public float duration;
    public int durability;
    public int availability;
    public int level;
    public int silverCards;
    public int goldCards;
    public int epicCards;
}

/// <summary>The profile's record of one weapon perk template.</summary>
public sealed class WeaponPerkSaveData
{
    public string infoName = "";
    public float damage;
    public float duration;
    public float radius;
    public int durability;
    public int availability;
    public int level;
    public int silverCards;
    public int goldCards;
    public int epicCards;
}

/// <summary>The profile's record of one area perk (grenade) template.</summary>
public sealed class AreaPerkSaveData
{
    public string infoName = "";
    public float power;
    public float radius;
    public int durability;
    public int availability;
    public int level;
    public int silverCards;
    public int goldCards;
    public int epicCards;
}
