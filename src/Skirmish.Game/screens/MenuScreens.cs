/*
 * Builds the menu's widget tree and wires it to the components that run it. Build makes the
 * overlay canvas first, then the ad manager on it, because the shop page is handed that manager.
 * The pages go into a list whose order becomes the tab order, and Tabs passes them to MenuTabs,
 * which shows one page and hides the others. The ad card, award message, profile notice and rejoin
 * offer sit on the overlay; the tabs and server info go on the caller's canvas.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Progression.Ads;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// What the menu offers between matches, beside the mode cards: the tabs (play, shop, profile, news),
/// their pages, the server info panel, the rewarded video with its award message, and the notice of a
/// repaired profile. Layout in canvas units: tabs down the left from y 186 (x 24..174), pages
/// 900 × 490 centred from y 186, server info under the language buttons at the top right.
/// </summary>
public static class MenuScreens
{
    public const float PageTop = 186f;
    public const string TabsName = "MenuTabs";
    /// <summary>
    /// Captions by tab index, so their order has to follow the order in which Build adds the pages:
    /// play, shop, profile, news.
    /// </summary>
    public static readonly string[] TabKeys = { "word_tabPlay", "word_tabShop", "word_tabProfile", "word_tabNews" };

    public static void Build(GameObject canvas, NetworkGameManager manager)
    {
        var settings = MenuSettings.Load(canvas.World);
        var overlay = Ui.Canvas(canvas.World, "MenuOverlay", sortOrder: 50);
        var ads = Ads(overlay, settings);
        var pages = new List<GameObject>();
        if (manager.UIGameMenu != null) pages.Add(manager.UIGameMenu);
        pages.Add(ShopPage.Build(canvas, ads));
        pages.Add(ProfilePage.Build(canvas));
        pages.Add(NewsPage.Build(canvas, settings));
        Tabs(canvas, pages.ToArray());
        ServerInfoPanel(canvas);
        Notice(overlay);
        RejoinOfferPanel.Build(overlay, manager);
    }

    /// <summary>Makes a set of buttons a tab group: pressing one lights it and dims the rest; the first starts lit.</summary>
    public static void TabGroup(params Button[] buttons)
    {
        // One array shared by the group's ChangeButtonColor components, filled before the first is
        // added so that each can reach the images of its neighbours.
        var images = new Image[buttons.Length];
        for (int i = 0; i < buttons.Length; i++) images[i] = buttons[i].GetComponent<Image>()!;
        foreach (var b in buttons)
        {
            var change = b.GameObject.AddComponent<ChangeButtonColor>();
            change.obj = images;
            change.activeColor = Ui.Colors.Button;
            change.inactiveColor = Ui.Colors.ButtonDark;
        }
        for (int i = 0; i < images.Length; i++) images[i].Color = i == 0 ? Ui.Colors.Button : Ui.Colors.ButtonDark;
    }

    /// <summary>
    /// Puts MenuTabs on a parent node and the buttons on a child column. MenuTabs switches the
    /// column by whether a page is active, so hiding the buttons leaves the node that does the
    /// watching active.
    /// </summary>
    private static void Tabs(GameObject canvas, GameObject[] pages)
    {
        var node = Ui.Node(canvas, TabsName, Ui.TopLeft, Vector2.Zero, Vector2.Zero);
        var tabs = node.AddComponent<MenuTabs>();
        tabs.pages = pages;
        var column = Ui.Node(node, "Buttons", Ui.TopLeft, new Vector2(24f, PageTop), new Vector2(150f, 4 * 56f));
        tabs.buttons = column;
        // The shorter of the two lengths, so neither the captions nor the pages are indexed past
        // their end.
        var buttons = new Button[Math.Min(pages.Length, TabKeys.Length)];
        for (int i = 0; i < buttons.Length; i++)
        {
            // A copy per pass: the lambda captures the variable, and capturing i would make each
            // button call Show with the loop's final value.
            int index = i;
            buttons[i] = Ui.Button(column, "Tab " + i, TabKeys[i], Ui.TopLeft, new Vector2(0f, i * 56f), new Vector2(150f, 46f), () => tabs.Show(index), fontSize: 20f);
        }
        TabGroup(buttons);
        column.SetActive(false);
    }

    /// <summary>
    /// The two labels stack without overlap: the first covers 6 to 48 and the second 48 to 90,
    /// inside a panel 96 high.
    /// </summary>
    private static void ServerInfoPanel(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, "ServerInfo", Ui.TopRight, new Vector2(-24f, 80f), new Vector2(240f, 96f), Ui.Colors.Panel).GameObject;
        var info = panel.AddComponent<ServerInfo>();
        info.serverInfo1 = Ui.Label(panel, "ServerInfo1", "", 15f, Ui.TopLeft, new Vector2(12f, 6f), new Vector2(216f, 42f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        info.serverInfo2 = Ui.Label(panel, "ServerInfo2", "", 15f, Ui.TopLeft, new Vector2(12f, 48f), new Vector2(216f, 42f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
    }

    /// <summary>The advertising manager, the desktop's stand-in provider with its full-screen card, and the award message.</summary>
    private static AdsManager Ads(GameObject overlay, MenuSettings settings)
    {
        var card = Ui.Panel(overlay, "VideoAd", Ui.TopLeft, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.02f, 0.04f, 0.97f), 0f);
        card.GetComponent<RectTransform>()!.Stretch();
        card.RaycastTarget = true;   // the menu under the video takes no clicks
        Ui.Localized(card.GameObject, "Title", "word_adTitle", 40f, Ui.Top, new Vector2(0f, 150f), new Vector2(900f, 60f), bold: true);
        Ui.Localized(card.GameObject, "Body", "info_adBody", 22f, Ui.Top, new Vector2(0f, 230f), new Vector2(760f, 90f), color: Ui.Colors.Muted);
        var countdown = Ui.Label(card.GameObject, "Countdown", "", 96f, Ui.Center, new Vector2(0f, 60f), new Vector2(300f, 140f), bold: true);
        var close = Ui.Button(card.GameObject, "CloseButton", "word_adClose", Ui.TopRight, new Vector2(-24f, 24f), new Vector2(64f, 64f), () => { }, Ui.Colors.ButtonDark, 30f);
        var provider = overlay.AddComponent<LocalVideoAdProvider>();
        provider.card = card.GameObject;
        provider.countdownText = countdown;
        provider.closeButton = close;

        var award = Ui.Panel(overlay, "AwardText", Ui.Center, Vector2.Zero, new Vector2(360f, 170f), new Color(0.12f, 0.42f, 0.22f, 0.95f)).GameObject;
        Ui.Label(award, "Text", "", 32f, Ui.Center, Vector2.Zero, new Vector2(340f, 160f), bold: true).LineSpacing = 1.1f;
        award.SetActive(false);

        var ads = overlay.AddComponent<AdsManager>();
        ads.appID = settings.adsAppId;
        ads.awardText = award;
        ads.provider = provider;
        return ads;
    }

    /// <summary>
    /// SaveFailureWatch goes on the overlay rather than on the panel, since the notice deactivates
    /// its own object when it closes and may be needed again for a later save failure. The text
    /// spans x 16 to 496 and the button 510 to 586 of the 600 units, which leaves 14 between them.
    /// </summary>
    private static void Notice(GameObject overlay)
    {
        var panel = Ui.Panel(overlay, "ProfileNotice", Ui.Top, new Vector2(0f, 12f), new Vector2(600f, 92f), new Color(0.45f, 0.3f, 0.08f, 0.96f)).GameObject;
        var notice = panel.AddComponent<ProfileNoticePanel>();
        overlay.AddComponent<SaveFailureWatch>().panel = notice;
        notice.text = Ui.Label(panel, "Text", "", 17f, Ui.Left, new Vector2(16f, 0f), new Vector2(480f, 84f), TextAnchor.MiddleLeft);
        notice.text.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        // The empty action is enough, as ProfileNoticePanel.Start adds Close to OnClick.
        notice.closeButton = Ui.Button(panel, "OkButton", "word_ok", Ui.Right, new Vector2(-14f, 0f), new Vector2(76f, 44f), () => { }, fontSize: 20f);
        notice.closeButton.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
    }
}
