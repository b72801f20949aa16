/*
 * Checks how InputMapper turns one frame of raw keyboard, mouse and gamepad state into game
 * controls. A test builds a RawInput with Frame or Click, passes it to Map and reads the result;
 * where named buttons or touches matter, Apply writes that result into an InputState between
 * BeginFrame and CommitFrame. The mapper carries state from frame to frame, such as grenade mode,
 * the last aim direction and where a press began, so tests of a sequence keep one mapper and
 * depend on the order of their Map calls. The last test checks the binding table itself.
 */
using System.Numerics;
using Skirmish.Desktop.Input;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Tests.Input;

public sealed class InputMapperTests
{
    /// <summary>
    /// Frame puts the cursor here as well, so a plain frame has no offset from the aim origin. The
    /// aim cases are chosen against this point: a cursor at x 800 lies 160 to its right.
    /// </summary>
    private static readonly Vector2 Origin = new(640f, 360f);

    private static RawInput Frame(params Key[] keys)
    {
        var raw = new RawInput { AimOrigin = Origin, Mouse = Origin };
        return raw.With(keys);
    }

    /// <summary>
    /// Sets only the state of one frame. Two clicks in a row without a plain Frame between them are
    /// therefore one held press to the mapper.
    /// </summary>
    private static RawInput Click(Vector2 at, bool overUi = false)
    {
        var raw = Frame();
        raw.Mouse = at;
        raw.MouseButtons[0] = true;
        raw.PointerOverUi = overUi;
        return raw;
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction still give 1, not 2. W with D
    /// gives a full 1 on both axes, while a stick pushed to its corner is scaled down to 0.7071 on
    /// each.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]
    public void Movement_keys_drive_the_left_stick(Key[] keys, float horizontal, float vertical)
    {
        var m = new InputMapper().Map(Frame(keys));
        Assert.Equal(horizontal, m.Horizontal);
        Assert.Equal(vertical, m.Vertical);
        // Movement must leave the aim stick at rest, because a deflected right stick fires.
        Assert.Equal(0f, m.HorizontalRight);
    }

    [Theory]
    [InlineData(Key.Space, InputNames.Jump)]
    [InlineData(Key.Q, InputNames.ArmorPerk)]
    [InlineData(Key.E, InputNames.MeleeAttack)]
    [InlineData(Key.F, InputNames.SwitchWeapon)]
    [InlineData(Key.G, InputNames.ThrowAbilityButton)]
    [InlineData(Key.Tab, KeyBindings.Scoreboard)]
    public void Action_keys_hold_their_named_buttons(Key key, string button)
    {
        // The mapped values go in between BeginFrame and CommitFrame, and the button is read only
        // after the commit.
        var input = new InputState();
        input.BeginFrame();
        InputMapper.Apply(new InputMapper().Map(Frame(key)), input);
        input.CommitFrame();
        Assert.True(input.GetButtonDown(button), $"{key} should press {button}");
    }

    /// <summary>
    /// The result is a direction, not a distance: 160 to the right and 140 to the left both give a
    /// full 1. Screen y grows downward while the stick's up is positive, so y 100, above the origin
    /// at 360, gives +1.
    /// </summary>
    [Theory]
    [InlineData(500f, 360f, -1f, 0f)]
    [InlineData(800f, 360f, 1f, 0f)]
    [InlineData(640f, 100f, 0f, 1f)]
    [InlineData(640f, 600f, 0f, -1f)]
    public void Holding_the_left_button_aims_from_the_origin_toward_the_cursor(float x, float y, float right, float up)
    {
        var m = new InputMapper().Map(Click(new Vector2(x, y)));
        Assert.Equal(right, m.HorizontalRight, 4);
        Assert.Equal(up, m.VerticalRight, 4);
    }

    [Fact]
    public void Aim_follows_a_moved_origin_and_keeps_its_direction_at_the_origin()
    {
        var mapper = new InputMapper();
        var raw = Click(new Vector2(300f, 200f));
        // The cursor at x 300 is right of this origin but left of the usual 640, so aiming from a
        // fixed origin would give a negative value here.
        raw.AimOrigin = new Vector2(200f, 200f);
        Assert.True(mapper.Map(raw).HorizontalRight > 0.99f, "cursor right of a moved origin aims right");

        // The offset is now zero and has no direction of its own. The answer can only come from
        // the previous Map call, so the same mapper must be used.
        raw.Mouse = raw.AimOrigin;
        var m = mapper.Map(raw);
        Assert.True(m.HorizontalRight > 0.99f, "with the cursor on the origin the last direction holds, so firing goes on");
    }

    [Fact]
    public void A_press_that_starts_on_the_ui_never_fires_even_when_dragged_off_it()
    {
        var mapper = new InputMapper();
        Assert.Equal(0f, mapper.Map(Click(new Vector2(100f, 600f), overUi: true)).HorizontalRight);
        // No release came between the two frames, so this is still the press that began on the UI,
        // and it stays blocked although the pointer has left.
        Assert.Equal(0f, mapper.Map(Click(new Vector2(300f, 600f), overUi: false)).HorizontalRight);
        // A frame without the button ends the blocked press; the next click starts a new one and
        // may fire.
        mapper.Map(Frame());
        Assert.NotEqual(0f, mapper.Map(Click(new Vector2(300f, 600f))).HorizontalRight);
    }

    [Fact]
    public void G_then_a_click_on_the_ground_is_a_touch_that_begins_and_ends()
    {
        var mapper = new InputMapper();
        var input = new InputState();
        // Runs one whole frame on the shared mapper and input state, so presses, releases and
        // touch phases follow from the step before.
        void Step(RawInput raw)
        {
            input.BeginFrame();
            InputMapper.Apply(mapper.Map(raw), input);
            input.CommitFrame();
        }

        Step(Frame(Key.G));
        Assert.True(mapper.GrenadeMode);
        // Letting go of G also matters for later: the mode flips when the key goes down, so a
        // second flip needs a release first.
        Step(Frame());
        Assert.True(mapper.GrenadeMode, "releasing G keeps grenade mode");

        var at = new Vector2(900f, 500f);
        Step(Click(at));
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(0, at, Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        // In grenade mode the click becomes a touch and must not aim too, or the throw would also
        // fire the gun.
        Assert.Equal(0f, input.GetAxis(InputNames.HorizontalRight));

        // The release frame still reports the touch, now in its Ended phase.
        Step(Frame());
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        Step(Frame(Key.G));
        Assert.False(mapper.GrenadeMode, "a second G leaves grenade mode");
        Step(Click(at));
        Assert.Equal(0, input.TouchCount);
        Assert.NotEqual(0f, input.GetAxis(InputNames.HorizontalRight));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_counts_once()
    {
        var mapper = new InputMapper();
        // These keys go down and up within one frame, so looking only at held keys would miss
        // them. Jump and HelpToggled last for the one frame, while G flips a mode that stays on in
        // the next.
        var tap = mapper.Map(Frame().Tapped(Key.Space, Key.G, Key.F1));
        Assert.True(tap.Jump && tap.HelpToggled && tap.GrenadeMode);
        var after = mapper.Map(Frame());
        Assert.False(after.Jump || after.HelpToggled);
        Assert.True(after.GrenadeMode);
    }

    [Fact]
    public void A_grenade_click_on_the_ui_is_not_a_touch()
    {
        // The mode is set directly, so no G press is needed and the first mapped frame is already
        // the click.
        var mapper = new InputMapper { GrenadeMode = true };
        Assert.False(mapper.Map(Click(new Vector2(50f, 50f), overUi: true)).TouchDown);
    }

    /// <summary>
    /// The dead zone is 0.2 of the stick's length, and the rest is stretched back to 0..1: 0.6
    /// gives (0.6 - 0.2) / 0.8 = 0.5. The pair 0.1, 0.1 has length 0.14 and gives nothing; 1, 1 is
    /// cut to length 1. NaN counts as 0, so the other axis still works: (0.5 - 0.2) / 0.8 = 0.375.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(float.NaN, 0.5f, 0f, 0.375f)]
    public void Sticks_ignore_a_dead_zone_and_never_exceed_full_deflection(float x, float y, float ex, float ey)
    {
        var v = InputMapper.DeadZone(x, y);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void A_gamepad_moves_aims_and_presses_the_same_names()
    {
        var raw = Frame();
        raw.PadConnected = true;
        // The pad reports up as negative, so Map has to flip the sign to give Vertical = 1.
        raw.PadAxis[1] = -1f;   // left stick pushed up
        raw.PadAxis[2] = -0.9f; // right stick pushed left
        raw.PadAxis[3] = 0.05f;
        raw.Pad[(int)PadButton.A] = true;
        raw.Pad[(int)PadButton.RightBumper] = true;
        raw.Pad[(int)PadButton.Start] = true;
        var m = new InputMapper().Map(raw);
        Assert.Equal(1f, m.Vertical, 4);
        Assert.True(m.HorizontalRight < -0.8f);
        Assert.True(m.Jump && m.Crouch && m.Back);

        var input = new InputState();
        input.BeginFrame();
        InputMapper.Apply(m, input);
        input.CommitFrame();
        Assert.True(input.GetKey(Key.C), "the pad's crouch holds C for the game");
        Assert.True(input.BackPressed, "the pad's Start is the back key");
    }

    [Fact]
    public void Keys_held_and_a_stick_at_rest_together_keep_the_keys()
    {
        var raw = Frame(Key.D);
        raw.PadConnected = true;
        raw.PadAxis[0] = 0.1f;
        // The stick's 0.1 lies in the dead zone and counts as 0; it must not overwrite the 1 from
        // the D key.
        Assert.Equal(1f, new InputMapper().Map(raw).Horizontal);
    }

    [Fact]
    public void While_typing_letters_do_not_play_but_help_still_toggles()
    {
        var mapper = new InputMapper();
        var raw = Frame(Key.W, Key.Space, Key.G, Key.F1);
        raw.TextEntryActive = true;
        var m = mapper.Map(raw);
        Assert.Equal(0f, m.Vertical);
        Assert.False(m.Jump || m.GrenadeMode);
        Assert.True(m.HelpToggled);
        // The same frame is mapped again, so F1 is now a held key and not a new press.
        Assert.False(mapper.Map(raw).HelpToggled, "holding F1 toggles once");
    }

    [Fact]
    public void The_table_binds_every_named_button_once_and_no_key_twice()
    {
        foreach (var name in new[] { InputNames.Jump, InputNames.ArmorPerk, InputNames.MeleeAttack, InputNames.SwitchWeapon, InputNames.ThrowAbilityButton })
            Assert.NotNull(KeyBindings.For(name));
        // Add returns false for a control already in the set, so a key shared by two actions fails
        // at its second owner.
        var seen = new HashSet<InputControl>();
        foreach (var b in KeyBindings.All)
        {
            Assert.InRange(b.Defaults.Length, 1, KeyBindings.Slots);
            foreach (var c in b.Defaults)
                Assert.True(seen.Add(c), $"{c} is bound twice");
        }
        var bindings = new KeyBindings();
        // KeysText takes an index into All. Vertical has a binding for each direction, and the 1f
        // picks the forward one.
        Assert.Equal("W / ↑", bindings.KeysText(Array.IndexOf(KeyBindings.All, KeyBindings.For(InputNames.Vertical, 1f))));
        Assert.Equal("F11 / Alt+Enter", bindings.KeysText(KeyBindings.Fullscreen));
    }
}
