using System.Numerics;

namespace Skirmish.Engine.UI;

/// <summary>
/// Where one UI node lies: its rectangle in its own local units and the mapping of those units to
/// screen pixels (screen = Origin + local × Scale), plus the clip inherited from masks above it.
/// </summary>
internal readonly record struct NodeFrame(UiRect Local, Vector2 Origin, Vector2 Scale, UiRect Clip, bool HasClip)
{
    public UiRect Screen => new(Origin.X + Local.X * Scale.X, Origin.Y + Local.Y * Scale.Y, Local.Width * Scale.X, Local.Height * Scale.Y);

    /// <summary>The frame of a child placed by a rect transform, scaled about its pivot by the object's local scale.</summary>
    public NodeFrame Child(RectTransform rt, Vector2 localScale, out Vector2 anchorReference)
    {
        var local = rt.LocalIn(Local, out anchorReference);
        var pivot = anchorReference + rt.AnchoredPosition;
        var origin = Origin + pivot * Scale * (Vector2.One - localScale);
        return new NodeFrame(local, origin, Scale * localScale, Clip, HasClip);
    }

    /// <summary>This frame with its own rectangle added to the clip (a mask on this node).</summary>
    public NodeFrame Masked()
    {
        var s = Screen;
        return this with { Clip = HasClip ? Clip.Intersect(s) : s, HasClip = true };
    }
}
