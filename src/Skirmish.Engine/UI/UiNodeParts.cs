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
