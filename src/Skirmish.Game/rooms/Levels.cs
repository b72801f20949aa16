namespace Skirmish.Game.Rooms;

/// <summary>Names of the game's levels.</summary>
public static class Levels
{
    public const string Menu = "Menu";
    public const string TeamMatch = "BalticWarehousePVP";
    public const string Survival = "BalticWarehouseSurvival";
}
