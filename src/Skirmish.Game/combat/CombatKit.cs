using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Combat;

/// <summary>The templates a character's loadout creates; its numbers are balance data (<see cref="LoadoutBalance"/>).</summary>
public sealed record CombatLoadout
{
    public string Weapon { get; init; } = "Gun_Warden";
    public string ArmorPerk { get; init; } = "Perk_Aegis";
    public string WeaponPerk { get; init; } = "Perk_Dragonbreath";
    public string MeleeAttack { get; init; } = CombatTemplates.MeleeExplosion;
    /// <summary>The grenade template, created by the controller when a grenade is thrown.</summary>
    public string ThrowAbility { get; init; } = CombatTemplates.Grenade;
}

/// <summary>
/// Puts the combat parts on a character template: health with its blood, buffs, and the loadout with its
/// dodge effect. The character template adds control, locomotion, collider, body, animator and view.
/// </summary>
public static class CombatKit
{
    public static Health Equip(GameObject character, CombatLoadout? loadout = null)
    {
        loadout ??= new CombatLoadout();
        character.AddComponent<BufsSystem>();
        var specs = character.AddComponent<Specifications>();
        specs.weaponPrefab = loadout.Weapon;
        specs.armorPerkPrefab = loadout.ArmorPerk;
        specs.weaponPerkPrefab = loadout.WeaponPerk;
        specs.meleeAttackPrefab = loadout.MeleeAttack;
        specs.throwAbilityPrefab = loadout.ThrowAbility;
        specs.strafeEffect = AddStrafeEffect(character);
        var health = character.AddComponent<Health>();
        health.maxHealth = LoadoutBalance.Of(character.World).maxHealth;
        health.bloodParticleSystem = CombatTemplates.AddBlood(character);
        return health;
    }

    /// <summary>A puff of dust and a whoosh at the feet, restarted on every dodge-jump.</summary>
    private static GameObject AddStrafeEffect(GameObject character)
    {
        // The dust is data (templates/effects.json), hidden until the first dodge-jump.
        var obj = Content.TemplateParts.Attach(CombatTemplates.DodgeDust, character.Transform, new System.Numerics.Vector3(0f, 0.2f, 0f), "StrafeEffect");
        var whoosh = obj.AddComponent<Engine.Audio.AudioSource>();
        whoosh.Clip = Engine.Audio.AudioClipLibrary.Get("dodge");
        whoosh.PlayOnAwake = true;
        whoosh.SpatialBlend = 1f;
        // Its buffer now: the first dodge-jump of a fight must not make it.
        obj.GetComponent<ParticleEmitter>()!.Prepare();
        return obj;
    }
}
