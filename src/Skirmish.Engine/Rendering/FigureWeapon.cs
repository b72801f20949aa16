namespace Skirmish.Engine.Rendering;

/// <summary>The gun a figure holds, for its shape only.</summary>
public enum FigureWeapon : byte
{
    None,
    Pistol,
    Shotgun,
    SubMachineGun,
    Rifle,
    FlameThrower,
}
