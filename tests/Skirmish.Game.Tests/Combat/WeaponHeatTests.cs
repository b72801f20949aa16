/*
 * Drives one real gun in a world without a network and reads the outcome from its heat and from
 * the shots and ammo counters of a PlayerInfo. The constructor spawns the gun, gives it an owner
 * and attaches the profile; each test then sets the trigger with Hold and advances time with
 * RunSeconds or SecondsUntil. Times are measured in whole frames, so the expected ranges leave
 * room for a few frames of error.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;
using Skirmish.Game.Progression;

namespace Skirmish.Game.Tests.Combat;

/// <summary>Heat, overheat and the shot interval on the owner, in a world without a network.</summary>
public sealed class WeaponHeatTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World w = new(new WorldOptions { Name = "range" });
    private readonly Weapon gun;
    private readonly PlayerInfo profile;

    public WeaponHeatTests()
    {
        CombatTemplates.Register(w.Templates, CombatFixture.Catalog);
        // The tracer and the muzzle fire are templates of the data files.
        GameData.RegisterTemplates(w);
        using (w.Enter())
        {
            var shooter = new GameObject(w, "Shooter");
            gun = w.Instantiate(CombatFixture.Gun).GetComponent<Weapon>()!;
            gun.owner = shooter;
            // A profile that never starts: just the counters the gun writes.
            var holder = new GameObject(w, "Profile");
            holder.SetActive(false);
            profile = holder.AddComponent<PlayerInfo>();
            profile.ammo = 1000;
        }
        w.Step();
        gun.playerInfo = profile;
    }

    /// <summary>
    /// The trigger state is kept by the gun, so one call with true goes on firing over later steps
    /// until a call with false.
    /// </summary>
    private void Hold(bool act) { using (w.Enter()) gun.Fire(act, Vector3.UnitZ); }

    /// <summary>Steps until the condition holds; returns the seconds it took.</summary>
    private float SecondsUntil(Func<bool> condition, float limit, string failure)
    {
        // The condition is tested before each step, so one that already holds gives 0 seconds. A
        // limit of 3 seconds allows about 180 steps of 1/60 second before the test fails.
        for (int i = 0; i <= limit / Frame; i++)
        {
            if (condition()) return i * Frame;
            w.Step();
        }
        Assert.Fail(failure);
        return 0f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Held_fire_overheats_after_the_heating_time_and_stays_silent_until_cool(bool releaseWhileHot)
    {
        Hold(true);
        float heating = SecondsUntil(gun.Overheated, 3f, "holding fire never overheated the gun");
        Assert.InRange(heating, 1.95f, 2.1f);
        // Taken at the moment of the lock, this count is compared again when the lock lifts, so a
        // single shot in between fails the test.
        int shots = profile.shots;
        Assert.True(shots > 10, $"only {shots} shots in two seconds of fire");
        if (releaseWhileHot) Hold(false);

        float cooling = SecondsUntil(() => !gun.Overheated(), 2f, "the gun never cooled down");
        // It cools at 100 / coolingRate a second: from 100 to 0 in coolingRate seconds.
        Assert.InRange(cooling, gun.coolingRate - 0.05f, gun.coolingRate + 0.05f);
        Assert.True(shots == profile.shots, "the gun fired while overheated");
        // The lock must last until the heat is nearly gone, not lift as soon as the heat drops
        // under 100.
        Assert.True(gun.GetTemp() < 1f, $"heat {gun.GetTemp()} right after the lock lifted");

        w.RunSeconds(0.5f);
        if (releaseWhileHot) Assert.Equal(shots, profile.shots);
        else Assert.True(profile.shots > shots, "held fire did not resume after cooling");
    }

    /// <summary>
    /// If coolingRate applied here, heat would fall by 100 / 0.5 = 200 or 100 / 5 = 20 a second.
    /// Neither fits the 25 expected, so both cases would catch it.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(5f)]
    public void Below_the_lock_heat_falls_25_a_second_whatever_the_cooling_time(float coolingRate)
    {
        gun.coolingRate = coolingRate;
        Hold(true);
        w.RunSeconds(1f);
        Hold(false);
        float hot = gun.GetTemp();
        // Half of the roughly two seconds needed to overheat gives about half the heat, which
        // keeps the gun below the lock.
        Assert.InRange(hot, 48f, 52f);
        w.RunSeconds(1f);
        Assert.InRange(gun.GetTemp(), hot - 25f - 0.5f, hot - 25f + 0.5f);
        Assert.False(gun.Overheated());
    }

    [Fact]
    public void The_first_shot_of_a_burst_comes_one_interval_after_the_trigger()
    {
        // The second round shows that releasing the trigger restarts the wait, so a new burst gets
        // no immediate shot.
        for (int burst = 0; burst < 2; burst++)
        {
            int before = profile.shots;
            Hold(true);
            float first = SecondsUntil(() => profile.shots > before, 1f, "no shot came");
            Assert.InRange(first, gun.rateOfFire, gun.rateOfFire + 2.5f * Frame);
            Hold(false);
            w.RunSeconds(0.3f);
        }
    }

    [Fact]
    public void Every_shot_uses_one_round_and_the_stock_never_goes_below_zero()
    {
        profile.ammo = 3;
        Hold(true);
        w.RunSeconds(1f);
        // With only 3 rounds in stock, at least 6 shots mean that an empty stock does not stop the
        // gun; the counter just stays at zero.
        Assert.True(profile.shots >= 6, $"{profile.shots} shots in a second");
        Assert.Equal(0, profile.ammo);
    }

    public void Dispose() => w.Dispose();
}
