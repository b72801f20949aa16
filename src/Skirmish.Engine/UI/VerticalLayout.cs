/*
 * Stacks children in a column by moving y down from the top padding, while FitSize sets the
 * group's own height from its vertical padding and summed child sizes.
 */
using System.Numerics;

namespace Skirmish.Engine.UI;

/// <summary>Stacks children top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    public override float PreferredSize => PaddingTop + PaddingBottom + SumSizes(vertical: true);

    internal override void FitSize(RectTransform own) => own.SizeDelta = own.SizeDelta with { Y = PreferredSize };

    internal override void Arrange(UiRect own)
    {
        UiSystem.FillOrderedChildren(Transform, Children);
        float y = PaddingTop;
        for (int i = 0; i < Children.Count; i++)
        {
            var rt = LayoutChild(Children[i]);
            // A skipped child takes neither height nor spacing.
            if (rt == null) continue;
            float h = SizeOf(rt, vertical: true);
            if (ControlChildSize)
            {
                // The anchors span the parent's width, so the negative size delta insets it:
                // paddings 10 and 4 make the child 14 narrower and shift its centre 3 right,
                // leaving 10 on the left.
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = new Vector2(1f, 0f);
                rt.Pivot = new Vector2(0.5f, 0f);
                rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
                rt.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) * 0.5f, y);
            }
            else
            {
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
                // A child without a positive width fills the space between the side paddings.
                float w = rt.SizeDelta.X > 0f ? rt.SizeDelta.X : own.Width - PaddingLeft - PaddingRight;
                rt.SizeDelta = new Vector2(w, h);
                rt.AnchoredPosition = new Vector2(PaddingLeft, y);
            }
            y += h + Spacing;
        }
    }
}
