namespace Skirmish.Engine.Input;

public sealed partial class InputState
{
    private const int KeySlots = 512;
    private readonly EdgeControl[] keys = new EdgeControl[KeySlots];

    /// <summary>Whether a key is held this frame.</summary>
    public bool GetKey(Key key) => (uint)key < KeySlots && keys[(int)key].Held;

    /// <summary>Whether a key went down at the start of this frame.</summary>
    public bool GetKeyDown(Key key) => (uint)key < KeySlots && keys[(int)key].Down;

    /// <summary>Whether a key went up at the start of this frame.</summary>
    public bool GetKeyUp(Key key) => (uint)key < KeySlots && keys[(int)key].Up;

    /// <summary>Backend feed of a key; reset by <see cref="BeginFrame"/>. Unknown codes are ignored.</summary>
    public void SetKey(Key key, bool held)
    {
        if ((uint)key < KeySlots && key != Key.None) keys[(int)key].SetLevel(held);
    }

    /// <summary>The back key (phone back, or Escape on a desktop) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Back) || GetKeyDown(Key.Escape);

    /// <summary>Either shift key is held.</summary>
    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>Either control key is held.</summary>
    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>Either alt key is held.</summary>
    public bool AltHeld => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);

    private void CommitKeys()
    {
        for (int i = 0; i < KeySlots; i++) keys[i].Commit();
    }
}
