/*
 * Tests ScriptedPlayer in a small arena without a connection: one player character for the hands
 * and one red foe 10 units to its east. The constructor builds the arena, marks the foe and lets
 * the hands find it; each test then moves the foe or changes a character's state and reads the
 * resulting intent. Intent asks for a decision without stepping the world, while StepAndIntent
 * also lets the character's control act on it, which the tests of toggled modes need.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Tests.Characters;

/// <summary>The scripted hands on their own, offline: where they walk, what they aim at, and when they let go.</summary>
public sealed class ScriptedPlayerTests : IDisposable
{
    private readonly World w = new(new WorldOptions { Name = "hands", DataFolder = Path.Combine(AppContext.BaseDirectory, "data") });
    private readonly GameObject me, foe;
    private readonly ScriptedPlayer hands;

    public ScriptedPlayerTests()
    {
        GameContent.Install(w);
        // The callback throws, so a test that tries to connect fails at once.
        NetworkSession.Install(w, () => throw new InvalidOperationException("this test never connects"));
        w.Levels.Register("HandsArena", lw =>
        {
            var floor = lw.Instantiate("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
            floor.Transform.LocalScale = new Vector3(60f, 1f, 60f);
            // The two stand at x = -12 and x = -2 on the same z, so the foe is 10 units away,
            // straight along +X.
            lw.Instantiate(CharacterTemplates.Player, new Vector3(-12f, 0f, 10f), Quaternion.Identity).Name = "Me";
            lw.Instantiate(CharacterTemplates.Player, new Vector3(-2f, 0f, 10f), Quaternion.Identity).Name = "Foe";
        });
        w.LoadLevelNow("HandsArena");
        me = w.Find("Me")!;
        foe = w.Find("Foe")!;
        // The foe gets its bot flag and its team before FindEnemies runs below, so that the hands
        // can count it as an enemy.
        foe.GetComponent<ThirdPersonUserControl>()!.isBot = true;
        foe.GetComponent<StateController>()!.team = Team.red;
        w.Step();
        hands = new ScriptedPlayer(w, me, Team.blue, 0);
        hands.FindEnemies();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The world is not stepped, so the character stays as it was and the intent depends only on
    /// what the test has just set up.
    /// </summary>
    private CharacterIntent Intent()
    {
        using (w.Enter()) hands.Feed(0f);
        var intent = default(CharacterIntent);
        hands.WriteIntent(ref intent);
        return intent;
    }

    [Fact]
    public void The_hands_drive_the_character_walk_toward_their_lane_and_hold_the_trigger_on_an_enemy_in_range()
    {
        Assert.Same(hands, me.GetComponent<ThirdPersonUserControl>()!.driver);
        Assert.Equal(1, hands.EnemyCount);
        var intent = Intent();
        Assert.True(intent.Fire, "an enemy 10 units away is not shot at");
        // The aim is compared with the unit vector along X, so both its direction and its length
        // of 1 are checked.
        Assert.True(Vector3.Distance(Vector3.UnitX, intent.Aim) < 1e-4f, $"aimed along {intent.Aim}, not at the enemy due east");
        // The blue lane runs west of the middle line; the way there heads south-east from here.
        Assert.InRange(intent.Move.Length(), 0.99f, 1.01f);
        Assert.True(intent.Move.X > 0f && intent.Move.Z < 0f, $"walking {intent.Move}");
    }

    [Fact]
    public void Out_of_range_or_dead_the_trigger_stays_released()
    {
        // One unit past the range, the foe is no target: the trigger is released and the aim is
        // zero.
        foe.Transform.Position = me.Transform.Position + new Vector3(ScriptedPlayer.EngageRange + 1f, 0f, 0f);
        var far = Intent();
        Assert.False(far.Fire);
        Assert.Equal(Vector3.Zero, far.Aim);

        // At 4 units the foe is well within range, so only the player's own death can hold the
        // fire back.
        foe.Transform.Position = me.Transform.Position + new Vector3(4f, 0f, 0f);
        me.GetComponent<Health>()!.isDead = true;
        var dead = Intent();
        Assert.False(dead.Fire);
        Assert.Equal(Vector3.Zero, dead.Move);
    }

    /// <summary>The next intent after the world has stepped on the last one (the control takes it during the step).</summary>
    private CharacterIntent StepAndIntent(float t)
    {
        // Built with the level rather than through the network, the character must be told it is the player's.
        var control = me.GetComponent<ThirdPersonUserControl>()!;
        control.isBot = false;
        control.isLocalPlayer = true;
        // The first Feed gives the control something to take during the step; the second, at the
        // same t, decides again from the state the step left behind.
        using (w.Enter()) hands.Feed(t);
        w.Step();
        var intent = default(CharacterIntent);
        using (w.Enter()) hands.Feed(t);
        hands.WriteIntent(ref intent);
        return intent;
    }

    [Fact]
    public void With_abilities_a_grenade_goes_in_grenade_mode_at_the_foes_feet_and_the_mode_goes_off_again()
    {
        hands.WithAbilities();
        var control = me.GetComponent<ThirdPersonUserControl>()!;
        var first = Intent();
        // The throw has to wait for a later intent, because the control must first take the switch
        // to grenade mode.
        Assert.True(first.ToggleThrowMode && !first.Throw, "a foe 10 units away should switch grenade mode on first");
        var second = StepAndIntent(0f);
        Assert.True(control.throwAbilityActive, "the control never took the switch to grenade mode");
        Assert.True(second.Throw && second.ToggleThrowMode, "in grenade mode the hands should throw and switch back in one frame");
        Assert.True(Vector3.Distance(new Vector3(foe.Transform.Position.X, 0f, foe.Transform.Position.Z), second.ThrowAt) < 1e-3f, $"thrown at {second.ThrowAt}, not at the foe's feet");
        // The step inside this call carries out the throw and the switch back; the intent it
        // returns is the one after, only 0.1 later, and so must hold no new grenade.
        var third = StepAndIntent(0.1f);
        Assert.False(control.throwAbilityActive, "grenade mode stayed on after the throw");
        Assert.False(third.ToggleThrowMode || third.Throw, "a second grenade followed before its pause");
    }

    [Fact]
    public void With_abilities_a_foe_close_by_is_burnt_and_blasted_and_the_gun_comes_back_when_it_goes()
    {
        hands.WithAbilities();
        var control = me.GetComponent<ThirdPersonUserControl>()!;
        var specs = me.GetComponent<Specifications>()!;
        foe.Transform.Position = me.Transform.Position + new Vector3(2f, 0f, 0f);
        // Charge and stamina are filled in so that a lack of either cannot be why the flame
        // thrower or the blast is withheld.
        specs.weaponPerkCharge = 50f;
        specs.stamina = 100f;
        var near = Intent();
        Assert.True(near.SwitchWeapon && near.Fire, "a foe 2 units away should be burnt with the flame thrower");
        Assert.True(near.Melee, "a foe 2 units away should get the melee blast");
        // The step lets the control really change weapon, without which the way back could not be
        // tested below.
        StepAndIntent(0f);
        Assert.True(control.weaponPerk, "the control never switched to the flame thrower");

        foe.Transform.Position = me.Transform.Position + new Vector3(ScriptedPlayer.EngageRange + 5f, 0f, 0f);
        var gone = Intent();
        // SwitchWeapon is a toggle: the same flag that brought out the flame thrower now puts it
        // away.
        Assert.True(gone.SwitchWeapon, "with nobody near the hands should go back to the gun");
        Assert.False(gone.Melee || gone.Fire);
    }
}
