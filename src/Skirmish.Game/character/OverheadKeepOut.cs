using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Character;

/// <summary>
/// Marks a fixed piece of the screen HUD (the score bar, a corner button, the gauges) that the
/// overhead widgets of characters, monsters and objectives keep clear of while it shows, or a panel
/// that hides the widgets under it. The piece covers its own rectangle and those of its shown
/// children, which may stick out of it.
/// </summary>
public sealed class OverheadKeepOut : Component
{
    /// <summary>A panel over the view (the side choice, the scoreboard, a menu): the widgets it meets hide instead of moving round it.</summary>
    public bool hides;

    private RectTransform? rect;
    // Found on first ask: a piece stays on the canvas it was built on, and the camera asks every tick.
    private bool? onWorldCanvas;

    /// <summary>A fixed piece of the screen HUD: neither a hiding panel nor a widget floating in the world.</summary>
    public bool IsFixedPiece => !hides && !(onWorldCanvas ??= GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.WorldSpace });

    /// <summary>Makes <paramref name="panel"/> hide the overhead widgets under it while it shows.</summary>
    public static void HidingUnder(GameObject panel) => panel.AddComponent<OverheadKeepOut>().hides = true;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void OnEnable() => OverheadStacking.Of(World).AddKeepOut(this);

    protected override void OnDisable() => OverheadStacking.Of(World).RemoveKeepOut(this);

    /// <summary>The screen area the piece covers as last laid out; false while nothing of it shows.</summary>
    public bool TryArea(out UiRect area)
    {
        area = default;
        bool any = false;
        if (rect != null) Grow(rect, ref area, ref any);
        return any;
    }

    private static void Grow(RectTransform r, ref UiRect area, ref bool any)
    {
        if (!r.GameObject.ActiveInHierarchy || !r.Visible) return;
        var own = r.ScreenRect;
        if (own.Width > 0f && own.Height > 0f)
        {
            area = any ? Union(area, own) : own;
            any = true;
        }
        var t = r.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child) Grow(child, ref area, ref any);
    }

    private static UiRect Union(UiRect a, UiRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new UiRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
