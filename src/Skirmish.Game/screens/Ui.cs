/*
 * Creates the objects that screens are made of, in layers: Node makes an object with a placed
 * rectangle, Panel and Label put an Image or a Text on such a node, Localized adds a LocalizedText
 * to a label, and Button joins a panel with a localized caption. The methods keep no state and
 * return the new object or its main component, so callers can adjust the result afterwards, for
 * example its pivot.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>Small builders for the game's screens, so a panel reads as a list of its widgets.</summary>
public static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent's size with y growing downward: (0, 0) is the top left,
    /// (1, 1) the bottom right. From a bottom or right anchor, a negative offset therefore moves
    /// inward.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f), Center = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f), Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);

    /// <summary>The game's panel colours.</summary>
    public static class Colors
    {
        public static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.86f);
        public static readonly Color PanelLight = new(0.14f, 0.17f, 0.23f, 0.92f);
        public static readonly Color Accent = Color.FromBytes(0x67, 0x8E, 0xFF);
        public static readonly Color AccentRed = Color.FromBytes(0xFF, 0x6B, 0x6B);
        public static readonly Color Button = new(0.20f, 0.36f, 0.78f, 1f);
        public static readonly Color ButtonDark = new(0.16f, 0.19f, 0.26f, 1f);
        public static readonly Color Text = new(0.95f, 0.96f, 1f, 1f);
        public static readonly Color Muted = new(0.70f, 0.74f, 0.82f, 1f);
    }

    /// <summary>A screen canvas scaled from 1280 × 720.</summary>
    public static GameObject Canvas(World world, string name, int sortOrder = 0)
    {
        var obj = new GameObject(world, name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty rectangle at an anchor point of its parent.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The child takes its parent's World, so a tree stays within one world. Place gets no
        // pivot here; a caller that needs a particular one sets it on the RectTransform
        // afterwards.
        var obj = new GameObject(parent.World, name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>An empty rectangle over the whole parent.</summary>
    public static GameObject Fill(GameObject parent, string name, float margin = 0f)
    {
        var obj = new GameObject(parent.World, name, parent.Transform);
        obj.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
        return obj;
    }

    /// <summary>
    /// RaycastTarget is not set here, so a caller that depends on it sets it, as Button does.
    /// </summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 12f)
    {
        var image = Node(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// A null colour stands for Colors.Text, because a static readonly field cannot be a
    /// parameter's default value in C#.
    /// </summary>
    public static Text Label(GameObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var label = Node(parent, name, anchor, position, size).AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Colors.Text;
        label.Bold = bold;
        return label;
    }

    /// <summary>A label that follows the current language.</summary>
    public static Text Localized(GameObject parent, string name, string key, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        // Starts empty, since the string comes from the key. Text written by other code belongs in
        // a plain Label, or the LocalizedText has to be disabled, as the settings switches do.
        var label = Label(parent, name, "", fontSize, anchor, position, size, alignment, color, bold);
        label.GameObject.AddComponent<LocalizedText>().key = key;
        return label;
    }

    /// <summary>A rounded button with a centred, localized caption.</summary>
    public static Button Button(GameObject parent, string name, string captionKey, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Color? color = null, float fontSize = 24f)
    {
        var image = Panel(parent, name, anchor, position, size, color ?? Colors.Button, 10f);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var caption = Localized(image.GameObject, "Caption", captionKey, fontSize, Center, Vector2.Zero, size, bold: true);
        // The caption is as large as the button and lies over it; as a raycast target it could
        // take the pointer in place of the image.
        caption.RaycastTarget = false;
        return button;
    }
}
