/*
 * Drives the local player's controller through a real client, alone in a team-match room. The
 * constructor joins the room, picks the blue side and keeps the character, its controller and its
 * Specifications, which hold the charges and stamina the abilities spend. A test sets a charge,
 * feeds a button, stick or touch into the world's input, steps the harness, and then reads what
 * the controller changed. Input takes effect only in a step, so each check comes after one, except
 * where a method is called directly.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Characters;

/// <summary>The local player's controller in the shipped team-match level, alone in a room.</summary>
public sealed class ControlTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly World w;
    private readonly GameObject me;
    private readonly ThirdPersonUserControl control;
    private readonly Specifications specs;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own harness, room and
    /// character. The grenade template goes in as Join's setup step, which runs before any level
    /// loads, so the controller can create it by name later.
    /// </summary>
    public ControlTests()
    {
        w = CharacterFixture.Join(h, "Ann", CharacterFixture.AddGrenade);
        me = CharacterFixture.ChooseSide(h, w, Team.blue);
        control = me.GetComponent<ThirdPersonUserControl>()!;
        specs = me.GetComponent<Specifications>()!;
        // Charges stay where a test puts them: no refill between frames.
        specs.Enabled = false;
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The tap is only queued until the step, which runs the frame that reads it. The effects can
    /// be checked as soon as this returns.
    /// </summary>
    private void Tap(string button)
    {
        w.Input.Tap(button);
        h.Step();
    }

    [Fact]
    public void The_local_character_is_classified_and_set_up()
    {
        Assert.True(control.isLocalPlayer);
        Assert.False(control.isBot);
        Assert.NotNull(control.m_Cam);
        Assert.Same(me.Transform, w.Find("Main Camera")!.GetComponent<SmoothFollow>()!.target);
        Assert.Same(me.Transform, w.FindObjectOfType<DamageDirectionIndicator>()!.player);
        Assert.NotNull(w.FindObjectOfType<HUD3D>());
        Assert.Single(w.FindObjectsOfType<PlayerUI>());
        Assert.NotNull(control.flashLightWhite);
        Assert.True(control.autoAimLayerMask.Contains(Skirmish.Game.Content.GameLayers.PlayerLayer) && control.autoAimLayerMask.Contains(Skirmish.Game.Content.GameLayers.Enemy));
    }

    /// <summary>
    /// The limit is inclusive and the cost is a flat 33: 33 leaves 0, 80 leaves 47, and 32.9 is
    /// refused with nothing spent.
    /// </summary>
    [Theory]
    [InlineData(32.9f, false, 32.9f)]
    [InlineData(33f, true, 0f)]
    [InlineData(80f, true, 47f)]
    public void A_dodge_jump_needs_33_stamina(float stamina, bool jumps, float left)
    {
        specs.stamina = stamina;
        using (w.Enter()) control.Jump();
        Assert.Equal(jumps, control.m_Jump);
        Assert.Equal(left, specs.stamina, 3);
        Assert.Equal(jumps, specs.strafeEffect!.ActiveSelf);
    }

    [Theory]
    [InlineData(99f, false)]
    [InlineData(99.5f, true)]
    public void The_armor_perk_needs_a_charge_above_99(float charge, bool raised)
    {
        var profile = w.Singletons.Get<PlayerInfo>()!;
        // The count lives in the player's profile, so it is compared with its value before the tap
        // instead of with a fixed number.
        int used = profile.armorPerkUsedAmount;
        specs.armorPerkCharge = charge;
        Tap("ArmorPerk");
        Assert.Equal(raised, specs.currentArmorPerk!.ActiveSelf);
        // Raising the bubble empties the whole charge, 99.5 to 0, while a refused tap leaves the
        // 99 untouched.
        Assert.Equal(raised ? 0f : charge, specs.armorPerkCharge);
        Assert.Equal(used + (raised ? 1 : 0), profile.armorPerkUsedAmount);
    }

    [Theory]
    [InlineData(65.9f, false)]
    [InlineData(66f, true)]
    public void The_melee_blast_needs_66_stamina(float stamina, bool blasts)
    {
        specs.stamina = stamina;
        Tap("MeleeAttack");
        // A blast at exactly 66 leaves nothing, and a refused one takes nothing from the 65.9.
        Assert.Equal(blasts ? 0f : stamina, specs.stamina, 3);
        Assert.Equal(blasts, w.Find(CombatTemplates.MeleeExplosion) != null);
    }

    [Fact]
    public void Grenades_go_where_a_touch_begins_on_open_ground_while_charges_last()
    {
        var profile = w.Singletons.Get<PlayerInfo>()!;
        profile.throwObjs = 5;
        specs.throwAbilityPrefab = CharacterFixture.Grenade;
        // One charge but five grenades in the profile: a throw takes one from each, so the charge
        // is what runs out first.
        specs.throwAbilityCharge = 1;
        Tap("ThrowAbilityButton");
        Assert.True(control.throwAbilityActive);

        h.RunSeconds(4); // the camera settles behind the character
        var cam = Camera.MainOf(w)!;
        var ground = me.Transform.Position + new Vector3(2f, 0f, 3f);
        // Projecting a known ground point to the screen gives a touch whose ray leads back to that
        // point, so the landing place can be predicted. The camera must have settled first, or it
        // would move between the projection and the touch.
        var screen = cam.WorldToScreenPoint(ground);
        Touch(new Vector2(screen.X, screen.Y));
        var grenades = w.FindObjectsOfType<Skirmish.Game.Platform.Networking.NetworkView>().FindAll(v => v.GameObject.Name == CharacterFixture.Grenade);
        var grenade = Assert.Single(grenades);
        Assert.True(Vector3.Distance(ground + new Vector3(0f, ThirdPersonUserControl.GrenadeDropHeight, 0f), grenade.Transform.Position) < 0.25f,
            $"grenade at {grenade.Transform.Position}, expected 3.5 above {ground}");
        Assert.Equal(0, specs.throwAbilityCharge);
        Assert.Equal(4, profile.throwObjs);

        // Same spot, charge now 0: the count stays at one grenade even though four are left in the
        // profile.
        Touch(new Vector2(screen.X, screen.Y));
        Assert.Single(w.FindObjectsOfType<Skirmish.Game.Platform.Networking.NetworkView>().FindAll(v => v.GameObject.Name == CharacterFixture.Grenade));

        // A touch that begins on an on-screen button throws nothing.
        specs.throwAbilityCharge = 1;
        // The charge is back at 1 and grenade mode is still on, so the button under the finger is
        // the only thing that can stop this throw.
        var button = OnScreenControls.FindBelow(w.Find("Match")!.Transform, "ArmorPerkButton")!.GameObject.GetComponent<Image>()!;
        Touch(button.ScreenRect.Center);
        Assert.Equal(1, specs.throwAbilityCharge);
    }

    /// <summary>
    /// One frame sees the finger go down and the next sees it lifted. Ending the touch matters
    /// because finger 0 is used again, and a throw needs a touch that begins.
    /// </summary>
    private void Touch(Vector2 at)
    {
        w.Input.AddTouch(0, at);
        h.Step();
        w.Input.EndTouch(0);
        h.Step();
    }

    [Fact]
    public void The_weapon_stops_every_frame_the_right_stick_rests_and_fires_while_it_is_held()
    {
        var gun = specs.CurrentWeaponComponent!;
        gun.Enabled = false; // the trigger only, no shots
        CharacterFixture.Sticks(w, Vector2.Zero, new Vector2(0f, 1f));
        h.Step();
        Assert.True(gun.isFire(), "the held right stick did not pull the trigger");
        CharacterFixture.Sticks(w, Vector2.Zero);
        h.Step();
        Assert.False(gun.isFire());
        // The trigger is pulled behind the controller's back while the stick already rests. Only a
        // stop sent on every resting frame clears it; one sent just when the stick is released
        // would miss it.
        gun.Fire(true, Vector3.UnitZ);
        h.Step();
        Assert.False(gun.isFire(), "a resting stick left the trigger pulled");
    }

    [Fact]
    public void A_full_diagonal_stick_runs_no_faster_than_straight()
    {
        var body = me.GetComponent<Engine.Physics.Rigidbody>()!;
        float fastest = 0f;
        for (int i = 0; i < 40; i++)
        {
            CharacterFixture.Sticks(w, new Vector2(1f, 1f));
            h.Step();
            // The first 21 frames are left out, as the body is still gathering speed. Only the
            // horizontal part of the velocity counts.
            if (i > 20) fastest = MathF.Max(fastest, Vectors.Flat(body.Velocity).Length());
        }
        // The stick (1, 1) is √2 long. Unclamped, even the lowest speed allowed here would grow
        // from 4.5 to about 6.4, well over the upper bound.
        Assert.InRange(fastest, 4.5f, 5.3f);
    }

    [Fact]
    public void The_weapon_perk_burns_fuel_while_aimed_and_switches_off_when_empty()
    {
        specs.weaponPerkCharge = 1f;
        Tap("SwitchWeapon");
        Assert.True(control.weaponPerk);
        h.Step(); // the lights follow the mode from the next frame
        Assert.True(control.flashLightRed!.ActiveSelf && !control.flashLightWhite!.ActiveSelf, "the red light is for perk mode");
        CharacterFixture.Sticks(w, Vector2.Zero, new Vector2(1f, 0f));
        h.Step();
        Assert.True(control.aimWeaponPerk);
        Assert.True(specs.currentWeaponPerk!.ActiveSelf, "the flame thrower did not show");
        Assert.False(specs.CurrentWeaponComponent!.isFire(), "the gun fired in perk mode");
        h.RunFrames(5); // 25 a second burns the last unit in about 0.04 s
        Assert.False(control.weaponPerk, "perk mode stayed on with no fuel");
        Assert.False(specs.currentWeaponPerk.ActiveSelf);
        // Fuel is burnt a frame at a time, so the last frame may take the charge past zero; the
        // check allows for that.
        Assert.True(specs.weaponPerkCharge <= 0f);
    }

    [Fact]
    public void The_ping_is_reported_once_a_second()
    {
        var local = GameHarness.Client(w).LocalPlayer!;
        // A little over one second, so that a report made once a second falls inside the run.
        h.RunSeconds(1.2);
        Assert.True(local.Properties.ContainsKey("Ping"), "no ping was published");
    }

    [Fact]
    public void A_dead_player_stops_firing_and_leaves_perk_mode()
    {
        var health = me.GetComponent<Health>()!;
        specs.weaponPerkCharge = 50f;
        Tap("SwitchWeapon");
        CharacterFixture.Sticks(w, Vector2.Zero, new Vector2(1f, 0f));
        h.Step();
        Assert.True(specs.currentWeaponPerk!.ActiveSelf);
        // The stick is still held and there is plenty of fuel, so only the death can end the
        // firing and the perk mode.
        health.isDead = true;
        h.Step();
        Assert.False(control.weaponPerk);
        Assert.False(specs.currentWeaponPerk.ActiveSelf);
        Assert.False(specs.CurrentWeaponComponent!.isFire());
    }

    [Fact]
    public void On_screen_buttons_press_their_named_buttons_once_per_click()
    {
        var controls = w.FindObjectOfType<OnScreenControls>()!;
        // Buttons are clicked by index below, so the list must be complete: 0 jumps, 1 raises the
        // armor, 4 turns grenade mode on and 3 turns it off.
        Assert.Equal(OnScreenControls.ButtonNames.Length, controls.buttons.Count);
        // The jump button shows only with touch controls.
        using (w.Enter()) Skirmish.Game.Settings.ControlScheme.Of(w).SetTouchControls(w, true);
        h.Step();
        var grenadeOn = OnScreenControls.FindBelow(controls.Transform, "ThrowAbilityButtonOn")!.GameObject;
        var grenadeOff = OnScreenControls.FindBelow(controls.Transform, "ThrowAbilityButtonOff")!.GameObject;
        Assert.False(grenadeOn.ActiveSelf, "the grenade-mode-on button shows before grenade mode");

        specs.armorPerkCharge = 100f;
        using (w.Enter()) Assert.True(controls.buttons[1].Click());
        h.Step();
        Assert.True(specs.currentArmorPerk!.ActiveSelf, "the armor perk button did not raise the bubble");

        using (w.Enter()) controls.buttons[4].Click();
        h.Step();
        Assert.True(control.throwAbilityActive);
        Assert.True(grenadeOn.ActiveSelf && !grenadeOff.ActiveSelf);
        // No new click here. Grenade mode flips with each press, so a press lasting beyond its own
        // frame would switch it off again.
        h.Step();
        Assert.True(control.throwAbilityActive, "one click toggled twice");
        using (w.Enter()) controls.buttons[3].Click();
        h.Step();
        Assert.False(control.throwAbilityActive);
        Assert.True(grenadeOff.ActiveSelf && !grenadeOn.ActiveSelf);

        specs.stamina = 50f;
        using (w.Enter()) controls.buttons[0].Click();
        h.Step();
        // 50 − 33 = 17, the same cost as calling Jump directly.
        Assert.Equal(17f, specs.stamina, 3);
    }
}
