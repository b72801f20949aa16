using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// The numbers of a character's health, loadout and gun: the "loadout" section of data/balance.json.
/// The values written here are what a world without the game's data (an engine-level test) uses.
/// </summary>
public sealed record LoadoutBalance
{
    private static readonly LoadoutBalance Fallback = new();

    /// <summary>Full hit points of a character.</summary>
    [DataRequired, DataRange(1, 100000)] public int maxHealth { get; init; } = 250;
    /// <summary>Stamina a human starts with; recharge runs only below it.</summary>
    [DataRequired, DataRange(0, 10000)] public float playerStamina { get; init; } = 100f;
    /// <summary>Stamina a bot starts with.</summary>
    [DataRequired, DataRange(0, 10000)] public float botStamina { get; init; } = 300f;
    /// <summary>Stamina regained per second below <see cref="playerStamina"/>.</summary>
    [DataRequired, DataRange(0, 10000)] public float staminaRefill { get; init; } = 20f;
    /// <summary>Stamina a dodge-jump needs and spends.</summary>
    [DataRequired, DataRange(0, 10000)] public float jumpCost { get; init; } = 33f;
    /// <summary>Stamina a melee attack needs and spends.</summary>
    [DataRequired, DataRange(0, 10000)] public float meleeCost { get; init; } = 66f;
    /// <summary>The armor perk needs a charge strictly above this (of 100).</summary>
    [DataRequired, DataRange(0, 100)] public float armorPerkThreshold { get; init; } = 99f;
    /// <summary>Armor charge regained per second below 100.</summary>
    [DataRequired, DataRange(0, 100)] public float armorPerkRefill { get; init; } = 3f;
    /// <summary>Weapon perk fuel a character starts with (of 100).</summary>
    [DataRequired, DataRange(0, 100)] public float startWeaponPerkCharge { get; init; } = 30f;
    /// <summary>Weapon perk fuel burnt per second while the flame thrower is on.</summary>
    [DataRequired, DataRange(0, 1000, AboveMin = true)] public float weaponPerkBurnRate { get; init; } = 25f;
    /// <summary>Seconds per grenade charge.</summary>
    [DataRequired, DataRange(0, 600)] public int timeToCharge { get; init; } = 3;
    /// <summary>Most grenade charges held at once.</summary>
    [DataRequired, DataRange(1, 20)] public int maxThrowCharges { get; init; } = 3;
    /// <summary>Radius of the melee energy blast, units.</summary>
    [DataRequired, DataRange(0, 100, AboveMin = true)] public float meleeRadius { get; init; } = 4f;
    /// <summary>Damage of the melee blast at its centre.</summary>
    [DataRequired, DataRange(0, 10000)] public float meleeDamage { get; init; } = 80f;
    /// <summary>Seconds from the melee attack to its blast (at 4 or more it never blasts).</summary>
    [DataRequired, DataRange(0, 10)] public float meleeDelay { get; init; } = 0.2f;
    /// <summary>Seconds from a grenade's throw to its explosion.</summary>
    [DataRequired, DataRange(0, 30)] public float grenadeFuse { get; init; } = 1.5f;
    /// <summary>Length of a gun's hit-scan ray, units.</summary>
    [DataRequired, DataRange(1, 1000)] public float weaponRange { get; init; } = 20f;
    /// <summary>Heat a gun loses per second while idle and not overheated (of 100).</summary>
    [DataRequired, DataRange(0, 1000)] public float idleCooling { get; init; } = 25f;

    /// <summary>The numbers of the world's balance file.</summary>
    public static LoadoutBalance Of(World world) => world.Singletons.Get<LoadoutBalance>() ?? Fallback;
}
