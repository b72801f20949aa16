using System.Numerics;

namespace Skirmish.Engine.Input;

public sealed partial class InputState
{
    private readonly EdgeControl[] pointerButtons = new EdgeControl[3];
    private Vector2 pendingPointer;
    private float pendingWheel;

    /// <summary>Mouse position this frame in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pixels the mouse moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches turned since the last frame; positive is away from the player (scroll up).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Whether a mouse button (0 left, 1 right, 2 middle) is held this frame.</summary>
    public bool GetPointerButton(int button) => (uint)button < 3 && pointerButtons[button].Held;

    /// <summary>Whether a mouse button went down at the start of this frame.</summary>
    public bool GetPointerButtonDown(int button) => (uint)button < 3 && pointerButtons[button].Down;

    /// <summary>Whether a mouse button went up at the start of this frame.</summary>
    public bool GetPointerButtonUp(int button) => (uint)button < 3 && pointerButtons[button].Up;

    /// <summary>Backend feed: mouse position in screen pixels. Kept by <see cref="BeginFrame"/>.</summary>
    public void SetPointer(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) pendingPointer = position;
    }

    /// <summary>Backend feed: a mouse button (0 left, 1 right, 2 middle); reset by <see cref="BeginFrame"/>.</summary>
    public void SetPointerButton(int button, bool held)
    {
        if ((uint)button < 3) pointerButtons[button].SetLevel(held);
    }

    /// <summary>Backend feed: wheel notches turned; adds up until the next frame starts.</summary>
    public void AddWheel(float notches)
    {
        if (float.IsFinite(notches)) pendingWheel += notches;
    }

    private void CommitPointer()
    {
        PointerDelta = pendingPointer - PointerPosition;
        PointerPosition = pendingPointer;
        WheelDelta = pendingWheel;
        pendingWheel = 0f;
        for (int i = 0; i < pointerButtons.Length; i++) pointerButtons[i].Commit();
    }
}
