using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Content;

namespace Skirmish.Game.Combat;

/// <summary>
/// The combat content: guns and perks under the item catalog's template names (each a definition with
/// its working parts), the tracer bullet, the hit effects with the level's effects pool, and the melee
/// explosion.
/// </summary>
public static partial class CombatTemplates
{
    public const string TracerBullet = "Bullet_Tracer";
    /// <summary>Template of data/templates/effects.json, as the two below.</summary>
    public const string BloodSplatter = "BloodSplatter";
    public const string DamageNumber = "DamageNumber";
    /// <summary>The level's effects singleton with its pools of splatters and numbers.</summary>
    public const string EffectsPool = "EffectsHelper";
    /// <summary>The melee explosion, created through the network by name.</summary>
    public const string MeleeExplosion = "MeleeAttackEnergyExp";
    /// <summary>The melee blast's particles (templates/effects.json), under the blast's rules.</summary>
    public const string MeleeBlastBurst = "MeleeBlastBurst";
    /// <summary>Looks of data/templates/effects.json the code puts its rules, sounds and numbers on.</summary>
    public const string TracerLine = "TracerLine", MuzzleFire = "MuzzleFire", BloodBurst = "BloodBurst", DodgeDust = "DodgeDust";
    public const string BubbleShell = "BubbleShell", FlameJet = "FlameJet", GrenadeBlast = "GrenadeBlast";
    /// <summary>The thrown grenade, made from the catalog's first area perk.</summary>
    public const string Grenade = "Grenade";

    /// <summary>Splatters in the level's pool.</summary>
    public const int SplatterCount = 24;
    /// <summary>Damage numbers in the level's pool.</summary>
    public const int NumberCount = 16;

    /// <summary>Registers every combat template; guns and perks take their numbers from the catalog.</summary>
    public static void Register(TemplateRegistry registry, ItemCatalogData items)
    {
        RegisterItems(registry, items);
        RegisterEffects(registry);
    }

    /// <summary>The catalog's guns and perks, each a definition with its working parts.</summary>
    public static void RegisterItems(TemplateRegistry registry, ItemCatalogData items)
    {
        foreach (var gun in items.weapons) RegisterGun(registry, gun);
        foreach (var perk in items.armorPerks) RegisterArmorPerk(registry, perk);
        foreach (var perk in items.weaponPerks) RegisterWeaponPerk(registry, perk);
        // The area perks are bare definitions for the shop; the thrown grenade is a template of its own.
        foreach (var perk in items.areaPerks) { var entry = perk; registry.Register(entry.template, w => ItemTemplates.BuildAreaPerk(w, entry), GameData.ItemsFile); }
        if (items.areaPerks.Count > 0) { var first = items.areaPerks[0]; registry.Register(Grenade, w => BuildGrenade(w, first), GameData.ItemsFile); }
    }

    /// <summary>The tracer, the hit effects with the level's pool, and the melee explosion.</summary>
    public static void RegisterEffects(TemplateRegistry registry)
    {
        registry.Register(TracerBullet, BuildTracer);
        registry.Register(EffectsPool, BuildEffectsPool);
        registry.Register(MeleeExplosion, BuildMeleeExplosion);
    }

    /// <summary>Registers the combat templates of a world from the catalog it installed.</summary>
    public static void Register(World world) => Register(world.Templates, GameContent.Items(world));
}
