using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// The parts of one object the layout reads each frame: its rect, its layout group, its graphic (or
/// that it has several) and whether anything on it arranges children or masks them. Read from the
/// component list again once that list changes or a part found here is destroyed.
/// </summary>
internal sealed class UiNodeParts
{
    private int version = -1;

    public RectTransform? Rect { get; private set; }
    public LayoutGroup? Group { get; private set; }
    /// <summary>The object's one graphic; null when it has none or several (<see cref="ManyGraphics"/>).</summary>
    public Graphic? Graphic { get; private set; }
    public bool ManyGraphics { get; private set; }
    /// <summary>A scroll list, layout group or mask is on the object.</summary>
    public bool Arranges { get; private set; }

    // The children as last seen, with their sibling orders, and the draw order made from them.
    private Transform[] seen = [];
    private int[] seenKeys = [];
    private int seenCount = -1;
    private Transform[] ordered = [];
    private int[] orderedKeys = [];

    /// <summary>
    /// The object's children in draw order (see <see cref="UiSystem.FillOrderedChildren"/>), or null
    /// when that is the order they were added in. Sorted again only when a child or a sibling order
    /// changed since the last call.
    /// </summary>
    public Transform[]? ChildrenInOrder(Transform node)
    {
        int n = node.ChildCount;
        bool reordered = false;
        for (int i = 0; i < n && !reordered; i++)
            reordered = (Of(node.GetChild(i).GameObject).Rect?.SiblingOrder ?? 0) != 0;
        if (!reordered)
        {
            // In the order added (most nodes): nothing kept, nothing allocated.
            seenCount = -1;
            return null;
        }
        if (seen.Length < n)
        {
            Array.Resize(ref seen, n);
            Array.Resize(ref seenKeys, n);
        }
        bool same = n == seenCount;
        for (int i = 0; i < n; i++)
        {
            var child = node.GetChild(i);
            int key = Of(child.GameObject).Rect?.SiblingOrder ?? 0;
            if (same && (!ReferenceEquals(seen[i], child) || seenKeys[i] != key)) same = false;
            seen[i] = child;
            seenKeys[i] = key;
        }
        seenCount = n;
        if (same) return ordered;
        if (ordered.Length < n)
        {
            Array.Resize(ref ordered, n);
            Array.Resize(ref orderedKeys, n);
        }
        // Stable insertion by sibling order, ties in the order added.
        for (int i = 0; i < n; i++)
        {
            int key = seenKeys[i], j = i - 1;
            while (j >= 0 && orderedKeys[j] > key)
            {
                ordered[j + 1] = ordered[j];
                orderedKeys[j + 1] = orderedKeys[j];
                j--;
            }
            ordered[j + 1] = seen[i];
            orderedKeys[j + 1] = key;
        }
        return ordered;
    }

    public static UiNodeParts Of(GameObject obj)
    {
        var parts = obj.UiParts ??= new UiNodeParts();
        if (parts.version != obj.ComponentsVersion || parts.Rect is { IsDestroyed: true } || parts.Group is { IsDestroyed: true })
            parts.Read(obj);
        return parts;
    }

    private void Read(GameObject obj)
    {
        Rect = null;
        Group = null;
        Graphic = null;
        ManyGraphics = Arranges = false;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform rt: Rect ??= rt; break;
                case LayoutGroup group: Group ??= group; Arranges = true; break;
                case ScrollList or RectMask: Arranges = true; break;
                case Graphic g:
                    if (Graphic == null && !ManyGraphics) Graphic = g;
                    else { Graphic = null; ManyGraphics = true; }
                    break;
            }
        }
        version = obj.ComponentsVersion;
    }
}
