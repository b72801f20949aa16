using Skirmish.Engine.Core;
using Skirmish.Game.Progression;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Content;

/// <summary>
/// Puts the game's content into a world: item templates from data/items.json, the balance numbers,
/// widget templates and the levels. The program and the tests call this once per world.
/// </summary>
public static class GameContent
{
    /// <summary>Balance record read at install, handed to <see cref="GameBalance"/> when the menu builds it.</summary>
    public static BalanceData Balance(World world) => world.Singletons.Get<BalanceHolder>()?.Data ?? new BalanceData();

    public static ItemCatalogData Items(World world) => world.Singletons.Get<ItemsHolder>()?.Data ?? new ItemCatalogData();

    public static void Install(World world)
    {
        var balance = GameJson.Parse<BalanceData>(ReadData(world, "balance.json"), "balance.json");
        var items = GameJson.Parse<ItemCatalogData>(ReadData(world, ItemTemplates.FileName), ItemTemplates.FileName);
        world.Singletons.Set(new BalanceHolder(balance));
        world.Singletons.Set(new ItemsHolder(items));
        ItemTemplates.Register(world.Templates, items);
        Combat.CombatTemplates.Register(world);
        ScreenTemplates.Register(world.Templates);
        Character.CharacterTemplates.Register(world);
        WorldObjects.MarkerTemplates.Register(world.Templates);
        AI.MonsterTemplates.Register(world);
        WorldObjects.PickupTemplates.Register(world);
        LevelCatalog.Register(world);
    }

    private static string ReadData(World world, string fileName)
    {
        string path = Path.Combine(world.Data.Root, fileName);
        if (!File.Exists(path)) throw new ContentException($"{fileName}: the game's data file is missing (looked in {world.Data.Root})");
        return File.ReadAllText(path);
    }

    /// <summary>Builds the long-lived managers: balance, template registry, profile, localization.</summary>
    public static GameObject CreateManagers(World world)
    {
        var obj = new GameObject(world, "Managers");
        obj.AddComponent<GameBalance>().Apply(Balance(world));
        ItemTemplates.Fill(obj.AddComponent<AssetsContainer>(), Items(world));
        obj.AddComponent<PlayerInfo>();
        obj.AddComponent<Settings.LocalizationManager>();
        return obj;
    }

    private sealed record BalanceHolder(BalanceData Data);
    private sealed record ItemsHolder(ItemCatalogData Data);
}
