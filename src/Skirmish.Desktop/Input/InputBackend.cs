using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Game.Settings;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Feeds a world's <see cref="InputState"/> from the window once per frame, before the world steps:
/// keyboard, mouse (at the player's sensitivity), the first gamepad, real touches and typed text,
/// mapped through the player's <see cref="KeyBindings"/>. Also keeps the program's own toggles (the
/// help overlay) and the wait for a control to bind.
/// </summary>
/// <remarks>
/// Raylib reports the mouse as touch point 0 (its position and button state), so neither says a finger
/// is there. Only the touch point count comes from real touch events alone (the desktop build never
/// raises it for the mouse), so a count above zero is a real touch: it shows the on-screen controls, and
/// a left button held at the first finger is that finger mirrored, not a click. On this build a touch
/// screen that the system turns into mouse events stays a mouse; touch controls can be chosen in the settings.
/// </remarks>
public sealed partial class InputBackend
{
    private static readonly Key[] AllKeys = KnownKeys();

    private static readonly bool[] GameReadKeys = KeysTheGameReads();

    private readonly RawInput raw = new();
    private readonly InputMapper mapper;
    private readonly PlayerBindings bindings;
    private readonly PointerSpeed speed = new();
    private int hintsVersion = -1;
    /// <summary>The keys or pad held the grenade button in the frame just run.</summary>
    private bool throwFromDevices;

    /// <param name="bindings">The player's bindings; null uses the defaults, kept nowhere (tests).</param>
    public InputBackend(PlayerBindings? bindings = null)
    {
        this.bindings = bindings ?? new PlayerBindings(null);
        mapper = new InputMapper(this.bindings.Bindings);
    }

    public PlayerBindings Bindings => bindings;

    /// <summary>Whether the help overlay is shown; the help control toggles it.</summary>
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
        if (movePointer) Raylib.SetMousePosition((int)speed.MoveTo.X, (int)speed.MoveTo.Y);
    }

    /// <summary>The pointer runs at the player's sensitivity: the system pointer is to be moved onto the game's.</summary>
    private bool movePointer;

    /// <summary>
    /// Maps a frame of device state and writes it to the world's input (everything <see cref="Feed"/>
    /// does after reading the devices; tests call it with their own snapshot). Fills in what the world
    /// knows: whether the pointer is over UI, whether a field is typing, and the aim origin.
    /// </summary>
    internal void Write(RawInput frame, World world)
    {
        frame.Mouse = speed.Apply(frame.Mouse, MouseSensitivity.Of(world).value, frame.PointerInWindow, new Vector2(world.Screen.Width, world.Screen.Height), out movePointer);
        // A frame that binds a control, or waits for one, belongs to the settings screen alone.
        if (bindings.Listen(frame)) Swallow(frame);
        // The help covers the whole window: a click on it works neither the widgets under it nor the gun.
        if (HelpVisible) Array.Clear(frame.MouseButtons);
        // A finger mirrored into the left button is the finger, not a click.
        if (frame.TouchCount > 0 && Vector2.DistanceSquared(frame.Touches[0], frame.Mouse) < 4f) frame.MouseButtons[0] = false;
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
        if (mapped.RealTouch) ControlScheme.Of(world).touchSeen = true;
        if (bindings.Bindings.Version != hintsVersion)
        {
            hintsVersion = bindings.Bindings.Version;
            KeyHints.Install(world, bindings.Bindings);
        }

        var input = world.Input;
        input.BeginFrame();
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            // While a text field has the keyboard, letters are text, not controls. The keys the game
            // reads for an action come from the action's bound control instead (InputMapper.Apply).
            if (frame.Down(key) && !(frame.TextEntryActive && key < Key.Escape) && !GameReadKeys[(int)key]) input.SetKey(key, true);
        }
        input.SetPointer(frame.Mouse);
        for (int b = 0; b < 3; b++) input.SetPointerButton(b, frame.MouseButtons[b]);
        if (frame.Wheel != 0f) input.AddWheel(frame.Wheel);
        InputMapper.Apply(mapped, input);
        // Fingers after the mouse's stand-in touch 0 of grenade mode.
        for (int i = 0; i < frame.TouchCount; i++) input.AddTouch(1 + i, frame.Touches[i]);
        for (int i = 0; i < frame.TypedCount; i++) input.AddTypedChar(frame.Typed[i]);
    }

    private static void Swallow(RawInput frame)
    {
        Array.Clear(frame.Keys);
        Array.Clear(frame.KeysPressed);
        Array.Clear(frame.MouseButtons);
        Array.Clear(frame.Pad);
        frame.TypedCount = 0;
        frame.Wheel = 0f;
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
        raw.PointerInWindow = Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
        raw.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.MouseButtons[3] = Raylib.IsMouseButtonDown(MouseButton.Side);
        raw.MouseButtons[4] = Raylib.IsMouseButtonDown(MouseButton.Extra);
        int touches = Math.Min(Raylib.GetTouchPointCount(), RawInput.TouchSlots);
        for (int i = 0; i < touches; i++) raw.Touch(Raylib.GetTouchPosition(i));
        raw.Wheel = Raylib.GetMouseWheelMove();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) raw.AddTyped(c);
        raw.PadConnected = Raylib.IsGamepadAvailable(0);
        if (!raw.PadConnected) return;
        for (int a = 0; a < RawInput.PadAxes; a++) raw.PadAxis[a] = Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
        for (int b = 1; b < RawInput.PadButtons; b++) raw.Pad[b] = Raylib.IsGamepadButtonDown(0, (GamepadButton)b);
    }

    /// <summary>Keys the game reads as an action's (crouch C, scoreboard Tab): set from the binding only.</summary>
    private static bool[] KeysTheGameReads()
    {
        var keys = new bool[RawInput.KeySlots];
        foreach (var b in KeyBindings.All)
            if (b.Kind == BindingKind.Key && b.Rebindable && b.GameKey != Key.None) keys[(int)b.GameKey] = true;
        return keys;
    }

    private static Key[] KnownKeys()
    {
        var list = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && (int)k < RawInput.KeySlots) list.Add(k);
        return list.ToArray();
    }
}
