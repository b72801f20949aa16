using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Progression;

namespace Skirmish.Game.Content;

/// <summary>
/// The one way the game reads its data folder: settings and catalogs as checked records, object
/// templates from "templates/*.json", levels from "levels/NAME.json". Every fault names the file, the
/// entry and the field (<see cref="ContentFileException"/>); unknown keys, values of the wrong type or
/// out of range, and a template name defined twice are faults, not silently ignored.
/// </summary>
public static class GameData
{
    public const string BalanceFile = "balance.json";
    public const string ItemsFile = "items.json";

    /// <summary>Component types data files may name: the engine's and the game's.</summary>
    public static ComponentTypes Types() => new(typeof(World).Assembly, typeof(GameData).Assembly);

    /// <summary>A data file read into a record of type T, checked against T's fields and rules.</summary>
    public static T Read<T>(World world, string file) where T : class, new() => RecordFile.Load<T>(world.Data, file);

    public static BalanceData ReadBalance(World world) => Read<BalanceData>(world, BalanceFile);

    public static ItemCatalogData ReadItems(World world) => Read<ItemCatalogData>(world, ItemsFile);

    /// <summary>Registers every template file of the data folder; templates they build on must be registered first.</summary>
    public static void RegisterTemplates(World world)
    {
        // Template files name the game's layers.
        GameLayers.Register();
        ContentFiles.RegisterTemplates(world.Data, world.Templates, Types());
    }

    /// <summary>Registers the level file "levels/NAME.json" under its name.</summary>
    public static void RegisterLevel(World world, string name) =>
        LevelFile.Load(world.Data, name).Register(world.Levels, world.Templates, Types());
}
