using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Content;

/// <summary>Registers the game's levels: the menu is built in code, match levels come from data/levels.</summary>
public static class LevelCatalog
{
    /// <summary>Component types level files may name: the engine's and the game's.</summary>
    public static ComponentTypes Types() => new(typeof(World).Assembly, typeof(LevelCatalog).Assembly);

    public static void Register(World world)
    {
        PropTemplates.Register(world.Templates);
        MatchTemplates.Register(world.Templates);
        world.Levels.Register(Levels.Menu, MenuLevel.Build);
        var types = Types();
        foreach (var name in new[] { Levels.TeamMatch, Levels.Survival })
            LevelFile.Load(world.Data, name).Register(world.Levels, world.Templates, types);
    }
}
