namespace Skirmish.Engine.UI;

/// <summary>An on-screen button that holds a named input button (through the widget feed) while a pointer holds it.</summary>
public sealed class VirtualButton : Selectable
{
    /// <summary>The named button held, e.g. "MeleeAttack".</summary>
    public string ButtonName = "Jump";

    /// <summary>Whether it holds its named button now.</summary>
    public bool IsHeld { get; private set; }

    public override void OnPointerDown(UiPointer pointer)
    {
        base.OnPointerDown(pointer);
        if (IsPressed) Hold(true);
    }

    public override void OnPointerUp(UiPointer pointer)
    {
        base.OnPointerUp(pointer);
        Hold(false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hold(false);
    }

    private void Hold(bool held)
    {
        if (IsHeld == held) return;
        IsHeld = held;
        World.Input.SetVirtualButton(ButtonName, held);
    }
}
