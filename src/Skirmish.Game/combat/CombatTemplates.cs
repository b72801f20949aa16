using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Content;

namespace Skirmish.Game.Combat;

/// <summary>
/// The combat content: guns and perks under the item catalog's template names (replacing the bare
/// definitions with working objects), the tracer bullet, the hit effects with the level's effects pool,
/// and the melee explosion. Call <see cref="Register"/> after the item templates are registered.
/// </summary>
public static partial class CombatTemplates
{
    public const string TracerBullet = "Bullet_Tracer";
    public const string BloodSplatter = "BloodSplatter";
    public const string DamageNumber = "DamageNumber";
    /// <summary>The level's effects singleton with its pools of splatters and numbers.</summary>
    public const string EffectsPool = "EffectsHelper";
    public const string MeleeExplosion = "MeleeAttackEnergyExp";

    /// <summary>Splatters in the level's pool.</summary>
    public const int SplatterCount = 24;
    /// <summary>Damage numbers in the level's pool.</summary>
    public const int NumberCount = 16;

    /// <summary>Registers every combat template; guns and perks take their numbers from the catalog.</summary>
    public static void Register(TemplateRegistry registry, ItemCatalogData items)
    {
        foreach (var gun in items.weapons) RegisterGun(registry, gun);
        foreach (var perk in items.armorPerks) RegisterArmorPerk(registry, perk);
        foreach (var perk in items.weaponPerks) RegisterWeaponPerk(registry, perk);
        registry.Register(TracerBullet, BuildTracer);
        registry.Register(BloodSplatter, BuildSplatter);
        registry.Register(DamageNumber, BuildNumber);
        registry.Register(EffectsPool, BuildEffectsPool);
        registry.Register(MeleeExplosion, BuildMeleeExplosion);
    }

    /// <summary>
    /// Registers the combat templates of a world from the catalog it installed, warning about guns whose
    /// numbers cannot work (a gun that overheats before its first shot never fires).
    /// </summary>
    public static void Register(World world)
    {
        var items = GameContent.Items(world);
        Register(world.Templates, items);
        for (int i = 0; i < items.weapons.Count; i++)
        {
            var gun = items.weapons[i];
            if (gun.heatingRate <= gun.rateOfFire || gun.coolingRate <= 0f)
                world.Log.Warning($"{ItemTemplates.FileName}: weapons[{i}] ('{gun.template}'): heatingRate {gun.heatingRate} s and coolingRate {gun.coolingRate} s " +
                    $"are seconds to heat to 100 and to cool back; with rateOfFire {gun.rateOfFire} s this gun locks up before its first shot");
        }
    }
}
