using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Content;

namespace Skirmish.Game.Progression.Shop;

/// <summary>
/// What unlocking an item costs in soft currency, from data/shop.json: one price per weapon and armor
/// perk of the catalog, checked against it when the content is installed.
/// </summary>
public sealed record ShopPrices
{
    public const string FileName = "shop.json";

    public List<Price> weapons { get; init; } = new();
    public List<Price> armorPerks { get; init; } = new();

    public sealed record Price
    {
        [DataRequired] public string infoName { get; init; } = "";
        [DataRequired, DataRange(0)] public int price { get; init; }
    }

    /// <summary>The price of an item of a shop, or null when it has none.</summary>
    public int? PriceOf(ShopType type, string infoName)
    {
        foreach (var p in type == ShopType.ArmorPerksShop ? armorPerks : weapons)
            if (p.infoName == infoName) return p.price;
        return null;
    }

    /// <summary>Reads the prices and checks them against the catalog: every item priced once, no price for an unknown item.</summary>
    public static ShopPrices Load(World world, ItemCatalogData items)
    {
        var prices = GameData.Read<ShopPrices>(world, FileName);
        var errors = new List<ContentError>();
        Check(prices.weapons, items.weapons.ConvertAll(e => e.infoName), "weapons", errors);
        Check(prices.armorPerks, items.armorPerks.ConvertAll(e => e.infoName), "armorPerks", errors);
        if (errors.Count > 0) throw new ContentFileException(errors);
        return prices;
    }

    private static void Check(List<Price> list, List<string> names, string listName, List<ContentError> errors)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            string entry = RecordFaults.EntryName(listName, i, list[i].infoName);
            if (!names.Contains(list[i].infoName))
                errors.Add(new ContentError(FileName, entry, "infoName", $"no such item in {GameData.ItemsFile} (items: {string.Join(", ", names)})"));
            else if (!seen.Add(list[i].infoName))
                errors.Add(new ContentError(FileName, entry, "infoName", "is priced twice"));
        }
        foreach (var name in names)
            if (!seen.Contains(name)) errors.Add(new ContentError(FileName, listName, "", $"the item '{name}' has no price"));
    }

    /// <summary>The prices installed with the world's content (none when they were not installed).</summary>
    public static ShopPrices Of(World world) => world.Singletons.Get<ShopPrices>() ?? new ShopPrices();
}
