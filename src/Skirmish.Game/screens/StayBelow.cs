using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

/// <summary>
/// A panel that moves down below another one while that one shows, and back to its own place after:
/// the announcements step below the death panel instead of being drawn under it. Both hang from the
/// same anchor at the top of the screen, so their places compare in canvas units.
/// </summary>
public sealed class StayBelow : Component
{
    /// <summary>The panel to stay clear of.</summary>
    public RectTransform? above;
    /// <summary>Space kept under it, canvas units.</summary>
    public float gap = 10f;

    private RectTransform? rect;
    private float restY;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) restY = rect.AnchoredPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (rect == null) return;
        float y = restY;
        if (above != null && above.GameObject.ActiveInHierarchy)
            y = MathF.Max(restY, above.AnchoredPosition.Y + above.SizeDelta.Y + gap);
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition.Y = y;
    }
}
