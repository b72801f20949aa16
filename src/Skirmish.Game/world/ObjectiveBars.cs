using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;

namespace Skirmish.Game.WorldObjects;

/// <summary>What the floating bars of towers and boxes share: living on the screen canvas.</summary>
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
}
