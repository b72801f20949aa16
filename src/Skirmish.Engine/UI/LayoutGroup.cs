using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// Places the active children of its object one after another (rows of a list, a log, a button bar),
/// in draw order, each at its own size along the layout (<see cref="LayoutElement"/>, else its size
/// delta, else <see cref="DefaultChildSize"/>). Runs in every layout pass; a child without a rect
/// transform gets one.
/// </summary>
public abstract class LayoutGroup : Component
{
    private protected readonly List<Transform> Children = new();

    /// <summary>Gap between children, canvas units.</summary>
    public float Spacing;
    public float PaddingLeft, PaddingTop, PaddingRight, PaddingBottom;
    /// <summary>Stretch children across the group (their width in a vertical layout).</summary>
    public bool ControlChildSize = true;
    /// <summary>Grow or shrink the group along the layout to fit its children (needs a point anchor on that axis).</summary>
    public bool FitContent;
    /// <summary>Size along the layout of a child that states none, canvas units.</summary>
    public float DefaultChildSize = 30f;

    /// <summary>Children's sizes, spacing and padding along the layout, canvas units.</summary>
    public abstract float PreferredSize { get; }

    internal abstract void Arrange(UiRect own);

    internal abstract void FitSize(RectTransform own);

    private protected RectTransform? LayoutChild(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyPending) return null;
        if (go.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true }) return null;
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    private protected float SizeOf(RectTransform rt, bool vertical)
    {
        if (rt.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } e)
        {
            float preferred = vertical ? e.PreferredHeight : e.PreferredWidth;
            if (preferred > 0f) return preferred;
        }
        float own = vertical ? rt.SizeDelta.Y : rt.SizeDelta.X;
        return own > 0f ? own : DefaultChildSize;
    }

    private protected float SumSizes(bool vertical)
    {
        UiSystem.FillOrderedChildren(Transform, Children);
        float total = 0f;
        int n = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            var rt = LayoutChild(Children[i]);
            if (rt == null) continue;
            total += SizeOf(rt, vertical);
            n++;
        }
        return total + (n > 1 ? Spacing * (n - 1) : 0f);
    }
}
