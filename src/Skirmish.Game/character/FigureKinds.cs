namespace Skirmish.Game.Character;

/// <summary>The figure rigs of the game's characters and monsters, by the name a figure carries.</summary>
public static class FigureKinds
{
    /// <summary>A soldier: players and bots; posed from the character animator.</summary>
    public const string Humanoid = "Humanoid";
    /// <summary>A hunched beast with long clawed arms; posed from the monster animator.</summary>
    public const string Monster = "Monster";
}
