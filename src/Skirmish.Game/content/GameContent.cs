using Skirmish.Engine.Core;
using Skirmish.Game.Progression;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Content;

/// <summary>
/// Puts the game's content into a world: the balance numbers and the item catalog (checked, through
/// <see cref="GameData"/>), the templates made in code and those of data/templates, and the levels.
/// The program and the tests call this once per world; a broken data file throws
/// <see cref="Skirmish.Engine.Content.ContentFileException"/> naming file, entry and field.
/// </summary>
public static class GameContent
{
    /// <summary>Balance record read at install, handed to <see cref="GameBalance"/> when the menu builds it.</summary>
    public static BalanceData Balance(World world) => world.Singletons.Get<BalanceHolder>()?.Data ?? new BalanceData();

    public static ItemCatalogData Items(World world) => world.Singletons.Get<ItemsHolder>()?.Data ?? new ItemCatalogData();

    public static void Install(World world)
    {
        // Data files name layers, so the names come first.
        GameLayers.Register();
        var balance = GameData.ReadBalance(world);
        var items = GameData.ReadItems(world);
        world.Singletons.Set(new BalanceHolder(balance));
        world.Singletons.Set(balance.loadout);
        world.Singletons.Set(balance.match);
        world.Singletons.Set(balance.objectives);
        world.Singletons.Set(new ItemsHolder(items));
        world.Singletons.Set(Progression.Shop.ShopPrices.Load(world, items));
        Combat.CombatTemplates.Register(world.Templates, items);
        AI.BotContent.Install(world);
        ScreenTemplates.Register(world.Templates);
        Character.CharacterTemplates.Register(world);
        WorldObjects.MarkerTemplates.Register(world);
        AI.MonsterTemplates.Register(world);
        WorldObjects.PickupTemplates.Register(world);
        LevelCatalog.RegisterTemplates(world);
        // Template files may build on the templates above; levels are made of all of them.
        GameData.RegisterTemplates(world);
        LevelCatalog.RegisterLevels(world);
    }

    /// <summary>Builds the long-lived managers: balance, template registry, profile, localization.</summary>
    public static GameObject CreateManagers(World world)
    {
        // Before anything reads the profile: what reads it afterwards makes sense.
        ProfileCheck.Run(world);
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
