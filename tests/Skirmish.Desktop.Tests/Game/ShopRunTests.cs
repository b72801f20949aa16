using System.Text.Json;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// The real program's shop through real clicks: the SHOP tab, a refused unlock, EQUIP on another weapon
/// (saved in the profile file) and a rewarded video watched to its end.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class ShopRunTests : IDisposable
{
    // Canvas places (1280 × 720 units): the SHOP tab, the second card's EQUIP, the third card's UNLOCK, the video button.
    private const float ShopTabX = 99, ShopTabY = 265, HornetEquipX = 731, HornetEquipY = 405;
    private const float BreacherUnlockX = 283, BreacherUnlockY = 605, WatchVideoX = 996, WatchVideoY = 207;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-shop-").FullName;

    [ProgramFact]
    public void Clicking_through_the_shop_equips_refuses_and_rewards_and_the_profile_file_keeps_it()
    {
        string prefs = Path.Combine(folder, "shop.prefs");
        File.WriteAllText(prefs, """
            { "format": "skirmish-preferences", "version": 1,
              "values": { "Weapon_Breacher_availability": { "int": 0 }, "Player_SoftCurrency": { "int": 100 }, "Player_ammo": { "int": 0 } } }
            """);
        using var run = new ProgramRun("shop", $"--size 1280x720 --prefs \"{prefs}\" --port {MenuSteps.FreeUdpPort()}", 1f);
        run.PlaceWindow(0, 0);
        Thread.Sleep(2500); // the title holds for 1.5 s before the login menu
        run.Click(MenuSteps.NameFieldX, MenuSteps.NameFieldY);
        run.Type("Buyer");
        run.Click(MenuSteps.LogInX, MenuSteps.LogInY);
        run.WaitFor("^Region:", 20);
        Thread.Sleep(500);
        run.Click(ShopTabX, ShopTabY);
        Thread.Sleep(500);

        run.ClickUntil(BreacherUnlockX, BreacherUnlockY, @"^shop: Not enough money: Breacher costs 450 \$, you have 100 \$\.");
        run.ClickUntil(HornetEquipX, HornetEquipY, "^shop: Hornet equipped");
        Assert.Equal("Hornet", Saved(prefs, "currentWeapon").GetProperty("text").GetString());

        run.ClickUntil(WatchVideoX, WatchVideoY, @"^rewarded video watched: \+100 ammunition, \+2 grenades", secondsEach: 15);
        Thread.Sleep(300);
        Assert.Equal(100, Saved(prefs, "Player_ammo").GetProperty("int").GetInt32());
    }

    private static JsonElement Saved(string prefsFile, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(prefsFile));
        return doc.RootElement.GetProperty("values").GetProperty(key).Clone();
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
