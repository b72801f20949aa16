using System.Numerics;

namespace Skirmish.Engine.Input;

/// <summary>Short helpers for tests and scripted runs; each goes through the backend feed.</summary>
public sealed partial class InputState
{
    /// <summary>Holds a named button from the next frame on.</summary>
    public void Press(string button) => SetButton(button, true);

    /// <summary>Lets a named button go from the next frame on.</summary>
    public void Release(string button) => SetButton(button, false);

    /// <summary>Presses and releases a named button: the next frame sees it down and held, the one after sees it up.</summary>
    public void Tap(string button)
    {
        SetButton(button, true);
        SetButton(button, false);
    }

    /// <summary>Holds a key from the next frame on.</summary>
    public void Press(Key key) => SetKey(key, true);

    /// <summary>Lets a key go from the next frame on.</summary>
    public void Release(Key key) => SetKey(key, false);

    /// <summary>Presses and releases a key within one frame.</summary>
    public void Tap(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Moves the mouse and holds a mouse button there.</summary>
    public void PointerDown(Vector2 position, int button = 0)
    {
        SetPointer(position);
        SetPointerButton(button, true);
    }

    /// <summary>Moves the mouse and lets a mouse button go there.</summary>
    public void PointerUp(Vector2 position, int button = 0)
    {
        SetPointer(position);
        SetPointerButton(button, false);
    }

    /// <summary>Types text, as if from the keyboard.</summary>
    public void Type(string text) => AddTypedText(text);
}
