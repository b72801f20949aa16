/*
 * Runs an InputBackend with PlayerBindings against a headless World and checks what the game then
 * reads from world.Input. Tests describe one frame of devices at a time through Frame, which
 * writes the raw input and then steps the world, so a press, a hold and a release are successive
 * calls. A capture is opened on the bindings and closed by the control pressed in a later frame.
 * Bindings, backend and world are shared by the calls of one test, and key states carry over
 * between frames.
 */
using System.Numerics;
using Skirmish.Desktop.Input;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Game.Platform;
using Skirmish.Game.Settings;

namespace Skirmish.Desktop.Tests.Input;

/// <summary>What the backend does with the player's bindings, a real touch and the sensitivity, headless.</summary>
public sealed class BackendBindingTests : IDisposable
{
    private readonly World world = new();
    private readonly PlayerBindings bindings;
    private readonly InputBackend backend;

    public BackendBindingTests()
    {
        // The bindings must be installed in the world before the backend is built, since the
        // backend takes them in its constructor.
        bindings = PlayerBindings.Install(world);
        backend = new InputBackend(bindings);
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds fresh raw input, so a control not set by the callback counts as released in that
    /// frame. The pointer rests at (900, 200) unless the callback moves it.
    /// </summary>
    private void Frame(Action<RawInput>? devices = null)
    {
        var raw = new RawInput { Mouse = new Vector2(900f, 200f), PointerInWindow = true };
        devices?.Invoke(raw);
        backend.Write(raw, world);
        world.Step();
    }

    [Fact]
    public void A_capture_binds_the_next_key_and_none_of_its_frames_reach_the_game()
    {
        int jump = KeyBindings.IndexOf("Jump");
        bindings.BeginCapture(jump, 0);
        // An idle frame leaves the capture open; the H of the next frame closes it.
        Frame();
        Frame(raw => raw.With(Key.H));
        Assert.False(world.Input.GetKey(Key.H), "the key that binds is not passed on");
        Frame(raw => raw.With(Key.H));
        Assert.False(world.Input.GetButton(InputNames.Jump), "held after binding, it does not jump until released");
        // The empty frame is the release that H needs after binding. Without it the next H would
        // still be the same hold, and GetButtonDown below would stay false.
        Frame();
        Frame(raw => raw.With(Key.H));

        Assert.Equal(BindingOutcome.Bound, bindings.LastReport.Outcome);
        Assert.True(world.Input.GetButtonDown(InputNames.Jump), "pressed again, H jumps");
        Assert.Equal("H", world.Prefs.GetString("Bind_Jump"));
        // The pair (-1, -1) means that no action and slot are being captured.
        Assert.Equal((-1, -1), bindings.Capturing);
    }

    [Fact]
    public void Escape_cancels_a_capture_and_does_not_reach_the_menu()
    {
        bindings.BeginCapture(KeyBindings.IndexOf("Jump"), 0);
        Frame(raw => raw.Tapped(Key.Escape));
        Assert.Equal(BindingOutcome.Cancelled, bindings.LastReport.Outcome);
        Assert.False(world.Input.BackPressed, "the Escape that cancels does not close the settings too");
        // Slot 0 still holds Space, so cancelling leaves the earlier binding untouched.
        Assert.Equal("Space", bindings.Control(KeyBindings.IndexOf("Jump"), 0).Text);
    }

    [Fact]
    public void A_rebound_mouse_button_works_the_action_but_a_press_on_a_widget_does_not()
    {
        // Slot 1 is the action's second control, beside the Space in slot 0.
        bindings.BeginCapture(KeyBindings.IndexOf("Jump"), 1);
        Frame(raw => raw.MouseButtons[1] = true);
        Frame();
        Assert.Equal("RMB", bindings.Control(KeyBindings.IndexOf("Jump"), 1).Text);
        Assert.Equal("word_mouseRight", bindings.Control(KeyBindings.IndexOf("Jump"), 1).TextKey);

        Frame(raw => raw.MouseButtons[1] = true);
        Assert.True(world.Input.GetButtonDown(InputNames.Jump), "the right button jumps");
        Frame();
        var canvas = Skirmish.Engine.UI.UiFactory.CreateCanvas(world);
        canvas.ScaleMode = Skirmish.Engine.UI.CanvasScaleMode.ConstantPixelSize;
        var button = Skirmish.Engine.UI.UiFactory.CreateButton(canvas.Transform, "Widget", "Widget");
        // The widget covers x 850 to 950 and y 150 to 250, so Frame's resting pointer at (900,
        // 200) lies in its middle and the same right press that jumped above now lands on it.
        button.GameObject.GetComponent<Skirmish.Engine.UI.RectTransform>()!.Place(Vector2.Zero, new Vector2(850f, 150f), new Vector2(100f, 100f));
        Frame();
        Frame(raw => raw.MouseButtons[1] = true);
        Assert.False(world.Input.GetButton(InputNames.Jump), "a press over a widget works the widget");
    }

    [Fact]
    public void Crouch_rebound_away_from_C_reaches_the_game_as_C_only_from_its_new_key()
    {
        // The game reads crouch as Key.C whatever the player chose, so the backend has to
        // translate: the bound key is reported as C, and a physical C that is no longer bound is
        // held back.
        bindings.BeginCapture(KeyBindings.IndexOf("Crouch"), 0);
        Frame(raw => raw.With(Key.LeftControl));
        Frame();
        Frame(raw => raw.With(Key.C));
        Assert.False(world.Input.GetKey(Key.C), "the old key no longer crouches");
        Frame(raw => raw.With(Key.LeftControl));
        Assert.True(world.Input.GetKey(Key.C), "the new key crouches");
    }

    [Fact]
    public void A_rebinding_changes_the_key_hints_on_the_ability_buttons()
    {
        Frame();
        Assert.Equal("Q", ControlScheme.Of(world).KeyHint("ArmorPerkButton"));
        bindings.BeginCapture(KeyBindings.IndexOf("ArmorPerk"), 0);
        Frame(raw => raw.With(Key.R));
        // The hint is read after a further frame without R, and again one frame after the reset
        // below.
        Frame();
        Assert.Equal("R", ControlScheme.Of(world).KeyHint("ArmorPerkButton"));
        bindings.ResetToDefaults();
        Frame();
        Assert.Equal("Q", ControlScheme.Of(world).KeyHint("ArmorPerkButton"));
    }

    [Fact]
    public void The_mouse_never_switches_to_touch_controls_but_a_real_finger_does()
    {
        var scheme = ControlScheme.Of(world);
        Frame(raw => raw.MouseButtons[0] = true);
        // With the button still down the pointer jumps from (900, 200) to (300, 300), which is a
        // drag, the mouse gesture closest to a finger's.
        Frame(raw => { raw.Mouse = new Vector2(300f, 300f); raw.MouseButtons[0] = true; });
        Frame();
        Assert.False(scheme.ShowTouch, "clicks and drags of the mouse keep the desktop layout");

        // The platform mirrors the finger into the left button: that is the finger, not a shot.
        Frame(raw => { raw.Mouse = new Vector2(300f, 300f); raw.MouseButtons[0] = true; raw.Touch(new Vector2(300f, 300f)); });
        Assert.True(scheme.ShowTouch, "a real finger shows the on-screen controls");
        Assert.Equal(1, world.Input.TouchCount);
        // The mirrored left button is down in this frame too; a zero aim axis shows that it was
        // not taken as a shot.
        Assert.Equal(0f, world.Input.GetAxis(InputNames.HorizontalRight));
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(2f, 80f)]
    [InlineData(0.5f, 20f)]
    public void The_pointer_and_with_it_the_aim_move_at_the_chosen_sensitivity(float sensitivity, float expected)
    {
        // Set before the first frame, so the pointer's start and its later movement are handled
        // under the same sensitivity.
        MouseSensitivity.Of(world).Set(world, sensitivity);
        backend.AimOrigin = new Vector2(640f, 360f);
        var start = new Vector2(640f, 300f);
        Frame(raw => raw.Mouse = start);
        // The system pointer moves 40 px right in four steps; with the pointer put back each frame, as the program does.
        var system = start;
        for (int i = 0; i < 4; i++)
        {
            var next = system + new Vector2(10f, 0f);
            Frame(raw => { raw.Mouse = next; raw.MouseButtons[0] = true; });
            // At sensitivity 1 the system pointer runs on freely. Otherwise it is put back on the
            // scaled pointer, so the next 10 px count from there: at 2, x goes 640, 660, 680, 700,
            // 720, which is the expected 80.
            system = MathF.Abs(sensitivity - 1f) < 1e-3f ? next : Vector2.Round(world.Input.PointerPosition);
        }
        Assert.Equal(start.X + expected, world.Input.PointerPosition.X, 1);
        // Aiming from the origin toward the moved pointer: farther right means a larger right component.
        float right = world.Input.GetAxis(InputNames.HorizontalRight);
        // The pointer ends 60 px above the origin, so the right part of the unit aim vector is
        // expected / length: for 80 it is 80 / 100 = 0.8.
        Assert.Equal(expected / new Vector2(expected, 60f).Length(), right, 2);
    }

    [Fact]
    public void A_sensitivity_outside_the_range_is_held_inside_it_and_a_damaged_one_reads_as_the_default()
    {
        // Set returns the value it settled on: 40 is cut to 3, -1 is raised to 0.25, and 1.26
        // inside the range comes back as 1.25.
        Assert.Equal(3f, MouseSensitivity.Of(world).Set(world, 40f));
        Assert.Equal(0.25f, MouseSensitivity.Of(world).Set(world, -1f));
        Assert.Equal(1.25f, MouseSensitivity.Of(world).Set(world, 1.26f), 3);
        // Text that is not a number reads as 1 and leaves one warning in the log, so the damage is
        // noticed without stopping the game.
        world.Prefs.SetString(MouseSensitivity.Setting.Key, "fast");
        Assert.Equal(1f, MouseSensitivity.Setting.Read(world.Prefs, world.Log));
        Assert.Equal(1, world.Log.Count(Skirmish.Engine.Logging.LogLevel.Warning, "MouseSensitivity"));
    }
}
