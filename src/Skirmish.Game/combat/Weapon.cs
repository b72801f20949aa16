using Skirmish.Engine.Core;
using Skirmish.Game.Progression.Items;

namespace Skirmish.Game.Combat;

/// <summary>
/// A gun: its item definition (shown by the shop, matched to the profile by <see cref="infoName"/>) and,
/// once firing lands, its behaviour in further partial files.
/// </summary>
public sealed partial class Weapon : Component
{
    public WeaponType type;
    /// <summary>The item's identity everywhere: profile keys, shop label, equipment names.</summary>
    public string infoName = "";
    public string description = "";
    /// <summary>Extra line the shop shows.</summary>
    public string bonusAction = "";
    /// <summary>Name of the icon image.</summary>
    public string icon = "";
    /// <summary>Name of the gun's mesh.</summary>
    public string mesh = "";
    /// <summary>Hit points taken by one hit.</summary>
    public int damage;
    public float accuracy;
    /// <summary>Seconds between shots.</summary>
    public float rateOfFire;
    public float heatingRate;
    public float coolingRate;
    /// <summary>Chance of a critical hit, in percent.</summary>
    public int criticalChance;
}
