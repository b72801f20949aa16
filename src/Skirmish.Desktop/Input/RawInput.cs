using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// What the devices say in one frame, before any game meaning: keys held, the mouse, a gamepad. The
/// backend fills one instance from raylib every frame (no allocation); tests fill their own.
/// </summary>
public sealed class RawInput
{
    /// <summary>Key slots, indexed by <see cref="Key"/> value.</summary>
    public const int KeySlots = 512;
    /// <summary>Gamepad axes: left x, left y, right x, right y, left trigger, right trigger (raylib order).</summary>
    public const int PadAxes = 6;
    /// <summary>Gamepad button slots, indexed by <see cref="PadButton"/>.</summary>
    public const int PadButtons = 18;
    /// <summary>Mouse button slots: left, right, middle and two side buttons.</summary>
    public const int MouseButtonSlots = InputControl.MouseButtons;
    /// <summary>Fingers a frame keeps.</summary>
    public const int TouchSlots = 10;

    /// <summary>Held keys, indexed by <see cref="Key"/> value.</summary>
    public readonly bool[] Keys = new bool[KeySlots];
    /// <summary>Keys that went down since the last frame, even if already up again (a quick tap).</summary>
    public readonly bool[] KeysPressed = new bool[KeySlots];
    /// <summary>Mouse position in window pixels, origin top-left, y down.</summary>
    public Vector2 Mouse;
    /// <summary>The system pointer is inside the focused window, where the sensitivity applies.</summary>
    public bool PointerInWindow;
    /// <summary>Mouse buttons held: 0 left, 1 right, 2 middle, 3 and 4 the side buttons.</summary>
    public readonly bool[] MouseButtons = new bool[MouseButtonSlots];
    /// <summary>Wheel notches turned this frame, positive away from the player.</summary>
    public float Wheel;
    /// <summary>Whether the mouse is over a UI widget (last frame's hit test): a press there works the UI, not the gun.</summary>
    public bool PointerOverUi;
    /// <summary>A text field has the keyboard: keys type instead of playing.</summary>
    public bool TextEntryActive;
    /// <summary>Screen point the mouse aims from, usually the local character on screen; pixels.</summary>
    public Vector2 AimOrigin;
    /// <summary>Flat world direction (x, z) from the character to the point under the mouse; zero aims by <see cref="AimOrigin"/> instead.</summary>
    public Vector2 AimDirection;

    /// <summary>Characters typed since the last frame (Unicode code points); the first <see cref="TypedCount"/> count.</summary>
    public readonly int[] Typed = new int[Skirmish.Engine.Input.InputState.MaxTypedCharsPerFrame];
    public int TypedCount;

    /// <summary>
    /// Fingers the platform reports as real touches this frame (never the mouse: see
    /// <see cref="InputBackend"/>); the first <see cref="TouchCount"/> of <see cref="Touches"/> count.
    /// </summary>
    public int TouchCount;
    public readonly Vector2[] Touches = new Vector2[TouchSlots];

    /// <summary>Whether a gamepad is connected.</summary>
    public bool PadConnected;
    /// <summary>Gamepad axes in raylib's order and sign (sticks' y is +1 down).</summary>
    public readonly float[] PadAxis = new float[PadAxes];
    /// <summary>Gamepad buttons held, indexed by <see cref="PadButton"/>.</summary>
    public readonly bool[] Pad = new bool[PadButtons];

    public bool Held(Key key) => (uint)key < KeySlots && Keys[(int)key];

    /// <summary>Went down since the last frame.</summary>
    public bool Pressed(Key key) => (uint)key < KeySlots && KeysPressed[(int)key];

    /// <summary>Held now or tapped since the last frame: a tap shorter than a frame still counts for one frame.</summary>
    public bool Down(Key key) => Held(key) || Pressed(key);

    public bool Held(PadButton button) => PadConnected && button != PadButton.None && Pad[(int)button];

    /// <summary>Everything back to rest (mouse position and aim origin kept).</summary>
    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(KeysPressed);
        Array.Clear(MouseButtons);
        Array.Clear(PadAxis);
        Array.Clear(Pad);
        Wheel = 0f;
        TypedCount = 0;
        TouchCount = 0;
        PadConnected = false;
    }

    /// <summary>Adds a typed code point; beyond what one frame keeps, the rest is dropped.</summary>
    public void AddTyped(int codePoint)
    {
        if (TypedCount < Typed.Length) Typed[TypedCount++] = codePoint;
    }

    /// <summary>Adds a finger (tests and the backend); beyond what one frame keeps, the rest is dropped.</summary>
    public RawInput Touch(Vector2 at)
    {
        if (TouchCount < Touches.Length) Touches[TouchCount++] = at;
        return this;
    }

    /// <summary>Types text (tests), code point by code point.</summary>
    public RawInput Type(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { AddTyped(char.ConvertToUtf32(text[i], text[i + 1])); i++; }
            else AddTyped(text[i]);
        }
        return this;
    }

    /// <summary>Holds keys (tests and scripted runs).</summary>
    public RawInput With(params Key[] keys)
    {
        foreach (var k in keys) Keys[(int)k] = true;
        return this;
    }

    /// <summary>Taps keys: down and up again since the last frame (tests).</summary>
    public RawInput Tapped(params Key[] keys)
    {
        foreach (var k in keys) KeysPressed[(int)k] = true;
        return this;
    }
}
