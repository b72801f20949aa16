/*
 * Turns checked catalog entries into game objects, each named as its template and carrying one
 * definition component with the entry's values copied in. Armor and weapon perks can be built on
 * an existing look template; guns and area perks start from a bare object. Fill is separate: it
 * builds no objects and only gives the registry the template names.
 */
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Progression.Items;

namespace Skirmish.Game.Content;

/// <summary>The item definition objects of the catalog's entries, and the registry's lists in catalog order.</summary>
public static class ItemTemplates
{
    /// <summary>An object carrying the weapon's item definition, named as its template.</summary>
    public static GameObject BuildWeapon(World w, ItemCatalogData.WeaponEntry entry)
    {
        var obj = new GameObject(w, entry.template);
        var weapon = obj.AddComponent<Weapon>();
        // Values are copied field by field, so a field added to WeaponEntry reaches the gun only
        // with a line here. They must be in place before Weapon.Start, which loads both shot
        // timers from rateOfFire.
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

    /// <summary>The perk's definition object, on the look template when one is given.</summary>
    public static GameObject BuildArmorPerk(World w, ItemCatalogData.ArmorPerkEntry entry, string? look = null)
    {
        var obj = Named(w, entry.template, look);
        var perk = obj.AddComponent<ArmorPerk>();
        perk.infoName = entry.infoName;
        perk.description = entry.description;
        perk.icon = entry.icon;
        perk.previewImage = entry.previewImage;
        perk.duration = entry.duration;
        return obj;
    }

    /// <summary>The perk's definition object, on the look template when one is given.</summary>
    public static GameObject BuildWeaponPerk(World w, ItemCatalogData.WeaponPerkEntry entry, string? look = null)
    {
        var obj = Named(w, entry.template, look);
        var perk = obj.AddComponent<WeaponPerk>();
        perk.infoName = entry.infoName;
        perk.description = entry.description;
        perk.icon = entry.icon;
        perk.previewImage = entry.previewImage;
        perk.damage = entry.damage;
        perk.duration = entry.duration;
        perk.radius = entry.radius;
        // The perk's owner is left unset, as the catalog describes the item and not who carries
        // it.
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

    /// <summary>
    /// Gives a bare object when look is null; otherwise instantiates that template, which must
    /// already be registered in the world, and keeps its components beneath the perk's.
    /// </summary>
    private static GameObject Named(World w, string name, string? look)
    {
        if (look == null) return new GameObject(w, name);
        var obj = w.Instantiate(look);
        // Without this the object would not carry the entry's template name, and two perks sharing
        // a look could not be told apart by name.
        obj.Name = name;
        return obj;
    }

    /// <summary>Fills the registry's four lists in catalog order.</summary>
    public static void Fill(AssetsContainer container, ItemCatalogData data)
    {
        // Index i of each array matches entry i of its catalog list, so reordering items.json
        // reorders the registry. An empty list gives an empty array, not null.
        container.weaponPrefab = data.weapons.ConvertAll(e => e.template).ToArray();
        container.armorPerkPrefab = data.armorPerks.ConvertAll(e => e.template).ToArray();
        container.weaponPerkPrefab = data.weaponPerks.ConvertAll(e => e.template).ToArray();
        container.areaPerkPrefab = data.areaPerks.ConvertAll(e => e.template).ToArray();
    }
}
