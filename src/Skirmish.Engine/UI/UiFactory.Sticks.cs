/*
 * Builds on-screen touch controls as circle images, adding the control component to the base
 * image's own object and handing it the names of the input it writes.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.UI;

public static partial class UiFactory
{
    /// <summary>An on-screen stick: a round base and a child "Knob", writing two named axes.</summary>
    public static VirtualStick CreateStick(Transform parent, string name,
        string horizontalAxis = InputNames.Horizontal, string verticalAxis = InputNames.Vertical)
    {
        var pad = CreateImage(parent, name, new Color(1f, 1f, 1f, 0.18f));
        pad.Shape = ImageShape.Circle;
        var knob = CreateImage(pad.Transform, "Knob", new Color(1f, 1f, 1f, 0.55f));
        knob.Shape = ImageShape.Circle;
        // The knob lies on top of the pad, so it is kept out of pointer hits and a press over it
        // lands on the pad, which holds the stick.
        knob.RaycastTarget = false;
        // Replaces the stretch over the parent that a new rect starts with, which would make the
        // knob cover the pad.
        knob.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        var stick = pad.GameObject.AddComponent<VirtualStick>();
        stick.HorizontalAxis = horizontalAxis;
        stick.VerticalAxis = verticalAxis;
        stick.Knob = knob.GameObject.GetComponent<RectTransform>();
        return stick;
    }

    /// <summary>An on-screen round button holding a named input button while pressed, with a child "Text".</summary>
    public static VirtualButton CreateVirtualButton(Transform parent, string name, string buttonName, string label = "", float fontSize = 20f)
    {
        var image = CreateImage(parent, name, new Color(1f, 1f, 1f, 0.25f));
        image.Shape = ImageShape.Circle;
        // An empty label creates no child, so a lookup of "Text" under such a button finds
        // nothing.
        if (label.Length > 0) CreateText(image.Transform, "Text", label, fontSize);
        var button = image.GameObject.AddComponent<VirtualButton>();
        button.ButtonName = buttonName;
        button.TargetGraphic = image;
        return button;
    }
}
