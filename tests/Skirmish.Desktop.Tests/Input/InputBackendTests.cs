/*
 * Checks how the backend divides one mouse and keyboard between on-screen widgets, text fields and
 * the game's aim and movement. Frame builds the raw input, has the backend write it into the world
 * and then steps the world, so clicks and drags are spelled out as successive frames. The canvas,
 * world and backend are shared within a test, and modes such as help and grenade throwing persist
 * from frame to frame until they are toggled again.
 */
using System.Numerics;
using Skirmish.Desktop.Input;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.Tests.Input;

/// <summary>The backend's writing half with the UI model, headless: what a frame of devices does to a world.</summary>
public sealed class InputBackendTests
{
    private readonly World world = new();
    private readonly InputBackend backend = new();
    private readonly Canvas canvas;

    public InputBackendTests()
    {
        canvas = UiFactory.CreateCanvas(world);
        // Constant pixel size keeps the rectangles given to Place in the same units as the mouse
        // positions, so the points below can be worked out by hand.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
    }

    /// <summary>
    /// Write comes before Step, so the world is stepped with this frame's input. The left button is
    /// passed in each time because a click needs a held frame followed by a released one.
    /// </summary>
    private void Frame(Vector2 mouse, bool leftHeld, Action<RawInput>? more = null)
    {
        var raw = new RawInput { Mouse = mouse };
        raw.MouseButtons[0] = leftHeld;
        more?.Invoke(raw);
        backend.Write(raw, world);
        world.Step();
    }

    /// <summary>A button in the lower right; returns a point on it and its click count.</summary>
    private (Vector2 on, Func<int> clicks) CountedButton(string name)
    {
        var button = UiFactory.CreateButton(canvas.Transform, name, name);
        button.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(1000f, 500f), new Vector2(120f, 120f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The point is the button's middle: 1000 + 120 / 2 and 500 + 120 / 2. The count is
        // returned as a function because a plain int would be copied here, at 0, and miss later
        // clicks.
        return (new Vector2(1060f, 560f), () => clicks);
    }

    [Fact]
    public void Dragging_the_on_screen_stick_with_the_mouse_moves_without_firing()
    {
        var stick = UiFactory.CreateStick(canvas.Transform, "MoveStick");
        stick.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100f, 400f), new Vector2(200f, 200f));
        // The stick's corner (100, 400) plus half its 200 px size; the 90 px drag therefore stays
        // inside its right edge at x = 300.
        var centre = new Vector2(200f, 500f);
        Frame(new Vector2(900f, 100f), false);
        Frame(centre, true);
        Frame(centre + new Vector2(90f, 0f), true);
        Frame(centre + new Vector2(90f, 0f), true);

        Assert.True(world.Input.GetAxis(InputNames.Horizontal) > 0.5f, "the stick dragged right moves right");
        Assert.Equal(0f, world.Input.GetAxis(InputNames.HorizontalRight));
        Assert.Equal(0f, world.Input.GetAxis(InputNames.VerticalRight));

        Frame(centre + new Vector2(90f, 0f), false);
        // The same button pressed away from the stick, after a release, must aim again; a press
        // still owned by the stick would leave the right axes at zero.
        Frame(new Vector2(900f, 100f), true);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Horizontal));
        Assert.True(world.Input.GetAxis(InputNames.HorizontalRight) > 0.5f, "a press on open ground aims and fires");
    }

    [Fact]
    public void A_click_on_a_button_clicks_it_and_does_not_fire()
    {
        var (on, clicks) = CountedButton("JumpButton");
        Frame(on, false);
        Frame(on, true);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.HorizontalRight));
        Frame(on, false);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void While_the_help_shows_a_click_neither_works_the_button_under_it_nor_fires()
    {
        var (on, clicks) = CountedButton("LeaveButton");
        Frame(on, false, raw => raw.With(Key.F1));
        Assert.True(backend.HelpVisible);
        // Press and release both land on the button, a complete click if the help were not
        // showing.
        Frame(on, true);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.HorizontalRight));
        Frame(on, false);
        Frame(new Vector2(300f, 300f), true);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.HorizontalRight));
        Assert.Equal(0, clicks());

        // A second F1 press closes the help. The count then reaches exactly 1, so the click made
        // under the help was dropped, not kept for later.
        Frame(on, false, raw => raw.With(Key.F1));
        Frame(on, true);
        Frame(on, false);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_on_screen_grenade_button_puts_clicks_into_grenade_mode_as_G_does()
    {
        var button = UiFactory.CreateButton(canvas.Transform, "ThrowAbilityButtonOff", "");
        button.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(1000f, 500f), new Vector2(120f, 120f));
        // The listener taps the virtual button, so grenade mode is reached through world.Input and
        // not by a direct call to the backend.
        button.OnClick.AddListener(() => world.Input.TapVirtualButton(InputNames.ThrowAbilityButton));
        var on = new Vector2(1060f, 560f);
        Frame(on, true);
        Frame(on, false);
        // One more frame after the release gives the backend another Write in which to notice the
        // tap raised by the click.
        Frame(new Vector2(300f, 300f), false);
        Assert.True(backend.GrenadeMode, "the button's tap switched grenade mode on");

        Frame(new Vector2(300f, 300f), true);
        // In grenade mode a press on open ground becomes a single touch, and the aim axis that
        // would fire stays at zero.
        Assert.Equal(1, world.Input.TouchCount);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.HorizontalRight));
        Frame(new Vector2(300f, 300f), false);

        Frame(Vector2.Zero, false, raw => raw.With(Key.G));
        // Two frames without G follow the press. Were the tap counted twice, the mode would be
        // switched off and on again and the check would fail.
        Frame(Vector2.Zero, false);
        Frame(Vector2.Zero, false);
        Assert.False(backend.GrenadeMode, "G switched it off again, once");
    }

    [Fact]
    public void Russian_typing_reaches_the_focused_field_and_letters_do_not_move_meanwhile()
    {
        var field = UiFactory.CreateInputField(canvas.Transform, "Name", "Your name");
        field.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 40f));
        field.ActivateInputField();
        Frame(Vector2.Zero, false, raw => raw.Type("Боец"));
        // A real key press brings both a key state and a character; the focused field takes the
        // character, and the key state is withheld from the game.
        Frame(Vector2.Zero, false, raw => raw.With(Key.W).Type("w"));

        Assert.Equal("Боецw", field.Text);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Vertical));
        Assert.False(world.Input.GetKey(Key.W), "a letter typed into a field is not a key for the game");
    }

    [Fact]
    public void Without_an_origin_the_mouse_aims_from_the_middle_of_the_screen()
    {
        world.Screen.Width = 1000;
        world.Screen.Height = 600;
        // The middle is (500, 300), so the pointer is 200 px above it. Screen y grows downward
        // while the axis is positive upward, hence +1.
        Frame(new Vector2(500f, 100f), true);
        Assert.Equal(1f, world.Input.GetAxis(InputNames.VerticalRight), 4);

        backend.AimOrigin = new Vector2(500f, 50f);
        // The pointer has not moved, but it is now 50 px below the origin, so the sign flips. The
        // size is still 1, because distance does not scale the aim here.
        Frame(new Vector2(500f, 100f), true);
        Assert.Equal(-1f, world.Input.GetAxis(InputNames.VerticalRight), 4);
    }
}
