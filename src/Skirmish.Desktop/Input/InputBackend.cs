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
    /// <summary>The keys or pad held the grenade button in the frame just run.</summary>
    private bool throwFromDevices;

    /// <summary>Whether the help overlay is shown; F1 toggles it.</summary>
    public bool HelpVisible { get; set; }

    /// <summary>
    /// Screen point, in window pixels, that holding the left mouse button aims from. Null aims from the
    /// local character toward the point under the pointer (the centre of the screen while there is none).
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
        ReadDevices();
        Write(raw, world);
    }

    /// <summary>
    /// Maps a frame of device state and writes it to the world's input (everything <see cref="Feed"/>
    /// does after reading the devices; tests call it with their own snapshot). Fills in what the world
    /// knows: whether the pointer is over UI, whether a field is typing, and the aim origin.
    /// </summary>
    internal void Write(RawInput frame, World world)
    {
        // The help covers the whole window: a click on it works neither the widgets under it nor the gun.
        if (HelpVisible) Array.Clear(frame.MouseButtons);
        frame.PointerOverUi = PointerOverUi(world, frame.Mouse);
        frame.TextEntryActive = TextEntryActive(world);
        frame.AimOrigin = AimOrigin ?? new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);
        frame.AimDirection = AimOrigin == null ? PointerAimDirection(world, frame.Mouse) : Vector2.Zero;
        // The on-screen grenade buttons tap the same named button: follow their toggles too.
        if (world.Input.GetButtonDown(InputNames.ThrowAbilityButton) && !throwFromDevices) mapper.GrenadeMode = !mapper.GrenadeMode;
        var mapped = mapper.Map(frame);
        throwFromDevices = mapped.ThrowAbility;
        Last = mapped;
        if (mapped.HelpToggled) HelpVisible = !HelpVisible;

        var input = world.Input;
        input.BeginFrame();
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            // While a text field has the keyboard, letters are text, not controls.
            if (frame.Down(key) && !(frame.TextEntryActive && key < Key.Escape)) input.SetKey(key, true);
        }
        input.SetPointer(frame.Mouse);
        for (int b = 0; b < 3; b++) input.SetPointerButton(b, frame.MouseButtons[b]);
        if (frame.Wheel != 0f) input.AddWheel(frame.Wheel);
        InputMapper.Apply(mapped, input);
        for (int i = 0; i < frame.TypedCount; i++) input.AddTypedChar(frame.Typed[i]);
    }

    private void ReadDevices()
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
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) raw.AddTyped(c);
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
