namespace Skirmish.Game.Character;

/// <summary>The guns a figure can hold, for its shape only, by the name a figure carries (empty holds none).</summary>
public static class FigureWeapons
{
    public const string None = "";
    public const string Pistol = "Pistol";
    public const string Shotgun = "Shotgun";
    public const string SubMachineGun = "SubMachineGun";
    public const string Rifle = "Rifle";
    public const string FlameThrower = "FlameThrower";
}
