using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Character;

/// <summary>The screen maths the overhead widgets of characters and monsters share.</summary>
public static class OverheadAnchor
{
    /// <summary>
    /// The screen point of <paramref name="anchor"/> and its depth; false while the point is behind
    /// the camera or the figure of <paramref name="target"/> is hidden or off screen.
    /// </summary>
    public static bool TryProject(Camera cam, Transform target, Figure? figure, Vector3 anchor, out Vector2 screen, out float depth)
    {
        screen = default;
        depth = 0f;
        if (figure != null && (!figure.Visible || !cam.IsVisible(target.Position + Vector3.UnitY))) return false;
        var p = cam.WorldToScreenPoint(anchor);
        if (p.Z <= 0f) return false;
        screen = new Vector2(p.X, p.Y);
        depth = p.Z;
        return true;
    }

    /// <summary>A widget's size on screen in pixels: its last laid-out size, or its units doubled at the canvas's scale before the first layout.</summary>
    public static Vector2 ScreenSize(RectTransform? rect, World world)
    {
        if (rect == null) return Vector2.Zero;
        var laid = rect.ScreenRect.Size;
        if (laid.X > 0f && laid.Y > 0f) return laid;
        return rect.SizeDelta * 2f * (world.Screen.Height / 720f);
    }
}
