using Skirmish.Game.Platform;

namespace Skirmish.Desktop.Input;

public sealed partial class KeyBindings
{
    /// <summary>
    /// Binds one slot of an action to a control. A control another action holds is swapped: that action
    /// takes this slot's old control. It is refused when the other action would be left with nothing,
    /// for reserved keys and for the fixed back key. The same action's other slot simply trades places.
    /// </summary>
    public BindResult Bind(int action, int slot, InputControl control)
    {
        if (control.IsNone) return new(BindingOutcome.Cancelled, action, control);
        if (!All[action].Rebindable) return new(BindingOutcome.Fixed, action, control);
        if (IsReserved(control)) return new(BindingOutcome.Reserved, action, control);
        var current = slots[action][slot];
        if (current == control) return new(BindingOutcome.Bound, action, control);
        var (other, otherSlot) = Holder(control);
        if (other < 0 || other == action)
        {
            if (other == action) slots[action][otherSlot] = current;
            slots[action][slot] = control;
            Version++;
            return new(BindingOutcome.Bound, action, control);
        }
        if (!All[other].Rebindable) return new(BindingOutcome.Reserved, action, control);
        if (current.IsNone && Count(other) == 1) return new(BindingOutcome.OnlyControl, action, control, other);
        slots[other][otherSlot] = current;
        slots[action][slot] = control;
        Version++;
        return new(current.IsNone ? BindingOutcome.Moved : BindingOutcome.Swapped, action, control, other, current);
    }

    /// <summary>The action and slot holding a control, or (−1, −1).</summary>
    public (int Action, int Slot) Holder(InputControl control)
    {
        for (int a = 0; a < slots.Length; a++)
            for (int s = 0; s < Slots; s++)
                if (slots[a][s] == control) return (a, s);
        return (-1, -1);
    }

    private int Count(int action)
    {
        int n = 0;
        foreach (var c in slots[action])
            if (!c.IsNone) n++;
        return n;
    }
}

/// <summary>What one <see cref="KeyBindings.Bind"/> did.</summary>
/// <param name="Outcome">Bound, swapped, moved or why it was refused.</param>
/// <param name="Action">The action being bound.</param>
/// <param name="Control">The control pressed.</param>
/// <param name="Other">The action that held the control before, or −1.</param>
/// <param name="Given">The control the other action took in exchange (none when it only lost one).</param>
public readonly record struct BindResult(BindingOutcome Outcome, int Action, InputControl Control, int Other = -1, InputControl Given = default);
