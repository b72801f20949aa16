namespace Skirmish.Game.Platform;

/// <summary>
/// The program's key and mouse bindings as the settings screen sees them: the actions and their
/// controls' labels, and a wait for the next key or mouse button pressed to bind one slot. The program
/// sets it on the world; a world without one (headless tests) shows no bindings.
/// </summary>
public interface IControlBindings
{
    /// <summary>Actions listed, in the help's order.</summary>
    int ActionCount { get; }
    /// <summary>Controls each action can hold.</summary>
    int SlotCount { get; }
    /// <summary>Grows whenever a control, the wait or the last outcome changes.</summary>
    int Version { get; }

    /// <summary>An action's name: the localization key and the English words that stand without it.</summary>
    ControlLabel ActionName(int action);
    /// <summary>Whether the player may change the action's controls.</summary>
    bool IsRebindable(int action);
    /// <summary>The control in a slot ("W", or "LMB" with its localization key); empty text for none.</summary>
    ControlLabel Control(int action, int slot);

    /// <summary>Waits for the next key or mouse button pressed and binds it to the slot; Escape cancels.</summary>
    void BeginCapture(int action, int slot);
    /// <summary>The slot waiting for a control, or (−1, −1).</summary>
    (int Action, int Slot) Capturing { get; }
    void CancelCapture();
    /// <summary>Every action back to its defaults, stored at once.</summary>
    void ResetToDefaults();

    /// <summary>What the last capture or reset did, with the names involved.</summary>
    BindingReport LastReport { get; }
}

/// <summary>A text shown by the settings screen: a localization key and the words that stand without it.</summary>
public readonly record struct ControlLabel(string Text, string? TextKey = null);

/// <summary>One rebinding's result: the outcome, the action, the control pressed, the other action and the control it took.</summary>
public readonly record struct BindingReport(BindingOutcome Outcome, int Action = -1, ControlLabel Control = default, int Other = -1, ControlLabel Given = default);
