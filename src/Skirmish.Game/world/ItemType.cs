namespace Skirmish.Game.WorldObjects;

/// <summary>What a collectible item gives; only weapon power and health packs have an effect.</summary>
public enum ItemType
{
    None = 0,
    WeaponPower = 1,
    HealthPack = 2,
    XP = 3,
    Cash = 4,
    SupportPack = 5,
}
