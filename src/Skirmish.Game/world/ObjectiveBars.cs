using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;

namespace Skirmish.Game.WorldObjects;

/// <summary>What the floating bars of towers and boxes share: living on the screen canvas and following their object.</summary>
public static class ObjectiveBars
{
    /// <summary>Moves the bar under the canvas "UI" as its first child, at twice its size; nothing without a canvas.</summary>
    public static void AttachToCanvas(Component bar)
    {
        var canvas = bar.World.Find(PlayerUI.CanvasName);
        if (canvas == null) return;
        bar.Transform.SetParent(canvas.Transform, false);
        bar.GetComponent<RectTransform>()?.SetAsFirstSibling();
        bar.Transform.LocalScale = new Vector3(2f, 2f, 2f);
    }

    /// <summary>Places the bar at the screen point above its object, whether or not the object is in view.</summary>
    public static Vector3 Follow(RectTransform? rect, Transform? target, float height, World world)
    {
        if (rect == null || target == null) return Vector3.Zero;
        var at = target.Position + new Vector3(0f, height, 0f);
        rect.PlaceAtWorldPoint(at, Camera.MainOf(world));
        return at;
    }
}
