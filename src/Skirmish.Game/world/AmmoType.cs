namespace Skirmish.Game.WorldObjects;

/// <summary>Which profile stock a <see cref="GetAmmo"/> counter shows.</summary>
public enum AmmoType
{
    None = 0,
    Weapon = 1,
    AreaPerk = 2,
}
