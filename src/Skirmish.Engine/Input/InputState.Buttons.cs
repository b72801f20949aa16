namespace Skirmish.Engine.Input;

public sealed partial class InputState
{
    private readonly Dictionary<string, int> buttonIndex = new(StringComparer.Ordinal);
    private EdgeControl[] buttons = new EdgeControl[16];
    private string[] buttonNames = new string[16];
    private int buttonCount;

    /// <summary>Whether a named button is held this frame; false for a name nobody has written.</summary>
    public bool GetButton(string name) => buttonIndex.TryGetValue(name, out int i) && buttons[i].Held;

    /// <summary>Whether a named button went down at the start of this frame (true for exactly one frame).</summary>
    public bool GetButtonDown(string name) => buttonIndex.TryGetValue(name, out int i) && buttons[i].Down;

    /// <summary>Whether a named button went up at the start of this frame (true for exactly one frame).</summary>
    public bool GetButtonUp(string name) => buttonIndex.TryGetValue(name, out int i) && buttons[i].Up;

    /// <summary>Backend feed of a named button (keyboard, gamepad); reset by <see cref="BeginFrame"/>.</summary>
    public void SetButton(string name, bool held)
    {
        int i = ButtonSlot(name); // before indexing: a new name may grow the array
        buttons[i].SetLevel(held);
    }

    /// <summary>Widget feed of a named button (on-screen buttons); kept until the widget changes it.</summary>
    public void SetVirtualButton(string name, bool held)
    {
        int i = ButtonSlot(name);
        buttons[i].SetVirtual(held);
    }

    /// <summary>
    /// Presses and at once releases a named button from a widget (a click handler): the next frame
    /// that starts, or the current one during UI dispatch, sees it go down and be held for one frame.
    /// </summary>
    public void TapVirtualButton(string name)
    {
        int i = ButtonSlot(name);
        buttons[i].LatchedDown = true;
    }

    /// <summary>Names of every button written so far, for overlays and diagnostics.</summary>
    public IEnumerable<string> ButtonNames
    {
        get { for (int i = 0; i < buttonCount; i++) yield return buttonNames[i]; }
    }

    private int ButtonSlot(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (buttonIndex.TryGetValue(name, out int i)) return i;
        if (buttonCount == buttons.Length)
        {
            Array.Resize(ref buttons, buttonCount * 2);
            Array.Resize(ref buttonNames, buttonCount * 2);
        }
        buttonNames[buttonCount] = name;
        buttonIndex[name] = buttonCount;
        return buttonCount++;
    }

    private void CommitButtons()
    {
        for (int i = 0; i < buttonCount; i++) buttons[i].Commit();
    }
}
