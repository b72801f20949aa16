/*
 * Drives the menu's shop as a player would and checks what it shows, stores and carries into a
 * match. Menu fills the preferences, loads the menu level and opens the shop tab; the helpers then
 * find a row by its displayed name and read or click its children by path. Results are checked in
 * the row, in the shop's last message and in the preferences. The final test leaves the menu and
 * follows a stored choice to both clients of a match.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Progression.Shop;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Progression;

/// <summary>The menu's shop on the real menu level: rows, equipping, unlocking and what the next match carries.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>
    /// Returns a world with the shop tab open. The store callback runs before the level loads, so
    /// the shop already finds the prepared preferences when it builds its rows; values written
    /// afterwards would test something else.
    /// </summary>
    private World Menu(Action<World>? store = null)
    {
        var w = h.AddClient("a", world =>
        {
            store?.Invoke(world);
            world.LoadLevelNow(Levels.Menu);
        });
        h.RunFrames(2);
        using (w.Enter()) w.FindObjectOfType<MenuTabs>()!.Show(1);
        // Gives the newly shown tab frames in which to build its rows before a test reads them.
        h.RunFrames(2);
        return w;
    }

    /// <summary>
    /// Includes inactive objects, because a shop whose panel is not open, such as the perks one,
    /// must be found too.
    /// </summary>
    private static ItemsShop Shop(World w, ShopType type) =>
        w.FindObjectsOfType<ItemsShop>(includeInactive: true).Find(s => s.type == type)!;

    /// <summary>
    /// Matches on the text the player sees. First throws when no row has that name, so a missing
    /// weapon fails here and not in a later check.
    /// </summary>
    private static GameObject Row(World w, string name) =>
        Shop(w, ShopType.WeaponsShop).Rows.First(r => r.Transform.Find("NameText")!.GameObject.GetComponent<Text>()!.Value == name);

    private static bool Shown(GameObject row, string path) => row.Transform.Find(path)!.GameObject.ActiveSelf;

    private static string TextOf(GameObject row, string path) => row.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Click reports whether the button took the press, so a button that refuses it fails the test
    /// at once with its path.
    /// </summary>
    private static void Click(World w, GameObject row, string path)
    {
        using (w.Enter()) Assert.True(row.Transform.Find(path)!.GameObject.GetComponent<Button>()!.Click(), $"{path} took no click");
    }

    [Fact]
    public void Every_weapon_is_a_row_in_catalog_order_with_its_stats_owned_by_default_and_the_stored_choice_equipped()
    {
        var w = Menu(world => world.Prefs.SetString("currentWeapon", "Hornet"));
        var rows = Shop(w, ShopType.WeaponsShop).Rows;
        Assert.Equal(new[] { "Viper", "Hornet", "Breacher", "Warden" }, rows.Select(r => TextOf(r, "NameText")));
        Assert.Equal("0.92\n9\n0.28\n6\n2\n8", TextOf(rows[0], "Stats"));
        Assert.Contains("<color=yellow>BONUS ACTION:</color>\n<color=red>+ Fast cooling</color>", TextOf(rows[0], "Description"));
        foreach (var row in rows)
        {
            // An owned weapon offers UPGRADE, while a locked one reads INFO. No availability is
            // stored in this test, so all four rows show that weapons are owned by default.
            Assert.Equal("UPGRADE", TextOf(row, "InfoButton/Text"));
            Assert.Equal("0", TextOf(row, "LevelImage/LevelText"));
            Assert.False(Shown(row, "UnlockButton"));
            Assert.False(Shown(row, "CardsPanel"));
            Assert.True(Shown(row, "RepairButton"));
        }
        // Row 1 is Hornet, the stored choice, so it shows the equipped mark in place of the equip
        // button.
        Assert.True(Shown(rows[1], "EquipedButton"));
        Assert.False(Shown(rows[1], "EquipButton"));
        Assert.True(Shown(rows[0], "EquipButton"));

        var perks = Shop(w, ShopType.ArmorPerksShop);
        // The perks panel is not the open one; it has to be activated and given frames before its
        // rows can be counted.
        using (w.Enter()) { perks.GameObject.SetActive(true); }
        h.RunFrames(2);
        Assert.Equal(2, perks.Rows.Count);
        Assert.Equal("A short, strong protection bubble.\n\nDuration: 4 sec", TextOf(perks.Rows[0], "Stats"));
    }

    [Fact]
    public void Equipping_stores_the_choice_at_once_and_shows_it()
    {
        var w = Menu();
        var viper = Row(w, "Viper");
        Click(w, viper, "EquipButton");
        Assert.Equal("Viper", w.Prefs.GetString("currentWeapon"));
        // The stored string alone could still be only in memory; having no unsaved changes shows
        // that equipping also saved it.
        Assert.False(w.Prefs.HasUnsavedChanges, "the choice is not on disk");
        Assert.True(Shown(viper, "EquipedButton"));
        Assert.False(Shown(Row(w, "Viper"), "EquipButton"));
        Assert.Contains("Viper equipped", Shop(w, ShopType.WeaponsShop).LastMessage);
    }

    [Fact]
    public void A_locked_weapon_is_refused_until_bought_and_buying_needs_the_money()
    {
        var w = Menu(world =>
        {
            // Availability 0 locks Breacher, overriding the default of being owned, and 100 $ is
            // less than its price of 450 $.
            world.Prefs.SetInt("Weapon_Breacher_availability", 0);
            world.Prefs.SetInt("Player_SoftCurrency", 100);
        });
        var shop = Shop(w, ShopType.WeaponsShop);
        var breacher = Row(w, "Breacher");
        Assert.True(Shown(breacher, "UnlockButton"));
        Assert.False(Shown(breacher, "EquipButton"));
        Assert.False(Shown(breacher, "RepairButton"));
        Assert.True(Shown(breacher, "CardsPanel"));
        Assert.Equal("INFO", TextOf(breacher, "InfoButton/Text"));
        Assert.Equal("UNLOCK 450 $", TextOf(breacher, "UnlockButton/Text"));

        // Calls the shop directly, since the equip button is hidden on a locked row. The refusal
        // must therefore come from Equip itself and not just from the hidden button.
        using (w.Enter()) Assert.False(shop.Equip("Breacher"));
        Assert.Contains("locked", shop.LastMessage);
        Assert.Equal("", w.Prefs.GetString("currentWeapon"));

        // 100 $ does not cover 450 $: the purchase is refused and the money stays at 100.
        Click(w, breacher, "UnlockButton");
        Assert.True(shop.LastRefused);
        Assert.Equal("Not enough money: Breacher costs 450 $, you have 100 $.", shop.LastMessage);
        Assert.Equal(100, w.Singletons.Get<PlayerInfo>()!.softCurrency);

        // With 1000 $ the same click succeeds and leaves 1000 - 450 = 550 $.
        w.Singletons.Get<PlayerInfo>()!.softCurrency = 1000;
        Click(w, breacher, "UnlockButton");
        Assert.False(shop.LastRefused, shop.LastMessage);
        Assert.Equal(550, w.Singletons.Get<PlayerInfo>()!.softCurrency);
        Assert.True(Shown(breacher, "EquipButton"));
        Click(w, breacher, "EquipButton");

        // A second world on the same preferences file stands for a restart: ownership, money and
        // the equipped weapon must all come back from disk.
        using var again = new World(new WorldOptions { PreferencesPath = w.Prefs.Path });
        Assert.Equal((1, 550, "Breacher"), (again.Prefs.GetInt("Weapon_Breacher_availability"), again.Prefs.GetInt("Player_SoftCurrency"), again.Prefs.GetString("currentWeapon")));
    }

    [Fact]
    public void The_next_match_carries_the_chosen_weapon_and_perk_to_every_client_and_a_peer_cannot_name_other_templates()
    {
        var alice = CharacterFixture.Join(h, "Alice");
        // Only Bob stores a choice, and he does so before joining, so what Alice sees of it must
        // have come over the network.
        var bob = CharacterFixture.Join(h, "Bob", world =>
        {
            world.Prefs.SetString("currentWeapon", "Breacher");
            world.Prefs.SetString("currentArmorPerk", "Bastion");
        });
        var mine = CharacterFixture.ChooseSide(h, bob, Team.red);
        int id = mine.GetComponent<Skirmish.Game.Platform.Networking.NetworkView>()!.viewID;
        // Both clients know the character by the same view id, but Alice's copy exists only once
        // the network has delivered it.
        h.RunUntil(() => GameHarness.Session(alice).Find(id) != null, "Alice never got Bob's character");
        var copy = GameHarness.Session(alice).Find(id)!.GameObject;
        foreach (var character in new[] { mine, copy })
        {
            var specs = character.GetComponent<Specifications>()!;
            Assert.Equal(("Gun_Breacher", "Perk_Bastion"), (specs.weaponPrefab, specs.armorPerkPrefab));
            Assert.Equal("Breacher", specs.CurrentWeaponComponent!.infoName);
        }

        var specsOfOther = copy.GetComponent<Specifications>()!;
        string before = specsOfOther.weaponPrefab;
        // Applies a loadout on Alice's copy with names that are not weapon templates. The weapon
        // must stay as it was, so a name received from a peer cannot select an arbitrary template.
        using (alice.Enter()) LoadoutChoice.Apply(specsOfOther, new Skirmish.Net.NetValue[] { "Perk_Dragonbreath", "LogRow" });
        Assert.Equal(before, specsOfOther.weaponPrefab);
    }

    public void Dispose() => h.Dispose();
}
