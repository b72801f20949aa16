namespace Skirmish.Engine.Input;

/// <summary>
/// The input of one world: named virtual axes and buttons, keys, the pointer (mouse), touches and the
/// characters typed. Game code reads it; the program's backend, on-screen widgets and tests write it.
/// <para>
/// Frames: every read during a frame sees one snapshot, taken when the frame starts (before any
/// component runs), so a value written just before <c>World.Step</c> is seen by that frame's ticks and
/// pressed / released edges last exactly one frame. Writes made during a frame count from the next one,
/// except those made by the UI while it dispatches pointer events at the start of the frame (on-screen
/// sticks and buttons), which count in that same frame.
/// </para>
/// <para>
/// Backend contract, once per frame before the world steps: <see cref="BeginFrame"/> (the backend's
/// keys, buttons, axes and touches return to rest), then set what is down now: <see cref="SetKey"/>,
/// <see cref="SetButton"/>, <see cref="SetAxis"/>, <see cref="SetPointer"/>, <see cref="SetPointerButton"/>,
/// <see cref="AddWheel"/>, <see cref="AddTouch"/> for each finger down, <see cref="AddTypedChar"/>.
/// On-screen widgets write through <see cref="SetVirtualAxis"/> and <see cref="SetVirtualButton"/>, which
/// a backend reset does not touch; a button is held when either feed holds it, and an axis reads
/// whichever feed is further from rest.
/// </para>
/// </summary>
public sealed partial class InputState
{
    /// <summary>Pointer id of the mouse in pointer queries; touches use their own ids (0 and up).</summary>
    public const int MousePointerId = -1;

    /// <summary>Raised inside <see cref="CommitFrame"/> after keys, pointer and touches are taken and before named controls are: the UI dispatches here.</summary>
    internal event Action? DevicesCommitted;

    /// <summary>Number of frames committed so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Starts the backend's feed for the next frame: its keys, named buttons, axes, pointer buttons and
    /// touches return to rest, so it only needs to set what is active now. Pointer position, widget
    /// values and latched presses are kept.
    /// </summary>
    public void BeginFrame()
    {
        ReleaseKeyLevels();
        for (int i = 0; i < pointerButtons.Length; i++) pointerButtons[i].Level = false;
        for (int i = 0; i < buttonCount; i++) buttons[i].Level = false;
        for (int i = 0; i < axisCount; i++) axes[i].Backend = 0f;
        pendingTouches.Clear();
    }

    /// <summary>
    /// Takes the snapshot the coming frame reads. The world calls this at the start of every frame;
    /// call it yourself only for an input state used without a world.
    /// </summary>
    public void CommitFrame()
    {
        CommitKeys();
        CommitPointer();
        CommitTouches();
        CommitText();
        DevicesCommitted?.Invoke();
        CommitButtons();
        CommitAxes();
        FrameCount++;
    }
}
