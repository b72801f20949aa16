using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// A scrolling list: the child "Viewport" (clipped by a <see cref="RectMask"/>) shows part of its child
/// "Viewport/Content", whose rows a <see cref="VerticalLayout"/> stacks. The mouse wheel and dragging
/// scroll it; <see cref="ScrollOffset"/> is kept between the top and the end of the content.
/// </summary>
public sealed class ScrollList : Component, IScrollHandler, IDragHandler
{
    private float offset;

    /// <summary>The clipped window; found as the child "Viewport" when not set.</summary>
    public RectTransform? Viewport;
    /// <summary>The rows' parent; found as "Viewport/Content" when not set.</summary>
    public RectTransform? Content;
    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep = 40f;
    /// <summary>Dragging the list (past the drag threshold) scrolls it.</summary>
    public bool DragToScroll = true;

    /// <summary>How far the content is scrolled up, canvas units: 0 shows its top.</summary>
    public float ScrollOffset
    {
        get => offset;
        set => offset = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxOffset) : 0f;
    }

    /// <summary>The furthest offset (content height minus viewport height, at least 0), from the last layout pass.</summary>
    public float MaxOffset { get; private set; } = float.MaxValue;

    /// <summary>Height of the content from the last layout pass, canvas units.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Height of the viewport from the last layout pass, canvas units.</summary>
    public float ViewportHeight { get; private set; }

    public void ScrollToTop() => offset = 0f;

    /// <summary>Shows the end of the content from the next layout pass on.</summary>
    public void ScrollToBottom() => offset = float.MaxValue;

    public void OnScroll(UiPointer pointer, float notches) => ScrollOffset = offset - notches * WheelStep;

    public void OnDrag(UiPointer pointer)
    {
        if (!DragToScroll || !pointer.IsDragging || Content == null) return;
        float scale = Content.PixelScale.Y > 0f ? Content.PixelScale.Y : 1f;
        ScrollOffset = offset - pointer.Delta.Y / scale;
    }

    protected internal override void Awake()
    {
        Viewport ??= Transform.Find("Viewport")?.GameObject is { } v ? v.GetComponent<RectTransform>() ?? v.AddComponent<RectTransform>() : null;
        Content ??= Transform.Find("Viewport/Content")?.GameObject is { } c ? c.GetComponent<RectTransform>() ?? c.AddComponent<RectTransform>() : null;
    }

    /// <summary>Clamps the offset to the content and moves the content; run by the layout pass before the children.</summary>
    internal void ApplyLayout(UiRect own)
    {
        if (Viewport == null || Content == null) return;
        var viewport = Viewport.Transform.Parent == Transform ? Viewport.LocalIn(own, out _) : Viewport.LocalRect;
        ViewportHeight = viewport.Height;
        ContentHeight = Content.GetComponent<LayoutGroup>() is VerticalLayout { IsActiveAndEnabled: true, FitContent: true } rows
            ? rows.PreferredSize
            : Content.Size.Y;
        MaxOffset = MathF.Max(0f, ContentHeight - ViewportHeight);
        offset = Math.Clamp(offset, 0f, MaxOffset);
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = -offset };
    }
}
