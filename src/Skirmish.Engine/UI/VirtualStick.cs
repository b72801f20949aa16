using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// An on-screen stick: a base rectangle and a knob (child "Knob"). A pointer pressed on the base drags
/// the knob, kept within <see cref="Radius"/> of the centre, and writes the pair of named axes (x right,
/// y up, each -1..1) through the input's widget feed; letting go returns knob and axes to zero.
/// </summary>
public sealed class VirtualStick : Component, IPointerDownHandler, IDragHandler
{
    /// <summary>Axis written with the sideways deflection.</summary>
    public string HorizontalAxis = "Horizontal";
    /// <summary>Axis written with the upward deflection.</summary>
    public string VerticalAxis = "Vertical";
    /// <summary>The knob moved with the pointer; found as the child "Knob" when not set.</summary>
    public RectTransform? Knob;
    /// <summary>Full-deflection distance in canvas units; 0 or less: half the base's smaller side.</summary>
    public float Radius;
    /// <summary>Share of the radius, 0..1, inside which the axes stay at zero.</summary>
    public float DeadZone;

    /// <summary>Current deflection (x right, y up), length at most 1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Whether a pointer holds the stick.</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(UiPointer pointer)
    {
        IsHeld = true;
        MoveTo(pointer.Position);
    }

    public void OnDrag(UiPointer pointer)
    {
        if (IsHeld) MoveTo(pointer.Position);
    }

    public void OnPointerUp(UiPointer pointer) => Recenter();

    protected internal override void Awake()
    {
        Knob ??= Transform.Find("Knob")?.GameObject.GetComponent<RectTransform>();
    }

    protected internal override void OnDisable() => Recenter();

    private void MoveTo(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var scale = rt.PixelScale;
        if (scale.X <= 0f || scale.Y <= 0f) return;
        float radius = Radius > 0f ? Radius : MathF.Min(rt.Size.X, rt.Size.Y) * 0.5f;
        if (radius <= 0f) return;
        // Work in canvas units so the feel does not change with the window size.
        var offset = (screen - rt.ScreenRect.Center) / scale;
        float length = offset.Length();
        if (length > radius) offset *= radius / length;
        var value = new Vector2(offset.X, -offset.Y) / radius;
        if (value.Length() < Math.Clamp(DeadZone, 0f, 1f)) value = Vector2.Zero;
        Apply(value, offset);
    }

    private void Recenter()
    {
        IsHeld = false;
        Apply(Vector2.Zero, Vector2.Zero);
    }

    private void Apply(Vector2 value, Vector2 knobOffset)
    {
        Value = value;
        if (Knob != null) Knob.AnchoredPosition = knobOffset;
        if (GameObject.IsDestroyed) return;
        World.Input.SetVirtualAxis(HorizontalAxis, value.X);
        World.Input.SetVirtualAxis(VerticalAxis, value.Y);
    }
}
