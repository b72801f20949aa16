using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Content;

/// <summary>Registers the game's levels: the menu is built in code, match levels come from data/levels.</summary>
public static class LevelCatalog
{
    /// <summary>The templates levels are made of besides those of the other subsystems and the data files (props, markers).</summary>
    public static void RegisterTemplates(World world) => MatchTemplates.Register(world.Templates);

    public static void RegisterLevels(World world)
    {
        world.Levels.Register(Levels.Menu, MenuLevel.Build);
        foreach (var name in new[] { Levels.TeamMatch, Levels.Survival }) GameData.RegisterLevel(world, name);
    }
}
