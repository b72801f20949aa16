using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>
/// A gun: its item definition (shown by the shop, matched to the profile by <see cref="infoName"/>) and
/// its behaviour in the partial files beside this one: heat and hit-scan shots on the owner's client,
/// hit rules and damage, and the tracers and shot sounds every client shows.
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
    /// <summary>Shown in the shop; shots do not read it.</summary>
    public float accuracy;
    /// <summary>Seconds between shots.</summary>
    public float rateOfFire;
    /// <summary>Seconds of continuous fire that heat the gun from 0 to 100.</summary>
    public float heatingRate;
    /// <summary>Seconds an overheated gun takes to cool from 100 to 0.</summary>
    public float coolingRate;
    /// <summary>Chance of a critical hit, in percent; shown in the shop, shots do not read it.</summary>
    public int criticalChance;
}
