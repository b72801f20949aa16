using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// The rectangle of a UI object, anchored to its parent's rectangle. Units are canvas units with y down:
/// anchors and pivot run from (0, 0) at the parent's top-left to (1, 1) at its bottom-right. The corners
/// of the anchors sit at <see cref="AnchorMin"/> and <see cref="AnchorMax"/> of the parent; the size is
/// the anchors' span plus <see cref="SizeDelta"/>; the pivot lands <see cref="AnchoredPosition"/> away from
/// the anchors' pivot point. The object's <see cref="Transform.LocalScale"/> (x, y) scales the rectangle
/// and everything below it about the pivot; its position and rotation are not used.
/// Defaults stretch over the whole parent.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Anchor of the top-left corner in the parent, 0..1 each.</summary>
    public Vector2 AnchorMin = Vector2.Zero;
    /// <summary>Anchor of the bottom-right corner in the parent, 0..1 each.</summary>
    public Vector2 AnchorMax = Vector2.One;
    /// <summary>Point of the rectangle that is placed and scaled about, 0..1 each.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchors' pivot point, canvas units.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size minus the anchors' span, canvas units (the plain size when both anchors are one point).</summary>
    public Vector2 SizeDelta;
    /// <summary>Draw order among siblings: lower first; ties keep the order the children were added in.</summary>
    public int SiblingOrder;
    /// <summary>Drawn and hit; false hides this rectangle and everything below it without deactivating the objects.</summary>
    public bool Visible = true;

    internal Vector2 AnchorReference;
    internal Vector2 ParentOrigin;
    internal Vector2 ParentScale = Vector2.One;

    /// <summary>Rectangle in screen pixels from the last layout pass.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Rectangle in the parent's canvas units from the last layout pass.</summary>
    public UiRect LocalRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit below this rectangle (x, y) from the last layout pass.</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>Current size in canvas units (from the last pass; <see cref="SizeDelta"/> before one).</summary>
    public Vector2 Size => LocalRect.Width > 0f || LocalRect.Height > 0f ? LocalRect.Size : SizeDelta;

    /// <summary>Fixes the rectangle to one anchor point of the parent, with the pivot there too.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Stretches over the parent with margins in canvas units from each edge.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>Draws this rectangle before its siblings.</summary>
    public void SetAsFirstSibling() => SiblingOrder = ExtremeSiblingOrder(first: true) - 1;

    /// <summary>Draws this rectangle after its siblings.</summary>
    public void SetAsLastSibling() => SiblingOrder = ExtremeSiblingOrder(first: false) + 1;

    /// <summary>Whether a screen pixel is inside the rectangle of the last layout pass.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>
    /// Moves the rectangle so that its pivot lands on a screen pixel (bars over characters). Works before
    /// the first layout pass too; false when the object is not under a canvas.
    /// </summary>
    public bool SetScreenPosition(Vector2 screen)
    {
        var parent = Transform.Parent;
        if (parent == null || !UiSystem.TryResolveFrame(parent, out var frame)) return false;
        frame.Child(this, LocalScale2D(), out var anchorRef);
        var pivot = (screen - frame.Origin) / frame.Scale;
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y)) return false;
        AnchoredPosition = pivot - anchorRef;
        return true;
    }

    /// <summary>
    /// Puts the pivot on the screen position of a world point, shown while the point is in front of the
    /// camera and hidden (<see cref="Visible"/> false) behind it or without a camera. The main camera is
    /// used when none is given. Returns whether it is shown.
    /// </summary>
    public bool PlaceAtWorldPoint(Vector3 world, Camera? camera = null)
    {
        camera ??= Camera.MainOf(World);
        if (camera == null || !camera.TryWorldToScreenPoint(world, out var screen))
        {
            Visible = false;
            return false;
        }
        Visible = SetScreenPosition(screen);
        return Visible;
    }

    /// <summary>This rectangle inside a parent rectangle (both in the parent's units), before any scaling.</summary>
    internal UiRect LocalIn(UiRect parent, out Vector2 anchorReference)
    {
        var a = parent.Position + parent.Size * AnchorMin;
        var b = parent.Position + parent.Size * AnchorMax;
        var size = b - a + SizeDelta;
        anchorReference = a + (b - a) * Pivot;
        var pivot = anchorReference + AnchoredPosition;
        return new UiRect(pivot.X - size.X * Pivot.X, pivot.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    internal Vector2 LocalScale2D()
    {
        var s = Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    internal void Record(in NodeFrame parent, in NodeFrame own, Vector2 anchorReference)
    {
        AnchorReference = anchorReference;
        ParentOrigin = parent.Origin;
        ParentScale = parent.Scale;
        LocalRect = own.Local;
        ScreenRect = own.Screen;
        PixelScale = own.Scale;
    }

    private int ExtremeSiblingOrder(bool first)
    {
        var parent = Transform.Parent;
        int extreme = 0;
        if (parent == null) return extreme;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (other == null || other == this) continue;
            extreme = first ? Math.Min(extreme, other.SiblingOrder) : Math.Max(extreme, other.SiblingOrder);
        }
        return extreme;
    }
}
