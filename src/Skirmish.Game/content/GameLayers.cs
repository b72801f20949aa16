using Skirmish.Engine.Physics;

namespace Skirmish.Game.Content;

/// <summary>The game's physics layers, named with the engine so data files and masks can use the names.</summary>
public static class GameLayers
{
    /// <summary>Floors, ramps and terrain that characters stand on.</summary>
    public const int Ground = 8;
    /// <summary>Characters: human players and bots.</summary>
    public const int PlayerLayer = 9;
    /// <summary>Monsters.</summary>
    public const int Enemy = 10;
    /// <summary>Walls, crates and other blocking level geometry.</summary>
    public const int Obstacle = 11;
    /// <summary>Collectible items lying in the level.</summary>
    public const int Pickup = 12;
    /// <summary>Loose effect bodies (floating damage numbers) that should not block anything.</summary>
    public const int Effects = 13;

    /// <summary>Names the layers with the engine; any number of calls name them once.</summary>
    public static void Register()
    {
        Layers.Name(Ground, nameof(Ground));
        Layers.Name(PlayerLayer, nameof(PlayerLayer));
        Layers.Name(Enemy, nameof(Enemy));
        Layers.Name(Obstacle, nameof(Obstacle));
        Layers.Name(Pickup, nameof(Pickup));
        Layers.Name(Effects, nameof(Effects));
    }
}
