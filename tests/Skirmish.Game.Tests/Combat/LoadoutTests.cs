/*
 * Checks what Specifications sets up and spends for a character: the gun and two perk objects, and
 * the stores of stamina, grenades, armor charge and weapon fuel. Tests about refill spawn a
 * character in a solo arena and let harness time pass. Tests about a single sum put the component
 * on a bare object, set the field by hand and call one method, so no refill can blur the result.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression.Items;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Combat;

/// <summary>The loadout's objects and the refill of stamina and charges on the owner.</summary>
public sealed class LoadoutTests : IDisposable
{
    private readonly GameHarness h = new();

    [Fact]
    public void The_loadout_makes_the_gun_and_both_perks_in_their_places_with_the_perks_hidden()
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Vector3.Zero);
        var specs = me.GetComponent<Specifications>()!;
        var point = me.Transform.Find("WeaponPoint")!;

        Assert.Same(point, specs.currentWeapon!.Transform.Parent);
        Assert.Equal(Vector3.Zero, specs.currentWeapon.Transform.LocalPosition);
        Assert.Same(me, specs.currentWeapon.GetComponent<Weapon>()!.owner);
        // Counted before a shot is fired: the bullets are made together with the gun.
        Assert.Equal(Weapon.BulletPoolSize, specs.currentWeapon.GetComponent<Skirmish.Game.WorldObjects.ObjectPoolingLocal>()!.pooledObjs.Count);

        var armor = specs.currentArmorPerk!;
        Assert.Same(me.Transform, armor.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), armor.Transform.LocalPosition);
        Assert.Same(me, armor.GetComponent<ArmorPerk>()!.owner);
        Assert.Same(me.GetComponent<BufsSystem>(), armor.GetComponent<ProtectBubble>()!.bufsSystem);
        Assert.False(armor.ActiveSelf, "the bubble shows before it is raised");

        var flame = specs.currentWeaponPerk!;
        Assert.Equal(new Vector3(0f, 1f, 2f), flame.Transform.LocalPosition);
        // Compares the angle between the rotations with a small margin, as rounding can alter the
        // quaternion's numbers and two opposite quaternions describe the same turn.
        Assert.InRange(Skirmish.Engine.Maths.Rotation.Angle(flame.Transform.LocalRotation, Skirmish.Engine.Maths.Rotation.Euler(0f, -90f, 0f)), 0f, 0.01f);
        Assert.Same(me, flame.GetComponent<WeaponPerk>()!.owner);
        Assert.False(flame.ActiveSelf, "the flame thrower shows before it is used");
    }

    [Fact]
    public void A_bot_starts_with_300_stamina_and_refills_only_below_100()
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Vector3.Zero).GetComponent<Specifications>()!;
        var bot = CombatFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(4f, 0f, 0f)).GetComponent<Specifications>()!;
        Assert.Equal((100f, 300f), (me.GetStamina(), bot.GetStamina()));
        Assert.Equal((3, 100f, 30f), (bot.GetThrowAbilityCharge(), bot.GetArmorPerkCharge(), bot.GetWeaponPerkCharge()));

        // Stamina comes back at about 20 a second: 100 - 60 = 40 is near 60 a second later. The
        // bot's 300 - 150 = 150 is over the limit of 100 and stays put.
        me.DecreaseStamina(60f);
        bot.DecreaseStamina(150f);
        h.RunSeconds(1);
        Assert.InRange(me.GetStamina(), 59f, 61f);
        Assert.Equal(150f, bot.GetStamina());
        // Now at 90, the bot refills but stops at 100 rather than going back to 300; the margin of
        // 1 allows for the last step.
        bot.DecreaseStamina(60f);
        h.RunSeconds(1);
        Assert.InRange(bot.GetStamina(), 100f, 101f);
    }

    [Fact]
    public void Thrown_grenades_come_back_one_every_three_seconds()
    {
        var w = CombatFixture.Solo(h);
        var specs = CombatFixture.SpawnPlayer(h, w, Team.blue, Vector3.Zero).GetComponent<Specifications>()!;
        specs.DecreaseThrowAbilityCharge(3);
        var back = new List<double>();
        double start = h.Time;
        h.RunUntil(() =>
        {
            // The number of times noted so far equals the charges seen, so a count above it means
            // one has just come back.
            if (specs.GetThrowAbilityCharge() > back.Count) back.Add(h.Time - start);
            return back.Count == 3;
        }, "the grenade charges never all came back", 12);
        // Charges are due at 3, 6 and 9 seconds. The margin grows by 0.05 each time because a
        // delay in one wait shifts those after it: the third may come as late as 9.15.
        for (int i = 0; i < 3; i++) Assert.InRange(back[i], 3.0 * (i + 1), 3.0 * (i + 1) + 0.05 * (i + 1));
        h.RunSeconds(3.5);
        Assert.Equal(3, specs.GetThrowAbilityCharge());
    }

    /// <summary>
    /// The cap limits what is added but does not take fuel away: 80 + 50 stops at 100, while 120
    /// stays at 120.
    /// </summary>
    [Theory]
    [InlineData(80f, 50f, 100f)]
    [InlineData(100f, 50f, 100f)]
    [InlineData(99.5f, 50f, 100f)]
    [InlineData(10f, 25f, 35f)]
    [InlineData(120f, 5f, 120f)]
    public void Weapon_perk_fuel_tops_out_at_100(float before, float add, float after)
    {
        var specs = new GameObject(new World(), "Body").AddComponent<Specifications>();
        specs.weaponPerkCharge = before;
        specs.AddWeaponPerkCharge(add);
        Assert.Equal(after, specs.weaponPerkCharge);
    }

    /// <summary>
    /// Having just the cost is enough: 33 pays 33 and leaves 0. At 32.9 the call returns false and
    /// takes nothing.
    /// </summary>
    [Theory]
    [InlineData(32.9f, 33f, false, 32.9f)]
    [InlineData(33f, 33f, true, 0f)]
    [InlineData(65.9f, 66f, false, 65.9f)]
    [InlineData(100f, 66f, true, 34f)]
    public void Stamina_pays_for_a_dodge_or_a_blast_only_when_enough_is_left(float stamina, float cost, bool paid, float left)
    {
        var specs = new GameObject(new World(), "Body").AddComponent<Specifications>();
        specs.stamina = stamina;
        Assert.Equal(paid, specs.TrySpendStamina(cost));
        Assert.Equal(left, specs.stamina, 3);
    }

    /// <summary>
    /// The charge must be over 99, not equal to it. Success empties the store whatever it held, so
    /// 100.2 also ends at 0.
    /// </summary>
    [Theory]
    [InlineData(99f, false)]
    [InlineData(99.01f, true)]
    [InlineData(100.2f, true)]
    public void The_armor_perk_needs_a_charge_above_99(float charge, bool usable)
    {
        var w = new World();
        using (w.Enter())
        {
            var specs = new GameObject(w, "Body").AddComponent<Specifications>();
            specs.armorPerkCharge = charge;
            Assert.Equal(usable, specs.TryUseArmorPerk());
            Assert.Equal(usable ? 0f : charge, specs.armorPerkCharge);
        }
    }

    [Fact]
    public void The_armor_charge_refills_at_three_a_second()
    {
        var w = CombatFixture.Solo(h);
        var specs = CombatFixture.SpawnPlayer(h, w, Team.blue, Vector3.Zero).GetComponent<Specifications>()!;
        specs.SetArmorPerkCharge(0f);
        h.RunSeconds(10);
        // From 0, ten seconds at 3 a second give 30.
        Assert.InRange(specs.GetArmorPerkCharge(), 29.5f, 30.5f);
    }

    public void Dispose() => h.Dispose();
}
