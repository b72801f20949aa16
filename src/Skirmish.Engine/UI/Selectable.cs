using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// Base of the controls the pointer works (buttons, sliders, input fields, on-screen buttons): the
/// interactable flag and the look from the pointer, shown as a colour tint on <see cref="TargetGraphic"/>
/// (by default the image or text on the same object).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler
{
    private bool interactable = true;
    private bool pressed;
    private Graphic? targetGraphic;
    internal int HoverStamp;

    /// <summary>Whether the control responds; a control that does not still blocks the pointer.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pressed = false;
        }
    }

    /// <summary>The graphic tinted by the control's state.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.TintSource == this) targetGraphic.TintSource = null;
            targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor = Color.White;
    /// <summary>Tint while the pointer is over it.</summary>
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    /// <summary>Tint while held down.</summary>
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    /// <summary>Tint when not interactable.</summary>
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    /// <summary>A pointer was over it in the last UI dispatch (a finger only while down).</summary>
    public bool IsHovered => HoverStamp != 0 && UiSystem.Find(World) is { } ui && HoverStamp == ui.DispatchStamp;

    /// <summary>Held down by a pointer (wherever that pointer is now).</summary>
    public bool IsPressed => pressed && IsInteractable;

    /// <summary>The look to show now.</summary>
    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : pressed && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint of <see cref="State"/>.</summary>
    public Color CurrentTint => State switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    protected internal override void Awake()
    {
        if (targetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable() => pressed = false;

    public virtual void OnPointerDown(UiPointer pointer)
    {
        if (IsInteractable) pressed = true;
    }

    public virtual void OnPointerUp(UiPointer pointer) => pressed = false;
}
