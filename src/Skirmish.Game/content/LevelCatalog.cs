using Skirmish.Engine.Core;

namespace Skirmish.Game.Content;

/// <summary>Registers the game's levels.</summary>
public static class LevelCatalog
{
    public static void Register(World world)
    {
    }
}
