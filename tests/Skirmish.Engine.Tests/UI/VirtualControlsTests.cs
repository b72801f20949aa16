/*
 * Checks that on-screen sticks and buttons feed the named axes and buttons of the world's input.
 * The pointer is moved through the fixture or by touches added to the input directly, and the
 * result is read back from the input after the frame. The tests cover clamping, two pointers at
 * once, taps that last one frame, and controls hidden while held.
 */
using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class VirtualControlsTests
{
    [Fact]
    public void Dragging_the_stick_writes_clamped_axes_in_the_same_frame_and_release_returns_to_zero()
    {
        using var f = new UiFixture();
        var stick = UiFixture.At(UiFactory.CreateStick(f.Root, "MoveStick"), 100, 400, 200, 200);   // centre (200, 500), radius 100
        f.Step();

        // 50 px right of the centre over a radius of 100 gives 0.5.
        f.PressAt(new Vector2(250, 500));
        Assert.Equal(0.5f, f.World.Input.GetAxis(InputNames.Horizontal), 3);
        Assert.Equal(0f, f.World.Input.GetAxis(InputNames.Vertical), 3);

        f.MoveTo(new Vector2(200, 300));   // 200 px up: clamped to the radius
        Assert.Equal(0f, f.World.Input.GetAxis(InputNames.Horizontal), 3);
        // Screen y grows downwards while the axis is positive upwards, so the sign turns: the axis
        // reads 1 while the knob sits at y = -100.
        Assert.Equal(1f, f.World.Input.GetAxis(InputNames.Vertical), 3);
        Assert.Equal(new Vector2(0, -100), stick.Knob!.AnchoredPosition);

        // The offset (200, 200) is about 283 long. Scaling it to length 1 leaves about 0.707 on
        // each axis, with the vertical one negative.
        f.MoveTo(new Vector2(400, 700));   // far down-right: length stays 1
        Assert.Equal(1f, stick.Value.Length(), 3);
        Assert.True(f.World.Input.GetAxis(InputNames.Vertical) < 0f);

        f.ReleaseAt(new Vector2(400, 700));
        Assert.Equal(0f, f.World.Input.GetAxis(InputNames.Horizontal));
        Assert.Equal(0f, f.World.Input.GetAxis(InputNames.Vertical));
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_finger_works_the_stick_while_the_mouse_works_a_button()
    {
        using var f = new UiFixture();
        UiFixture.At(UiFactory.CreateStick(f.Root, "AimStick", InputNames.HorizontalRight, InputNames.VerticalRight), 900, 400, 200, 200);
        var melee = UiFixture.At(UiFactory.CreateVirtualButton(f.Root, "MeleeButton", InputNames.MeleeAttack), 100, 100, 100, 100);
        f.Step();

        // The centre is (1000, 500), so this is a full radius to the left, -1. The touch is added
        // before PressAt runs its frame, so both pointers start in the same frame.
        f.World.Input.AddTouch(1, new Vector2(900, 500));   // left edge of the aim stick
        f.PressAt(new Vector2(150, 150));
        Assert.Equal(-1f, f.World.Input.GetAxis(InputNames.HorizontalRight), 3);
        Assert.True(f.World.Input.GetButtonDown(InputNames.MeleeAttack));
        Assert.True(melee.IsHeld);

        // The button stays held over a second frame, but its "down" lasts for the first one only.
        f.Step();
        Assert.True(f.World.Input.GetButton(InputNames.MeleeAttack));
        Assert.False(f.World.Input.GetButtonDown(InputNames.MeleeAttack));

        // Ended before ReleaseAt runs its frame, so both controls let go in that one frame.
        f.World.Input.EndTouch(1);
        f.ReleaseAt(new Vector2(150, 150));
        Assert.Equal(0f, f.World.Input.GetAxis(InputNames.HorizontalRight));
        Assert.True(f.World.Input.GetButtonUp(InputNames.MeleeAttack));
    }

    [Fact]
    public void A_click_handler_that_taps_a_named_button_is_seen_as_one_press_that_frame()
    {
        using var f = new UiFixture();
        var jump = UiFixture.At(UiFactory.CreateButton(f.Root, "JumpButton", "Jump"), 100, 100, 100, 100);
        // The handler runs during the release frame, so the tap is missing after the press and
        // must be readable as soon as the release step returns.
        jump.OnClick.AddListener(() => f.World.Input.TapVirtualButton(InputNames.Jump));
        f.Step();
        f.PressAt(new Vector2(150, 150));
        Assert.False(f.World.Input.GetButtonDown(InputNames.Jump));
        f.ReleaseAt(new Vector2(150, 150));
        Assert.True(f.World.Input.GetButtonDown(InputNames.Jump));
        // Nothing releases the tapped button; the press has to end by itself after one frame.
        f.Step();
        Assert.False(f.World.Input.GetButtonDown(InputNames.Jump));
    }

    [Fact]
    public void Hiding_a_held_stick_or_button_lets_go()
    {
        using var f = new UiFixture();
        var stick = UiFixture.At(UiFactory.CreateStick(f.Root, "MoveStick"), 100, 400, 200, 200);
        var button = UiFixture.At(UiFactory.CreateVirtualButton(f.Root, "Melee", InputNames.MeleeAttack), 600, 100, 100, 100);
        f.Step();
        // The right edge of the stick, so the axis would read 1 if the stick were still held.
        f.World.Input.AddTouch(0, new Vector2(300, 500));
        f.PressAt(new Vector2(650, 150));
        // Neither pointer is lifted before the check, so the zero axis and the released button can
        // come only from hiding the controls.
        stick.GameObject.SetActive(false);
        button.GameObject.SetActive(false);
        f.Step();
        Assert.Equal(0f, f.World.Input.GetAxis(InputNames.Horizontal));
        Assert.False(f.World.Input.GetButton(InputNames.MeleeAttack));
    }
}
