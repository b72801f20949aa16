using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// Builds the usual widgets as object trees, with names the game looks up ("Text", "Placeholder",
/// "Viewport/Content", "Knob"). Each result stretches over its parent: place it with
/// <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>. Works live and inside
/// template builds.
/// </summary>
public static partial class UiFactory
{
    /// <summary>Background of panels and controls.</summary>
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.16f, 0.85f);
    /// <summary>Background of buttons.</summary>
    public static readonly Color ButtonColor = new(0.2f, 0.26f, 0.36f, 0.95f);
    /// <summary>Colour of labels.</summary>
    public static readonly Color LabelColor = new(0.95f, 0.96f, 0.98f);

    /// <summary>A screen canvas as a root object (the main one is called "UI").</summary>
    public static Canvas CreateCanvas(World world, string name = "UI", int sortOrder = 0)
    {
        var go = new GameObject(world, name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object with a rect transform that stretches over its parent.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A plain coloured rectangle (a panel, a bar background).</summary>
    public static Image CreateImage(Transform parent, string name, Color color)
    {
        var image = CreateRect(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text label.</summary>
    public static Text CreateText(Transform parent, string name, string value, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(parent, name).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = LabelColor;
        return text;
    }

    /// <summary>A button with a background image and a child "Text" label.</summary>
    public static Button CreateButton(Transform parent, string name, string label, float fontSize = 24f)
    {
        var image = CreateImage(parent, name, ButtonColor);
        image.CornerRadius = 6f;
        CreateText(image.Transform, "Text", label, fontSize);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// A bar: child "Background" and child "Fill" (the image to colour), value 0..1. Not interactable
    /// and not catching the pointer unless asked, as bars over characters must not block touches.
    /// </summary>
    public static Slider CreateSlider(Transform parent, string name, Color fill, bool interactable = false)
    {
        var rt = CreateRect(parent, name);
        var background = CreateImage(rt.Transform, "Background", new Color(0f, 0f, 0f, 0.55f));
        var fillImage = CreateImage(rt.Transform, "Fill", fill);
        background.RaycastTarget = interactable;
        fillImage.RaycastTarget = interactable;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Interactable = interactable;
        slider.TargetGraphic = fillImage;
        slider.FillRect = fillImage.GameObject.GetComponent<RectTransform>();
        slider.Value = 1f;
        return slider;
    }

    /// <summary>An input field with a background, a child "Text" and a child "Placeholder".</summary>
    public static InputField CreateInputField(Transform parent, string name, string placeholder, float fontSize = 24f)
    {
        var image = CreateImage(parent, name, PanelColor);
        image.CornerRadius = 4f;
        var text = CreateText(image.Transform, "Text", "", fontSize, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.GameObject.GetComponent<RectTransform>()!.Stretch(10f, 0f, 10f, 0f);
        var hint = CreateText(image.Transform, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft);
        hint.Color = LabelColor.WithAlpha(0.45f);
        hint.Wrap = false;
        hint.GameObject.GetComponent<RectTransform>()!.Stretch(10f, 0f, 10f, 0f);
        var field = image.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A scrolling list: a background, "Viewport" (clipping) and "Viewport/Content" (rows stacked top-down).</summary>
    public static ScrollList CreateScrollList(Transform parent, string name, float rowSpacing = 4f)
    {
        var image = CreateImage(parent, name, PanelColor);
        var viewport = CreateRect(image.Transform, "Viewport");
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport.Transform, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        var rows = content.GameObject.AddComponent<VerticalLayout>();
        rows.Spacing = rowSpacing;
        rows.FitContent = true;
        var list = image.GameObject.AddComponent<ScrollList>();
        list.Viewport = viewport;
        list.Content = content;
        return list;
    }
}
