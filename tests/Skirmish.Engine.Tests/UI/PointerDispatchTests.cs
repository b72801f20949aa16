/*
 * Checks how presses, moves and releases become button events, looks and hit tests. Most tests
 * take a button covering x 100 to 300 and y 100 to 180 from WithButton, move the pointer with the
 * fixture's one-frame steps and read the order of events from a string log. The handler test
 * builds its own world, because there an exception has to be logged and not rethrown.
 */
using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// The caller owns the fixture. A deconstructed variable cannot be declared with using, so the
    /// tests dispose it through the extra variable _f.
    /// </summary>
    private static (UiFixture F, Button Button, List<string> Log) WithButton()
    {
        var f = new UiFixture();
        var button = UiFixture.At(UiFactory.CreateButton(f.Root, "JumpButton", "Jump"), 100, 100, 200, 80);
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        button.OnDown.AddListener(() => log.Add("down"));
        button.OnUp.AddListener(() => log.Add("up"));
        f.Step();
        return (f, button, log);
    }

    [Fact]
    public void Press_and_release_inside_clicks_once()
    {
        var (f, _, log) = WithButton();
        using var _f = f;
        f.Click(new Vector2(150, 120));
        // Idle frames after the release would show a click that repeats.
        f.Step(3);
        Assert.Equal(["down", "up", "click"], log);
    }

    [Fact]
    public void Release_outside_is_no_click()
    {
        var (f, _, log) = WithButton();
        using var _f = f;
        f.PressAt(new Vector2(150, 120));
        // The button that took the press still gets its "up" when the pointer has left it; only
        // the click depends on where the release happens.
        f.MoveTo(new Vector2(600, 600));
        f.ReleaseAt(new Vector2(600, 600));
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void Press_outside_then_release_inside_is_no_click()
    {
        var (f, _, log) = WithButton();
        using var _f = f;
        f.PressAt(new Vector2(600, 600));
        f.ReleaseAt(new Vector2(150, 120));
        Assert.Empty(log);
    }

    [Fact]
    public void A_disabled_button_gets_no_click_but_still_blocks_the_pointer()
    {
        var (f, button, log) = WithButton();
        using var _f = f;
        button.Interactable = false;
        f.Click(new Vector2(150, 120));
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, button.State);
        // A disabled button stays in the hit test, so the pointer does not reach what lies behind
        // it.
        Assert.True(f.Ui.IsPointerOverUi(new Vector2(150, 120)));
        // Clicking from code is refused as well, and the return value reports it.
        Assert.False(button.Click());
    }

    [Fact]
    public void A_click_on_the_label_reaches_the_button()
    {
        var (f, button, log) = WithButton();
        using var _f = f;
        var label = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        // As a raycast target the label lies in the pointer's way at (200, 140), the button's
        // centre, so the click has to pass from the text to its parent.
        label.RaycastTarget = true;
        f.Click(new Vector2(200, 140));
        Assert.Contains("click", log);
    }

    [Fact]
    public void The_look_follows_the_pointer_and_tints_the_drawn_colour()
    {
        var (f, button, _) = WithButton();
        using var _f = f;
        f.MoveTo(new Vector2(600, 600));
        Assert.Equal(SelectionState.Normal, button.State);
        f.MoveTo(new Vector2(150, 120));
        Assert.Equal(SelectionState.Highlighted, button.State);
        f.PressAt(new Vector2(150, 120));
        Assert.Equal(SelectionState.Pressed, button.State);
        // Single also fails if the button's graphic is drawn twice or not at all.
        var drawn = f.Draw().Single(i => i.Graphic.Name == "JumpButton");
        Assert.Equal(UiFactory.ButtonColor * button.PressedColor, drawn.Color);
        Assert.Equal(SelectionState.Pressed, drawn.State);
    }

    [Fact]
    public void A_touch_and_the_mouse_on_the_same_button_click_it_once()
    {
        var (f, _, log) = WithButton();
        using var _f = f;
        // The touch begins before the frame that PressAt runs and ends before the one that
        // ReleaseAt runs, so both pointers go down in one frame and come up in one frame.
        f.World.Input.AddTouch(0, new Vector2(150, 120));
        f.PressAt(new Vector2(150, 120));
        f.World.Input.EndTouch(0);
        f.ReleaseAt(new Vector2(150, 120));
        Assert.Equal(1, log.Count(e => e == "click"));
    }

    [Fact]
    public void Is_pointer_over_ui_answers_for_the_mouse_and_for_each_touch()
    {
        var (f, _, _) = WithButton();
        using var _f = f;
        f.World.Input.SetPointer(new Vector2(150, 120));
        // Touch 4 is off the button while the mouse, asked for as -1, is on it, so the two answers
        // must differ.
        f.World.Input.AddTouch(4, new Vector2(900, 600));
        f.Step();
        // The static query takes no world argument and finds the world through this scope, which
        // is why the same question is answered false after it closes.
        using (f.World.Enter())
        {
            Assert.True(UiEvents.IsPointerOverUi(-1));
            Assert.False(UiEvents.IsPointerOverUi(4));
            Assert.False(UiEvents.IsPointerOverUi(9));   // no such touch
        }
        Assert.False(UiEvents.IsPointerOverUi(-1));       // no world is being ticked
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_next_handlers_run()
    {
        using var world = new Skirmish.Engine.Core.World();   // logs component errors instead of rethrowing
        var canvas = UiFactory.CreateCanvas(world);
        var button = UiFixture.At(UiFactory.CreateButton(canvas.Transform, "B", "B"), 0, 0, 100, 100);
        int ran = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Added after the throwing listener, so it counts to 1 only if the exception does not end
        // the round of calls.
        button.OnClick.AddListener(() => ran++);
        world.Input.PointerDown(new Vector2(10, 10));
        world.Step();
        world.Input.PointerUp(new Vector2(10, 10));
        world.Step();
        Assert.Equal(1, ran);
        Assert.Equal(1, world.Log.Count(Skirmish.Engine.Logging.LogLevel.Error, "boom"));
    }
}
