/*
 * Fills the right-hand side of the sample screen with a shop panel whose content is all fixed
 * sample data. SidePanel creates the panel image first, then parents the title, scroll list,
 * buttons, slider and text fields to it at fixed offsets, and Row turns each entry of the Weapons
 * table into one list row. Build calls SidePanel last and passes the controls it returns into the
 * Parts record. No handlers are attached here, so the controls only show their looks and states.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.UiDrawing;

public static partial class DemoHud
{
    /// <summary>
    /// Rows appear in this order. Seven rows of 44 units need at least 308, more than the list's
    /// height of 170, so the list has something to scroll.
    /// </summary>
    private static readonly (string Icon, string Name, string Stats)[] Weapons =
    [
        ("icon_pistol", "Viper", "DMG 9 • RATE 0.28"),
        ("icon_smg", "Hornet", "DMG 6 • RATE 0.09"),
        ("icon_shotgun", "Breacher", "DMG 24 • RATE 0.80"),
        ("icon_rifle", "Warden", "DMG 11 • RATE 0.16"),
        ("icon_grenade", "Граната × 3", "Урон 60 • радиус 5"),
        ("icon_bubble", "Aegis", "Щит 4 с"),
        ("icon_flame", "Огнемёт", "Топливо 100"),
    ];

    /// <summary>
    /// Returns only the controls that Parts exposes; the slider and the second input field stay
    /// reachable only through the object tree.
    /// </summary>
    private static (Button Hovered, Button Disabled, InputField Field, ScrollList List) SidePanel(Transform root)
    {
        // Children are laid out by hand in a 400 × 420 box: 14 + 372 + 14 fills the width, and the
        // last field ends at 372 + 34 = 406. Resizing the panel means redoing these offsets.
        var panel = UiFactory.CreateImage(root, "ShopPanel", Panel);
        panel.CornerRadius = 12f;
        panel.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(400f, 420f));
        var title = UiFactory.CreateText(panel.Transform, "Title", "<b>Arsenal</b> · Арсенал", 24f, TextAnchor.MiddleLeft);
        title.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(18f, 10f), new Vector2(360f, 36f));

        var list = UiFactory.CreateScrollList(panel.Transform, "Weapons");
        list.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.25f);
        list.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(14f, 52f), new Vector2(372f, 170f));
        foreach (var (icon, name, stats) in Weapons) Row(list.Content!.Transform, icon, name, stats);

        var buy = UiFactory.CreateButton(panel.Transform, "Buy", "Choose · Выбрать", 20f);
        buy.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(14f, 234f), new Vector2(180f, 44f));
        var locked = UiFactory.CreateButton(panel.Transform, "Locked", "Locked", 20f);
        locked.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(206f, 234f), new Vector2(180f, 44f));
        locked.Interactable = false;

        var volume = UiFactory.CreateSlider(panel.Transform, "Volume", Blue, interactable: true);
        volume.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(14f, 296f), new Vector2(372f, 14f));
        volume.Value = 0.6f;
        // A radius of 7 is half the slider's height of 14, which gives its images fully round
        // ends.
        foreach (var img in volume.GameObject.GetComponentsInChildren<Image>()) img.CornerRadius = 7f;

        var field = UiFactory.CreateInputField(panel.Transform, "Name", "Your name", 20f);
        field.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(14f, 326f), new Vector2(372f, 38f));
        var hint = UiFactory.CreateInputField(panel.Transform, "Server", "Адрес сервера: хост:порт…", 18f);
        hint.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(14f, 372f), new Vector2(372f, 34f));
        return (buy, locked, field, list);
    }

    /// <summary>
    /// Builds one list entry under the list's content; the weapon name doubles as the object name.
    /// </summary>
    private static void Row(Transform content, string icon, string name, string stats)
    {
        var row = UiFactory.CreateImage(content, name, new Color(1f, 1f, 1f, 0.06f));
        row.CornerRadius = 6f;
        // The row itself is not placed by hand: it only states its preferred height to the layout.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 44f;
        var sprite = UiFactory.CreateImage(row.Transform, "Icon", Soft);
        sprite.Sprite = icon;
        sprite.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f));
        var label = UiFactory.CreateText(row.Transform, "Name", "<b>" + name + "</b>", 19f, TextAnchor.MiddleLeft);
        // The left margin of 56 clears the icon, which spans 6 to 46, and leaves a gap of 10.
        label.GameObject.GetComponent<RectTransform>()!.Stretch(56f, 0f, 150f, 0f);
        var info = UiFactory.CreateText(row.Transform, "Stats", stats, 15f, TextAnchor.MiddleRight);
        info.Color = new Color(0.7f, 0.75f, 0.82f);
        info.GameObject.GetComponent<RectTransform>()!.Stretch(150f, 0f, 10f, 0f);
    }
}
