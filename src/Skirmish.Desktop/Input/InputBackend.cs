using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Feeds a world's <see cref="InputState"/> from the window once per frame, before the world steps:
/// keyboard, mouse, the first gamepad and typed text, mapped through <see cref="KeyBindings"/>. Also
/// keeps the program's own toggles (the F1 help overlay).
/// </summary>
public sealed partial class InputBackend
{
    private static readonly Key[] AllKeys = KnownKeys();

    private readonly RawInput raw = new();
    private readonly InputMapper mapper = new();

    /// <summary>Whether the help overlay is shown; F1 toggles it.</summary>
    public bool HelpVisible { get; set; }

    /// <summary>
    /// Screen point, in window pixels, that holding the left mouse button aims from: the local
    /// character's screen position, when the game knows it. Null aims from the screen centre.
    /// </summary>
    public Vector2? AimOrigin { get; set; }

    /// <summary>Whether a left click means a grenade throw at the cursor; G toggles it, and the game may set it to match its own mode.</summary>
    public bool GrenadeMode
    {
        get => mapper.GrenadeMode;
        set => mapper.GrenadeMode = value;
    }

    /// <summary>The last frame's mapped values, for overlays and diagnostics.</summary>
    public MappedInput Last { get; private set; }

    /// <summary>Reads the devices and writes this frame's input to the world. Call once per frame before <c>world.Step</c>.</summary>
    public void Feed(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ReadDevices(world);
        var mapped = mapper.Map(raw);
        Last = mapped;
        if (mapped.HelpToggled) HelpVisible = !HelpVisible;

        var input = world.Input;
        input.BeginFrame();
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            // While a text field has the keyboard, letters are text, not controls.
            if (raw.Down(key) && !(raw.TextEntryActive && key < Key.Escape)) input.SetKey(key, true);
        }
        input.SetPointer(raw.Mouse);
        for (int b = 0; b < 3; b++) input.SetPointerButton(b, raw.MouseButtons[b]);
        if (raw.Wheel != 0f) input.AddWheel(raw.Wheel);
        InputMapper.Apply(mapped, input);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.AddTypedChar(c);
    }

    private void ReadDevices(World world)
    {
        raw.Clear();
        for (int i = 0; i < AllKeys.Length; i++)
            raw.Keys[(int)AllKeys[i]] = Raylib.IsKeyDown((KeyboardKey)AllKeys[i]);
        // Raylib queues presses, so a tap shorter than a frame is not lost.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < RawInput.KeySlots) raw.KeysPressed[k] = true;
        raw.Mouse = Raylib.GetMousePosition();
        raw.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.Wheel = Raylib.GetMouseWheelMove();
        raw.AimOrigin = AimOrigin ?? new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f);
        raw.PointerOverUi = PointerOverUi(world, raw.Mouse);
        raw.TextEntryActive = TextEntryActive(world);
        raw.PadConnected = Raylib.IsGamepadAvailable(0);
        if (!raw.PadConnected) return;
        for (int a = 0; a < RawInput.PadAxes; a++) raw.PadAxis[a] = Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
        for (int b = 1; b < RawInput.PadButtons; b++) raw.Pad[b] = Raylib.IsGamepadButtonDown(0, (GamepadButton)b);
    }

    private static Key[] KnownKeys()
    {
        var list = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && (int)k < RawInput.KeySlots) list.Add(k);
        return list.ToArray();
    }
}
