using Skirmish.Game.Progression.Items;

namespace Skirmish.Game.Content;

/// <summary>The item definitions shipped in data/items.json.</summary>
public sealed record ItemCatalogData
{
    public List<WeaponEntry> weapons { get; init; } = new();
    public List<ArmorPerkEntry> armorPerks { get; init; } = new();
    public List<WeaponPerkEntry> weaponPerks { get; init; } = new();
    public List<AreaPerkEntry> areaPerks { get; init; } = new();

    public sealed record WeaponEntry
    {
        public string template { get; init; } = "";
        public WeaponType type { get; init; }
        public string infoName { get; init; } = "";
        public string description { get; init; } = "";
        public string bonusAction { get; init; } = "";
        public string icon { get; init; } = "";
        public string mesh { get; init; } = "";
        public int damage { get; init; }
        public float accuracy { get; init; }
        public float rateOfFire { get; init; }
        public float heatingRate { get; init; }
        public float coolingRate { get; init; }
        public int criticalChance { get; init; }
    }

    public sealed record ArmorPerkEntry
    {
        public string template { get; init; } = "";
        public string infoName { get; init; } = "";
        public string description { get; init; } = "";
        public string icon { get; init; } = "";
        public string previewImage { get; init; } = "";
        public float duration { get; init; }
    }

    public sealed record WeaponPerkEntry
    {
        public string template { get; init; } = "";
        public string infoName { get; init; } = "";
        public string description { get; init; } = "";
        public string icon { get; init; } = "";
        public string previewImage { get; init; } = "";
        public float damage { get; init; }
        public float duration { get; init; }
        public float radius { get; init; }
        public int layerMask { get; init; }
    }

    public sealed record AreaPerkEntry
    {
        public string template { get; init; } = "";
        public string infoName { get; init; } = "";
        public string description { get; init; } = "";
        public string icon { get; init; } = "";
        public string previewImage { get; init; } = "";
        public float radius { get; init; }
        public float power { get; init; }
    }
}
