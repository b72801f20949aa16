namespace Skirmish.Game.Combat;

/// <summary>Kind of gun; stored as an int.</summary>
public enum WeaponType
{
    None = 0,
    Pistol = 1,
    Shotgun = 2,
    SubMachineGun = 3,
    Riffle = 4,
}
