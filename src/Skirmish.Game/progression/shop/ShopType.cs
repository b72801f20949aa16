namespace Skirmish.Game.Progression.Shop;

/// <summary>Which list a shop screen shows.</summary>
public enum ShopType
{
    None = 0,
    WeaponsShop = 1,
    ArmorPerksShop = 2,
    WeaponPerksShop = 3,
    AreaPerksShop = 4,
}
