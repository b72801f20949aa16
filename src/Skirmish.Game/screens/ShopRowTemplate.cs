using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

/// <summary>
/// One card of a shop: icon, name, level badge, description, stat labels and values, and the
/// equip / equipped / unlock, info and repair buttons (a shop shows the ones that fit the item).
/// Cards sit two to a line.
/// </summary>
public static class ShopRowTemplate
{
    public const string Name = "ShopItem";
    public static readonly Vector2 Size = new(436f, 190f);
    public static readonly Vector2 Gap = new(12f, 10f);

    public static void Register(TemplateRegistry registry) => registry.Register(Name, Build);

    /// <summary>Puts the card of index i at its place in the two-wide grid of its list.</summary>
    public static void PlaceInGrid(GameObject row, int index)
    {
        var rect = row.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(index % 2 * (Size.X + Gap.X), index / 2 * (Size.Y + Gap.Y));
    }

    /// <summary>An armor perk's card: its "Stats" (description and duration) over the whole width, no stat columns or level.</summary>
    public static void UseForArmorPerk(GameObject row)
    {
        row.Transform.Find("Description")?.GameObject.SetActive(false);
        row.Transform.Find("StatLabels")?.GameObject.SetActive(false);
        row.Transform.Find("LevelImage")?.GameObject.SetActive(false);
        var stats = row.Transform.Find("Stats")?.GameObject;
        if (stats == null) return;
        stats.GetComponent<RectTransform>()!.Place(Ui.TopLeft, new Vector2(72f, 38f), new Vector2(Size.X - 82f, 108f));
        var text = stats.GetComponent<Text>()!;
        text.Alignment = TextAnchor.UpperLeft;
        text.Bold = false;
        text.FontSize = 16f;
    }

    private static GameObject Build(World w)
    {
        var row = new GameObject(w, Name);
        row.AddComponent<RectTransform>().Place(Ui.TopLeft, Vector2.Zero, Size);
        var back = row.AddComponent<Image>();
        back.Color = Ui.Colors.PanelLight;
        back.CornerRadius = 10f;

        var icon = Ui.Panel(row, "Icon", Ui.TopLeft, new Vector2(10f, 10f), new Vector2(52f, 52f), Ui.Colors.Text, 8f);
        icon.RaycastTarget = false;
        Ui.Label(row, "NameText", "", 22f, Ui.TopLeft, new Vector2(72f, 8f), new Vector2(150f, 30f), TextAnchor.MiddleLeft, bold: true);
        var badge = Ui.Panel(row, "LevelImage", Ui.TopLeft, new Vector2(196f, 10f), new Vector2(54f, 26f), new Color(0.95f, 0.75f, 0.2f, 0.9f), 13f);
        Ui.Label(badge.GameObject, "LevelText", "", 17f, Ui.Center, Vector2.Zero, new Vector2(54f, 26f), bold: true, color: new Color(0.1f, 0.1f, 0.12f));
        var description = Ui.Label(row, "Description", "", 15f, Ui.TopLeft, new Vector2(72f, 38f), new Vector2(178f, 108f), TextAnchor.UpperLeft, Ui.Colors.Muted);
        description.TruncateLines = true;
        // An armor perk shows its description and duration here over the whole width.
        var stats = Ui.Label(row, "Stats", "", 15f, Ui.TopRight, new Vector2(-10f, 38f), new Vector2(76f, 110f), TextAnchor.UpperRight, bold: true);
        stats.LineSpacing = 1.05f;
        var labels = Ui.Label(row, "StatLabels", "", 15f, Ui.TopLeft, new Vector2(256f, 38f), new Vector2(100f, 110f), TextAnchor.UpperLeft, Ui.Colors.Muted);
        labels.LineSpacing = 1.05f;
        labels.Wrap = false;

        var y = Size.Y - 40f;
        RowButton(row, "EquipButton", "word_equip", new Vector2(10f, y), 150f, Ui.Colors.Button);
        RowButton(row, "EquipedButton", "word_equipped", new Vector2(10f, y), 150f, new Color(0.22f, 0.55f, 0.32f, 1f));
        RowButton(row, "UnlockButton", "", new Vector2(10f, y), 150f, new Color(0.78f, 0.52f, 0.12f, 1f));
        RowButton(row, "InfoButton", "", new Vector2(168f, y), 120f, Ui.Colors.ButtonDark);
        RowButton(row, "RepairButton", "word_repair", new Vector2(296f, y), 130f, Ui.Colors.ButtonDark);
        var cards = Ui.Node(row, "CardsPanel", Ui.TopLeft, new Vector2(296f, y), new Vector2(130f, 34f));
        Ui.Localized(cards, "Text", "word_cardsNeeded", 14f, Ui.Center, Vector2.Zero, new Vector2(130f, 34f), color: Ui.Colors.Muted);
        return row;
    }

    /// <summary>A button with a child "Text"; an empty key leaves the caption to the shop.</summary>
    private static void RowButton(GameObject row, string name, string captionKey, Vector2 at, float width, Color color)
    {
        var size = new Vector2(width, 34f);
        var image = Ui.Panel(row, name, Ui.TopLeft, at, size, color, 8f);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption = captionKey.Length > 0
            ? Ui.Localized(image.GameObject, "Text", captionKey, 15f, Ui.Center, Vector2.Zero, size, bold: true)
            : Ui.Label(image.GameObject, "Text", "", 15f, Ui.Center, Vector2.Zero, size, bold: true);
        caption.RaycastTarget = false;
    }
}
