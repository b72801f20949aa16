namespace Skirmish.Engine.Input;

public sealed partial class InputState
{
    private const int KeySlots = 512;
    private readonly EdgeControl[] keys = new EdgeControl[KeySlots];
    // The keys with anything set, in no order: a key at rest stays at rest through a commit and a new
    // frame, so only these need either (a frame touches a handful of the slots).
    private readonly int[] liveKeys = new int[KeySlots];
    private readonly bool[] keyLive = new bool[KeySlots];
    private int liveKeyCount;

    /// <summary>Whether a key is held this frame.</summary>
    public bool GetKey(Key key) => (uint)key < KeySlots && keys[(int)key].Held;

    /// <summary>Whether a key went down at the start of this frame.</summary>
    public bool GetKeyDown(Key key) => (uint)key < KeySlots && keys[(int)key].Down;

    /// <summary>Whether a key went up at the start of this frame.</summary>
    public bool GetKeyUp(Key key) => (uint)key < KeySlots && keys[(int)key].Up;

    /// <summary>Backend feed of a key; reset by <see cref="BeginFrame"/>. Unknown codes are ignored.</summary>
    public void SetKey(Key key, bool held)
    {
        if ((uint)key >= KeySlots || key == Key.None) return;
        int k = (int)key;
        keys[k].SetLevel(held);
        if (held && !keyLive[k])
        {
            keyLive[k] = true;
            liveKeys[liveKeyCount++] = k;
        }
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
        for (int i = liveKeyCount - 1; i >= 0; i--)
        {
            int k = liveKeys[i];
            ref var e = ref keys[k];
            e.Commit();
            if (e.Level || e.VirtualLevel || e.LatchedDown || e.Held || e.Down || e.Up) continue;
            keyLive[k] = false;
            liveKeys[i] = liveKeys[--liveKeyCount];
        }
    }

    /// <summary>Lets go of the backend's key levels for the next frame.</summary>
    private void ReleaseKeyLevels()
    {
        for (int i = 0; i < liveKeyCount; i++) keys[liveKeys[i]].Level = false;
    }
}
