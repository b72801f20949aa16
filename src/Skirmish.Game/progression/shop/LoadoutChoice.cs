using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Net;

namespace Skirmish.Game.Progression.Shop;

/// <summary>
/// The equipment chosen in the shop, carried to every client with the local player's character: its
/// creation data holds the weapon and armor perk template names (empty for the character's own). A
/// receiving client takes a name only when its registry lists it, so a peer cannot make it create
/// anything else.
/// </summary>
public sealed class LoadoutChoice : ILoadoutChoice
{
    /// <summary>The one choice reader, handed to each world that has the shop's registry.</summary>
    public static readonly LoadoutChoice Instance = new();

    private LoadoutChoice() { }

    /// <summary>Creation data for the local player's character: weapon template, armor perk template.</summary>
    public static NetValue[] ForLocalPlayer()
    {
        var profile = PlayerInfo.singleton;
        var registry = AssetsContainer.singleton;
        if (profile == null || registry == null) return Array.Empty<NetValue>();
        return new NetValue[] { WeaponTemplate(profile, registry), ArmorPerkTemplate(profile, registry) };
    }

    /// <summary>Puts the chosen templates from a character's creation data on its loadout, where the registry knows them.</summary>
    public static void Apply(Specifications specs, IReadOnlyList<NetValue> data)
    {
        var registry = AssetsContainer.singleton;
        if (registry == null || data.Count < 2) return;
        if (Listed(registry.weaponPrefab, data[0].AsString()) is { } weapon) specs.weaponPrefab = weapon;
        if (Listed(registry.armorPerkPrefab, data[1].AsString()) is { } perk) specs.armorPerkPrefab = perk;
    }

    void ILoadoutChoice.Apply(Specifications specs, IReadOnlyList<NetValue> data) => Apply(specs, data);

    private static string WeaponTemplate(PlayerInfo profile, AssetsContainer registry)
    {
        string chosen = profile.GetCurrent("weapon");
        bool owned = false;
        foreach (var r in profile.GetWeapons()) if (r.infoName == chosen) { owned = r.availability == 1; break; }
        if (!owned) return "";
        foreach (var t in registry.weaponPrefab) if (registry.GetDefinition<Weapon>(t)?.infoName == chosen) return t;
        return "";
    }

    private static string ArmorPerkTemplate(PlayerInfo profile, AssetsContainer registry)
    {
        string chosen = profile.GetCurrent("armorPerk");
        bool owned = false;
        foreach (var r in profile.GetArmorPerks()) if (r.infoName == chosen) { owned = r.availability == 1; break; }
        if (!owned) return "";
        foreach (var t in registry.armorPerkPrefab) if (registry.GetDefinition<ArmorPerk>(t)?.infoName == chosen) return t;
        return "";
    }

    private static string? Listed(string[] templates, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var t in templates) if (t == name) return t;
        return null;
    }
}
