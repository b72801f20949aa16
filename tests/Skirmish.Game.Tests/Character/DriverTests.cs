/*
 * Feeds LocalInputDriver from a bare World and checks the CharacterIntent it writes. The
 * constructor puts a ThirdPersonUserControl on an object and gives it to the driver, which takes
 * its screen directions from that control. Each test sets axes, buttons, keys or touches first and
 * then calls Frame, which commits them, reads one intent and opens the next input frame.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Maths;
using Skirmish.Game.Character;

namespace Skirmish.Game.Tests.Characters;

/// <summary>The local player's input driver on its own: devices in, one intent out, no room needed.</summary>
public sealed class DriverTests : IDisposable
{
    private readonly World w = new(new WorldOptions { Name = "driver" });
    private readonly ThirdPersonUserControl control;
    private readonly LocalInputDriver driver;

    public DriverTests()
    {
        control = new GameObject(w, "Me").AddComponent<ThirdPersonUserControl>();
        driver = new LocalInputDriver(control);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The order matters: input set by the test is committed before the driver reads it, and the
    /// next input frame begins only after that. Each call is one frame, so two calls in one test
    /// are two successive frames.
    /// </summary>
    private CharacterIntent Frame()
    {
        w.Input.CommitFrame();
        var intent = default(CharacterIntent);
        driver.WriteIntent(ref intent);
        w.Input.BeginFrame();
        return intent;
    }

    [Theory]
    // Camera yaw at start, left stick, right stick; world move and aim expected.
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(90f, 0f, 1f, 1f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 1f, 0f, 0f, 1f, 1f, 0f, 0f)]
    public void Sticks_become_world_move_and_aim_in_the_screen_space_fixed_at_start(float yaw, float h, float v, float hr, float vr,
        float moveX, float moveZ, float aimX, float aimZ)
    {
        // At yaw 90 forward turns from +Z to +X and right from +X to −Z. Left stick (0, 1) then
        // moves to (1, 0, 0) and right stick (1, 0) aims at (0, 0, −1), as the second row expects.
        control.screenMovementForward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f));
        control.screenMovementRight = Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, yaw, 0f));
        w.Input.SetAxis(InputNames.Horizontal, h);
        w.Input.SetAxis(InputNames.Vertical, v);
        w.Input.SetAxis(InputNames.HorizontalRight, hr);
        w.Input.SetAxis(InputNames.VerticalRight, vr);
        var intent = Frame();
        Assert.True(Vector3.Distance(new Vector3(moveX, 0f, moveZ), intent.Move) < 1e-5f, $"move {intent.Move}");
        Assert.True(Vector3.Distance(new Vector3(aimX, 0f, aimZ), intent.Aim) < 1e-5f, $"aim {intent.Aim}");
        // A keyboard's diagonal stays longer than one: it runs no faster but animates as pushed.
        Assert.Equal(MathF.Sqrt(h * h + v * v), intent.Move.Length(), 4);
        Assert.Equal(hr != 0f || vr != 0f, intent.Fire);
    }

    [Fact]
    public void With_the_right_stick_at_rest_the_trigger_is_released()
    {
        w.Input.SetAxis(InputNames.Horizontal, 1f);
        var intent = Frame();
        Assert.False(intent.Fire);
        Assert.Equal(Vector3.Zero, intent.Aim);
    }

    [Theory]
    [InlineData(InputNames.Jump)]
    [InlineData(InputNames.MeleeAttack)]
    [InlineData(InputNames.ArmorPerk)]
    [InlineData(InputNames.SwitchWeapon)]
    [InlineData(InputNames.ThrowAbilityButton)]
    public void A_button_is_one_press_for_one_frame_however_long_it_is_held(string button)
    {
        // The last arm stands for ThrowAbilityButton, so a new row needs its own arm here or it is
        // checked against ToggleThrowMode.
        static bool Pressed(CharacterIntent i, string b) => b switch
        {
            InputNames.Jump => i.Jump,
            InputNames.MeleeAttack => i.Melee,
            InputNames.ArmorPerk => i.ArmorPerk,
            InputNames.SwitchWeapon => i.SwitchWeapon,
            _ => i.ToggleThrowMode,
        };
        w.Input.SetButton(button, true);
        Assert.True(Pressed(Frame(), button), $"{button} down is no press");
        w.Input.SetButton(button, true);
        Assert.False(Pressed(Frame(), button), $"{button} held counts again");
        // These are the third and fourth frames with the button still not released.
        Assert.False(Frame().Jump || Frame().Melee);
    }

    [Fact]
    public void Holding_C_crouches_and_outside_grenade_mode_a_touch_throws_nothing()
    {
        w.Input.SetKey(Key.C, true);
        w.Input.AddTouch(1, new Vector2(100f, 100f));
        var intent = Frame();
        Assert.True(intent.Crouch);
        Assert.False(intent.Throw);
    }
}
