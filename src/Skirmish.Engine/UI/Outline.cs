using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>An outline drawn around the image or text on the same object; toggled with <see cref="Component.Enabled"/>.</summary>
public sealed class Outline : Component
{
    /// <summary>Colour of the outline.</summary>
    public Color Color = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the outline copies in canvas units (x right, y down).</summary>
    public Vector2 Distance = new(1f, 1f);

    protected internal override void OnEnable()
    {
        var g = GetComponent<Graphic>();
        if (g != null) g.OutlineComponent = this;
    }

    protected internal override void OnDisable()
    {
        var g = GetComponent<Graphic>();
        if (g != null && g.OutlineComponent == this) g.OutlineComponent = null;
    }
}
