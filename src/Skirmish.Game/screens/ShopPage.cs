/*
 * Builds the shop page under the menu canvas and returns it hidden. Two ItemsShop nodes, one for
 * weapons and one for armor perks, occupy the same area and share one message label; the tab
 * buttons switch which of them is active. The video offer and the money box are built around them,
 * with components that are handed the labels they use. The AdsManager passed in goes to the
 * offer's button.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Progression.Ads;
using Skirmish.Game.Progression.Panels;
using Skirmish.Game.Progression.Shop;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// The menu's shop page: weapons and armor perks behind two tabs, the video offer for free supplies
/// with the stock it refills, the money to spend and the shop's message line.
/// Layout in canvas units: 900 × 490 from y 186; tabs and offer on the first 44, cards from 52 to 442,
/// money and messages from 448.
/// </summary>
public static class ShopPage
{
    public const string Name = "ShopPage";
    public const string WeaponsShopName = "WeaponsShop";
    public const string ArmorPerksShopName = "ArmorPerksShop";
    public static readonly Vector2 Size = new(900f, 490f);

    public static GameObject Build(GameObject canvas, AdsManager ads)
    {
        var page = Ui.Node(canvas, Name, Ui.Top, new Vector2(0f, MenuScreens.PageTop), Size);
        // Created before the shops because both are handed this same Text.
        var message = Ui.Label(page, "Message", "", 16f, Ui.TopRight, new Vector2(-8f, 448f), new Vector2(560f, 40f), TextAnchor.MiddleRight, bold: true);
        message.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.8f);
        var weapons = Shop(page, WeaponsShopName, ShopType.WeaponsShop, message);
        var perks = Shop(page, ArmorPerksShopName, ShopType.ArmorPerksShop, message);
        // Weapons is the shop open at first; the two nodes overlap, so one has to start inactive.
        perks.SetActive(false);

        // Each tab sets both nodes, so a click leaves exactly one shop active whatever the state
        // before.
        var weaponsTab = Ui.Button(page, "WeaponsTab", "word_weapons", Ui.TopLeft, new Vector2(8f, 0f), new Vector2(180f, 40f), () => { weapons.SetActive(true); perks.SetActive(false); }, fontSize: 18f);
        var perksTab = Ui.Button(page, "ArmorPerksTab", "word_armorPerks", Ui.TopLeft, new Vector2(196f, 0f), new Vector2(180f, 40f), () => { weapons.SetActive(false); perks.SetActive(true); }, fontSize: 18f);
        MenuScreens.TabGroup(weaponsTab, perksTab);

        Offer(page, ads);
        Money(page);
        page.SetActive(false);
        return page;
    }

    private static GameObject Shop(GameObject page, string name, ShopType type, Text message)
    {
        // Sized to the card grid: two cards of 436 with a gap of 12 make 884, and two lines of 190
        // with a gap of 10 make 390, so four cards fit exactly. A change to ShopRowTemplate.Size
        // or Gap has to be matched here.
        var node = Ui.Node(page, name, Ui.TopLeft, new Vector2(8f, 52f), new Vector2(884f, 390f));
        var viewport = Ui.Fill(node, "Viewport");
        Ui.Fill(viewport, "Content");
        var shop = node.AddComponent<ItemsShop>();
        shop.type = type;
        shop.messageText = message;
        return node;
    }

    /// <summary>Free supplies for a video: what it gives, what the player has, and the button.</summary>
    private static void Offer(GameObject page, AdsManager ads)
    {
        var offer = Ui.Panel(page, "VideoOffer", Ui.TopRight, new Vector2(-8f, 0f), new Vector2(500f, 44f), Ui.Colors.PanelLight, 10f).GameObject;
        // The middle-left pivot makes y count from the offer's mid-height to the widget's own
        // middle: -8 centres the caption at 14 of 44, and the stock line below, at +10, centres at
        // 32.
        Ui.Localized(offer, "Caption", "word_freeSupplies", 15f, Ui.Left, new Vector2(10f, -8f), new Vector2(150f, 20f), TextAnchor.MiddleLeft, Ui.Colors.Muted)
            .GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var stock = Ui.Label(offer, "Stock", "", 13f, Ui.Left, new Vector2(10f, 10f), new Vector2(170f, 18f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        stock.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        offer.AddComponent<StockPanel>().stockText = stock;
        Icon(offer, "AmmoIcon", "icon_ammo", 186f);
        var wa = Ui.Label(offer, "wa", "", 18f, Ui.Left, new Vector2(214f, 0f), new Vector2(54f, 30f), TextAnchor.MiddleLeft, bold: true);
        Icon(offer, "GrenadeIcon", "icon_grenade", 272f);
        var apa = Ui.Label(offer, "apa", "", 18f, Ui.Left, new Vector2(302f, 0f), new Vector2(34f, 30f), TextAnchor.MiddleLeft, bold: true);
        foreach (var t in new[] { wa, apa }) t.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var item = offer.AddComponent<VideoAdsItem>();
        item.wa = wa;
        item.apa = apa;
        // The handler is bound to this ads instance while the page is built, so the manager has to
        // exist by then.
        var watch = Ui.Button(offer, "WatchVideoButton", "word_watchVideo", Ui.Right, new Vector2(-6f, 0f), new Vector2(160f, 34f), ads.ShowRewardedVideo,
            new Color(0.22f, 0.55f, 0.32f, 1f), 14f);
        watch.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
    }

    private static void Icon(GameObject parent, string name, string sprite, float x)
    {
        var icon = Ui.Panel(parent, name, Ui.Left, new Vector2(x, 0f), new Vector2(28f, 28f), Ui.Colors.Text, 0f);
        icon.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        icon.Sprite = sprite;
        // The icon is just a picture, so it stays out of pointer hits.
        icon.RaycastTarget = false;
    }

    /// <summary>The money to spend: labels and the two currencies.</summary>
    private static void Money(GameObject page)
    {
        var node = Ui.Panel(page, "Money", Ui.TopLeft, new Vector2(8f, 448f), new Vector2(250f, 42f), Ui.Colors.Panel, 8f).GameObject;
        // Labels and values are separate columns, 10 to 120 and 120 to 240, with equal top, height
        // and font size, so that the lines of one stand level with the lines of the other.
        var labels = Ui.Label(node, "Labels", "", 15f, Ui.TopLeft, new Vector2(10f, 0f), new Vector2(110f, 40f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        labels.GameObject.AddComponent<LocalizedLines>().keys = new[] { "word_money", "word_crystals" };
        var values = Ui.Label(node, "Values", "", 15f, Ui.TopLeft, new Vector2(120f, 0f), new Vector2(120f, 40f), TextAnchor.MiddleLeft, bold: true);
        var panel = node.AddComponent<PlayerPanel>();
        panel.playerInfoText = values;
    }
}
