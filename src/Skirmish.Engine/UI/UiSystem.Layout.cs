/*
 * Turns the object trees under the canvases into flat lists of graphics, either to draw or to test
 * against the pointer. RunLayout orders the root canvases, then Visit walks each tree depth first,
 * passing a NodeFrame from parent to child, and AddGraphic stores the placement on the graphic and
 * in the list. Draw and hit passes write the same placement fields and share drawOrder, so one
 * must not start inside another. TryResolveFrame finds a single object's frame by similar steps
 * without a pass, and does not arrange layout groups on the way.
 */
using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Scratch for RunLayout, which clears and refills it on each pass.
    /// </summary>
    private readonly List<(Canvas Canvas, NodeFrame Frame)> drawOrder = new();

    /// <summary>The frame of any object under a canvas, computed now from the rect transforms above it.</summary>
    internal static bool TryResolveFrame(Transform node, out NodeFrame frame)
    {
        frame = default;
        Transform? top = null;
        Canvas? canvas = null;
        // Runs on to the root instead of stopping at the first match, so with nested canvases the
        // outermost active one supplies the starting frame.
        for (var p = node; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
            {
                top = p;
                canvas = c;
            }
        }
        if (canvas == null || top == null || !canvas.TryGetFrame(out var canvasFrame)) return false;
        frame = FrameBelow(node, top, canvasFrame);
        return true;
    }

    /// <summary>
    /// Recurses up to top, then places each rect on the way back, as a child's frame needs its
    /// parent's. For a label in a panel in a canvas, the panel is placed in the canvas frame first,
    /// then the label in the panel's. The node must be top or lie below it, or the climb runs out
    /// of parents.
    /// </summary>
    private static NodeFrame FrameBelow(Transform node, Transform top, in NodeFrame topFrame)
    {
        if (node == top) return topFrame;
        var parent = FrameBelow(node.Parent!, top, topFrame);
        // A mask clips what lies below its object, not the object itself, so the parent's mask is
        // applied here and the node's own is not.
        if (node.Parent!.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) parent = parent.Masked();
        var rt = RectOf(node.GameObject);
        return rt == null ? parent : parent.Child(rt, rt.LocalScale2D(), out _);
    }

    /// <summary>Lays out the root canvases and fills one of the lists: draws (every canvas) or hits (screen canvases only).</summary>
    private void RunLayout(List<UiDrawItem>? draws, List<UiHitItem>? hits)
    {
        // World canvases take part only in draw passes, so their graphics never enter the hit
        // list.
        bool includeWorldCanvases = draws != null;
        draws?.Clear();
        hits?.Clear();
        drawOrder.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            if (c.RenderMode == CanvasRenderMode.WorldSpace && !includeWorldCanvases) continue;
            if (!c.TryGetFrame(out var frame)) continue;
            // Inserting from the back keeps canvases that compare equal in list order: with sort
            // orders 0 and 5 placed, another 0 moves ahead of the 5 but stays behind the first 0.
            int at = drawOrder.Count;
            while (at > 0 && DrawsAfter(drawOrder[at - 1].Canvas, c)) at--;
            drawOrder.Insert(at, (c, frame));
        }
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var (canvas, frame) = drawOrder[i];
            canvas.GetComponent<RectTransform>()?.Record(frame, frame, Vector2.Zero);
            Visit(canvas.Transform, frame, canvas, draws, hits);
        }
    }

    /// <summary>Whether a must draw after b: world canvases first (farthest first), then screen canvases by sort order.</summary>
    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aWorld = a.RenderMode == CanvasRenderMode.WorldSpace, bWorld = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld) return bWorld;
        // The smaller depth draws later, so a canvas at depth 3 covers one at depth 10; for screen
        // canvases the larger sort order draws later.
        return aWorld ? a.Depth < b.Depth : a.SortOrder > b.SortOrder;
    }

    /// <summary>
    /// The order of steps matters: scroll lists and groups arrange first because the child frames
    /// below are computed from the rects they set, and the node's own graphics are added before its
    /// children so that the children draw over them.
    /// </summary>
    private void Visit(Transform node, in NodeFrame frame, Canvas canvas, List<UiDrawItem>? draws, List<UiHitItem>? hits)
    {
        var parts = UiNodeParts.Of(node.GameObject);
        bool masked = false;
        if (parts.Arranges)
        {
            var components = node.GameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled) continue;
                switch (c)
                {
                    case ScrollList scroll: scroll.ApplyLayout(frame.Local); break;
                    case LayoutGroup group: group.Arrange(frame.Local); break;
                    case RectMask: masked = true; break;
                }
            }
        }
        if (parts.Graphic is { } only)
        {
            if (only.IsActiveAndEnabled) AddGraphic(only, frame, canvas, draws, hits);
        }
        else if (parts.ManyGraphics)
        {
            var components = node.GameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.IsActiveAndEnabled) AddGraphic(g, frame, canvas, draws, hits);
        }

        // Only the children get the mask; the node's own graphics were added above with the
        // unmasked frame.
        var childFrame = masked ? frame.Masked() : frame;
        int count = node.ChildCount;
        // The array may be longer than the child count, with stale entries at its end, so the loop
        // is bounded by count and not by the array.
        var sorted = parts.ChildrenInOrder(node);
        for (int i = 0; i < count; i++)
        {
            var child = sorted != null ? sorted[i] : node.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var childParts = UiNodeParts.Of(child.GameObject);
            var rt = childParts.Rect;
            NodeFrame own;
            if (rt != null)
            {
                if (!rt.Visible) continue;
                // A group that fits its content must resize its rect before the frame is computed
                // from it, or the frame would use the old size.
                if (childParts.Group is { IsActiveAndEnabled: true, FitContent: true } fit) fit.FitSize(rt);
                own = childFrame.Child(rt, rt.LocalScale2D(), out var anchorRef);
                rt.Record(childFrame, own, anchorRef);
            }
            else own = childFrame;
            Visit(child, own, canvas, draws, hits);
        }
    }

    /// <summary>
    /// Places a graphic and adds it to the draw list, or to the hit list when laying out for the
    /// pointer (which needs no colours, states or carets).
    /// </summary>
    private void AddGraphic(Graphic g, in NodeFrame frame, Canvas canvas, List<UiDrawItem>? draws, List<UiHitItem>? hits)
    {
        // The placement is stored before the clip test below, so a graphic scrolled out of view
        // still has a current ScreenRect and ClipRect.
        var rect = frame.Screen;
        g.ScreenRect = rect;
        g.PixelScale = frame.Scale;
        g.ClipRect = frame.Clip;
        g.IsClipped = frame.HasClip;
        var caret = default(UiRect);
        bool hasCaret = false;
        if (g is Text text)
        {
            text.UpdateLayout(Measurer);
            if (draws != null && text.CaretOwner is { IsFocused: true, CaretVisible: true } field)
            {
                var at = text.Layout.CaretPosition(field.CaretPosition);
                // Two units scaled to whole pixels, at least one: a scale of 1.3 gives 2.6,
                // rounded to 3, and 0.2 gives 0.4, rounded to 0 and raised to 1.
                float width = MathF.Max(1f, MathF.Round(2f * frame.Scale.X));
                caret = new UiRect(rect.X + at.X, rect.Y + at.Y, width, text.Layout.LineHeightPx);
                hasCaret = true;
            }
        }
        if (frame.HasClip && rect.Intersect(frame.Clip) is { Width: <= 0f } or { Height: <= 0f }) return; // scrolled out of view
        // Without a draw list the hit list must be given; if both were passed, only the draws
        // would be filled.
        if (draws != null) draws.Add(new UiDrawItem(g, rect, frame.Clip, frame.HasClip, canvas, caret, hasCaret));
        else hits!.Add(new UiHitItem(g, rect, frame.Clip, frame.HasClip));
    }

    /// <summary>Children in draw order: by <see cref="RectTransform.SiblingOrder"/>, ties in the order added.</summary>
    internal static void FillOrderedChildren(Transform node, List<Transform> buffer)
    {
        buffer.Clear();
        bool reordered = false;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            buffer.Add(child);
            if (OrderOf(child) != 0) reordered = true;
        }
        if (!reordered) return;
        for (int i = 1; i < buffer.Count; i++)
        {
            var item = buffer[i];
            int key = OrderOf(item);
            int j = i - 1;
            // The strict comparison leaves ties in place: orders 1, 0, 0 become 0, 0, 1 with the
            // two zeros still in the order added.
            while (j >= 0 && OrderOf(buffer[j]) > key)
            {
                buffer[j + 1] = buffer[j];
                j--;
            }
            buffer[j + 1] = item;
        }
    }

    /// <summary>
    /// An object without a rect transform sorts as order 0.
    /// </summary>
    private static int OrderOf(Transform t) => RectOf(t.GameObject)?.SiblingOrder ?? 0;

    private static RectTransform? RectOf(GameObject obj) => UiNodeParts.Of(obj).Rect;
}
