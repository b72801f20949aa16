using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// Something the renderer draws on a canvas: an <see cref="Image"/> or a <see cref="Text"/>. It fills
/// its object's <see cref="UI.RectTransform"/> (or its parent's rectangle when the object has none).
/// </summary>
public abstract class Graphic : Component
{
    internal Selectable? TintSource;
    internal Outline? OutlineComponent;

    /// <summary>Colour of the graphic (a text's colour outside colour tags).</summary>
    public Color Color = Color.White;

    /// <summary>Whether the pointer hits this graphic: it then counts as "over UI" and reaches controls above it.</summary>
    public bool RaycastTarget = true;

    /// <summary>Rectangle in screen pixels from the last layout pass.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit at this graphic (x, y) from the last layout pass.</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>Clip rectangle in pixels from masks above it, when <see cref="IsClipped"/>.</summary>
    public UiRect ClipRect { get; internal set; }

    /// <summary>Whether a mask above clips this graphic to <see cref="ClipRect"/>.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>The enabled outline on this object, if any.</summary>
    public Outline? Outline => OutlineComponent is { IsActiveAndEnabled: true } o ? o : null;

    /// <summary>Tint of the control that uses this graphic as its target (white when none).</summary>
    public Color Tint => TintSource is { } s ? s.CurrentTint : Color.White;

    /// <summary>The look of the control that uses this graphic as its target.</summary>
    public SelectionState State => TintSource is { } s ? s.State : SelectionState.Normal;

    protected internal override void OnEnable()
    {
        // A control added before its graphic finds it here.
        if (TintSource == null && GetComponent<Selectable>() is { TargetGraphic: null } control) control.TargetGraphic = this;
    }
}
