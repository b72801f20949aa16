/*
 * Places children in a row by rewriting their anchors, pivots, sizes and positions, while FitSize
 * sets the group's own width to padding plus the summed child sizes.
 */
using System.Numerics;

namespace Skirmish.Engine.UI;

/// <summary>Lines children up left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public override float PreferredSize => PaddingLeft + PaddingRight + SumSizes(vertical: false);

    internal override void FitSize(RectTransform own) => own.SizeDelta = own.SizeDelta with { X = PreferredSize };

    internal override void Arrange(UiRect own)
    {
        UiSystem.FillOrderedChildren(Transform, Children);
        float x = PaddingLeft;
        for (int i = 0; i < Children.Count; i++)
        {
            var rt = LayoutChild(Children[i]);
            // A skipped child leaves x alone, so it takes neither width nor spacing.
            if (rt == null) continue;
            float w = SizeOf(rt, vertical: false);
            if (ControlChildSize)
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = new Vector2(0f, 1f);
                rt.Pivot = new Vector2(0f, 0.5f);
                // The anchors span the full height, so this is a difference from it: paddings 10
                // and 4 in a height of 100 give 86, centred 3 lower, covering 10 to 96.
                rt.SizeDelta = new Vector2(w, -(PaddingTop + PaddingBottom));
                rt.AnchoredPosition = new Vector2(x, (PaddingTop - PaddingBottom) * 0.5f);
            }
            else
            {
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
                // Without a positive height of its own, the child gets the padded height.
                float h = rt.SizeDelta.Y > 0f ? rt.SizeDelta.Y : own.Height - PaddingTop - PaddingBottom;
                rt.SizeDelta = new Vector2(w, h);
                rt.AnchoredPosition = new Vector2(x, PaddingTop);
            }
            x += w + Spacing;
        }
    }
}
