using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Progression.Items;

namespace Skirmish.Game.Content;

/// <summary>Registers one template per item of the catalog and fills the registry's lists.</summary>
public static class ItemTemplates
{
    public const string FileName = "items.json";

    /// <summary>Checks the catalog: every entry needs a template and an infoName, both unique.</summary>
    public static void Validate(ItemCatalogData data)
    {
        var templates = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        void Check(string list, int index, string template, string infoName)
        {
            string where = $"{FileName}: {list}[{index}]";
            if (string.IsNullOrWhiteSpace(template)) throw new ContentException($"{where}: missing field 'template'");
            if (string.IsNullOrWhiteSpace(infoName)) throw new ContentException($"{where} ('{template}'): missing field 'infoName'");
            if (!templates.Add(template)) throw new ContentException($"{where}: template '{template}' is used twice");
            if (!names.Add(infoName)) throw new ContentException($"{where}: infoName '{infoName}' is used twice");
        }
        for (int i = 0; i < data.weapons.Count; i++)
        {
            var w = data.weapons[i];
            Check("weapons", i, w.template, w.infoName);
            if (w.rateOfFire <= 0f) throw new ContentException($"{FileName}: weapons[{i}] ('{w.template}'): field 'rateOfFire' must be above 0");
            if (w.heatingRate <= w.rateOfFire) throw new ContentException($"{FileName}: weapons[{i}] ('{w.template}'): field 'heatingRate' (seconds of fire to overheat) must exceed 'rateOfFire', or the gun locks before its first shot");
            if (w.coolingRate <= 0f) throw new ContentException($"{FileName}: weapons[{i}] ('{w.template}'): field 'coolingRate' must be above 0");
            if (w.damage < 0) throw new ContentException($"{FileName}: weapons[{i}] ('{w.template}'): field 'damage' must not be negative");
        }
        for (int i = 0; i < data.armorPerks.Count; i++) Check("armorPerks", i, data.armorPerks[i].template, data.armorPerks[i].infoName);
        for (int i = 0; i < data.weaponPerks.Count; i++) Check("weaponPerks", i, data.weaponPerks[i].template, data.weaponPerks[i].infoName);
        for (int i = 0; i < data.areaPerks.Count; i++) Check("areaPerks", i, data.areaPerks[i].template, data.areaPerks[i].infoName);
    }

    /// <summary>Registers the item templates; later content may register richer builders under the same names.</summary>
    public static void Register(TemplateRegistry registry, ItemCatalogData data)
    {
        Validate(data);
        foreach (var e in data.weapons) { var entry = e; registry.Register(entry.template, w => BuildWeapon(w, entry)); }
        foreach (var e in data.armorPerks) { var entry = e; registry.Register(entry.template, w => BuildArmorPerk(w, entry)); }
        foreach (var e in data.weaponPerks) { var entry = e; registry.Register(entry.template, w => BuildWeaponPerk(w, entry)); }
        foreach (var e in data.areaPerks) { var entry = e; registry.Register(entry.template, w => BuildAreaPerk(w, entry)); }
    }

    /// <summary>An object carrying the weapon's item definition, named as its template.</summary>
    public static GameObject BuildWeapon(World w, ItemCatalogData.WeaponEntry entry)
    {
        var obj = new GameObject(w, entry.template);
        var weapon = obj.AddComponent<Weapon>();
        weapon.type = entry.type;
        weapon.infoName = entry.infoName;
        weapon.description = entry.description;
        weapon.bonusAction = entry.bonusAction;
        weapon.icon = entry.icon;
        weapon.mesh = entry.mesh;
        weapon.damage = entry.damage;
        weapon.accuracy = entry.accuracy;
        weapon.rateOfFire = entry.rateOfFire;
        weapon.heatingRate = entry.heatingRate;
        weapon.coolingRate = entry.coolingRate;
        weapon.criticalChance = entry.criticalChance;
        return obj;
    }

    public static GameObject BuildArmorPerk(World w, ItemCatalogData.ArmorPerkEntry entry)
    {
        var obj = new GameObject(w, entry.template);
        var perk = obj.AddComponent<ArmorPerk>();
        perk.infoName = entry.infoName;
        perk.description = entry.description;
        perk.icon = entry.icon;
        perk.previewImage = entry.previewImage;
        perk.duration = entry.duration;
        return obj;
    }

    public static GameObject BuildWeaponPerk(World w, ItemCatalogData.WeaponPerkEntry entry)
    {
        var obj = new GameObject(w, entry.template);
        var perk = obj.AddComponent<WeaponPerk>();
        perk.infoName = entry.infoName;
        perk.description = entry.description;
        perk.icon = entry.icon;
        perk.previewImage = entry.previewImage;
        perk.damage = entry.damage;
        perk.duration = entry.duration;
        perk.radius = entry.radius;
        perk.layerMask = entry.layerMask;
        return obj;
    }

    public static GameObject BuildAreaPerk(World w, ItemCatalogData.AreaPerkEntry entry)
    {
        var obj = new GameObject(w, entry.template);
        var perk = obj.AddComponent<AreaPerk>();
        perk.infoName = entry.infoName;
        perk.description = entry.description;
        perk.icon = entry.icon;
        perk.previewImage = entry.previewImage;
        perk.radius = entry.radius;
        perk.power = entry.power;
        return obj;
    }

    /// <summary>Fills the registry's four lists in catalog order.</summary>
    public static void Fill(AssetsContainer container, ItemCatalogData data)
    {
        container.weaponPrefab = data.weapons.ConvertAll(e => e.template).ToArray();
        container.armorPerkPrefab = data.armorPerks.ConvertAll(e => e.template).ToArray();
        container.weaponPerkPrefab = data.weaponPerks.ConvertAll(e => e.template).ToArray();
        container.areaPerkPrefab = data.areaPerks.ConvertAll(e => e.template).ToArray();
    }
}
