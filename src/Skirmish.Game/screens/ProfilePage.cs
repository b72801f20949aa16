/*
 * Builds the profile page as an inactive node with two cards side by side and returns it for the
 * menu's tab list. The code makes the widgets and hands their references to panel components,
 * which supply the values. In the wallet and the statistics, names and numbers are separate text
 * widgets, with LocalizedLines on the left and a panel's text on the right, so the rows line up
 * only while both sides keep the same font size, line spacing and line order.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Progression.Panels;

namespace Skirmish.Game.Screens;

/// <summary>
/// The menu's profile page: name, level with its experience bar, skill points and wallet, the next
/// match's equipment, and the lifetime statistics. Layout: two cards of 440 × 490 from y 186.
/// </summary>
public static class ProfilePage
{
    public const string Name = "ProfilePage";

    /// <summary>
    /// The cards anchor to opposite sides of the page, so at a page width of 900 the two of 440
    /// leave a gap of 20. The page stays inactive until its tab calls MenuTabs.Show.
    /// </summary>
    public static GameObject Build(GameObject canvas)
    {
        var page = Ui.Node(canvas, Name, Ui.Top, new Vector2(0f, MenuScreens.PageTop), ShopPage.Size);
        PlayerCard(page);
        StatisticsCard(page);
        page.SetActive(false);
        return page;
    }

    private static void PlayerCard(GameObject page)
    {
        var card = Ui.Panel(page, "PlayerCard", Ui.TopLeft, Vector2.Zero, new Vector2(440f, 490f), Ui.Colors.Panel).GameObject;
        var player = card.AddComponent<PlayerPanel>();
        player.playerNameText = Ui.Label(card, "PlayerName", "", 30f, Ui.TopLeft, new Vector2(24f, 16f), new Vector2(392f, 44f), TextAnchor.MiddleLeft, bold: true);

        var level = card.AddComponent<LevelPanel>();
        Ui.Localized(card, "LevelLabel", "word_level", 20f, Ui.TopLeft, new Vector2(24f, 72f), new Vector2(200f, 30f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        var badge = Ui.Panel(card, "LevelBadge", Ui.TopRight, new Vector2(-24f, 68f), new Vector2(80f, 38f), new Color(0.95f, 0.75f, 0.2f, 1f), 19f).GameObject;
        level.lvlText = Ui.Label(badge, "Level", "", 24f, Ui.Center, Vector2.Zero, new Vector2(80f, 38f), bold: true, color: new Color(0.1f, 0.1f, 0.12f));
        Ui.Localized(card, "XpLabel", "word_experience", 16f, Ui.TopLeft, new Vector2(24f, 112f), new Vector2(200f, 24f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        level.progressSlider = Bar(card, new Vector2(24f, 140f), new Vector2(392f, 26f));
        // Same rectangle as the bar above, so the numbers lie over it; move or resize the two
        // together.
        level.xpText = Ui.Label(card, "XpText", "", 16f, Ui.TopLeft, new Vector2(24f, 140f), new Vector2(392f, 26f), bold: true);

        // The wallet: labels on the card, numbers on a light chip.
        var labels = Ui.Label(card, "WalletLabels", "", 18f, Ui.TopLeft, new Vector2(24f, 186f), new Vector2(220f, 84f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        labels.LineSpacing = 1.1f;
        // Row order of the wallet: it has to match the order of the lines AccountInfoPanelSmall
        // writes into the chip.
        labels.GameObject.AddComponent<LocalizedLines>().keys = new[] { "word_money", "word_crystals", "word_skillPoints" };
        var chip = Ui.Panel(card, "Wallet", Ui.TopRight, new Vector2(-24f, 186f), new Vector2(150f, 84f), new Color(0.92f, 0.94f, 0.98f, 1f), 10f).GameObject;
        var acc = chip.AddComponent<AccountInfoPanelSmall>();
        acc.accInfo = Ui.Label(chip, "Text", "", 18f, Ui.Center, Vector2.Zero, new Vector2(130f, 84f), TextAnchor.MiddleRight, bold: true);
        acc.accInfo.LineSpacing = 1.1f;
        Ui.Localized(card, "EquipmentLabel", "word_equipment", 20f, Ui.TopLeft, new Vector2(24f, 292f), new Vector2(392f, 30f), TextAnchor.MiddleLeft, Ui.Colors.Muted, bold: true);
        var equipment = card.AddComponent<EquipmentText>();
        equipment.text = Ui.Label(card, "Equipment", "", 20f, Ui.TopLeft, new Vector2(24f, 326f), new Vector2(392f, 60f), TextAnchor.UpperLeft);
        card.AddComponent<WeaponPanel>();
    }

    /// <summary>
    /// Column returns the values object, which then carries the panel component. C# evaluates the
    /// receiver of each assignment before its right side, so the values label exists by the time
    /// Find looks it up. The name searched for is Column's prefix plus "Values" and has to change
    /// in both places.
    /// </summary>
    private static void StatisticsCard(GameObject page)
    {
        var card = Ui.Panel(page, "StatisticsCard", Ui.TopRight, Vector2.Zero, new Vector2(440f, 490f), Ui.Colors.Panel).GameObject;
        Ui.Localized(card, "Caption", "word_statistics", 24f, Ui.TopLeft, new Vector2(24f, 16f), new Vector2(392f, 40f), TextAnchor.MiddleLeft, bold: true);
        Column(card, "Important", 70f, new[] { "word_playTime", "word_accuracy", "word_matchesPlayed", "word_monstersKilled" }).AddComponent<ImportantStatPane>()
            .statText = card.Transform.Find("ImportantValues")!.GameObject.GetComponent<Text>();
        Column(card, "Other", 250f, new[] { "word_shots", "word_hits", "word_assists", "word_armorPerkUsed", "word_grenadesThrown" }).AddComponent<OtherStatPanel>()
            .statText = card.Transform.Find("OtherValues")!.GameObject.GetComponent<Text>();
    }

    /// <summary>Localized labels on the left, the panel's numbers on the right, line for line.</summary>
    private static GameObject Column(GameObject card, string name, float y, string[] keys)
    {
        // At 32 units a row, four keys give 128, so the first block runs from 70 to 198; five give
        // 160, so the second runs from 250 to 410, inside the card's 490.
        float height = keys.Length * 32f;
        var labels = Ui.Label(card, name + "Labels", "", 20f, Ui.TopLeft, new Vector2(24f, y), new Vector2(250f, height), TextAnchor.UpperLeft, Ui.Colors.Muted);
        labels.LineSpacing = 1.35f;
        labels.GameObject.AddComponent<LocalizedLines>().keys = keys;
        var values = Ui.Label(card, name + "Values", "", 20f, Ui.TopRight, new Vector2(-24f, y), new Vector2(170f, height), TextAnchor.UpperRight, bold: true);
        values.LineSpacing = 1.35f;
        return values.GameObject;
    }

    /// <summary>
    /// The fill is stretched over the track and given to the slider as its FillRect; the slider is
    /// not interactable, so the player cannot drag the experience value.
    /// </summary>
    private static Slider Bar(GameObject parent, Vector2 at, Vector2 size)
    {
        var back = Ui.Panel(parent, "XpBar", Ui.TopLeft, at, size, new Color(1f, 1f, 1f, 0.12f), 13f);
        var fill = Ui.Panel(back.GameObject, "Fill", Ui.TopLeft, Vector2.Zero, size, new Color(0.35f, 0.7f, 1f, 1f), 13f);
        fill.GetComponent<RectTransform>()!.Stretch();
        var slider = back.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.Interactable = false;
        return slider;
    }
}
