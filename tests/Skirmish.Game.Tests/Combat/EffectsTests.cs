/*
 * Exercises the combat effects directly: pooled blood splatters and damage numbers, blood bursts,
 * shot clips, and the emitters for muzzle, flame and explosion. xUnit builds a new instance for
 * every test, so the constructor gives each one a fresh world with the templates registered, and
 * Pool instantiates the EffectsHelper that holds the splatters and numbers. The calls that
 * instantiate templates or take from a pool run inside w.Enter(). Time then advances through
 * w.RunSeconds, so that used effects can hide and become free again.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Combat;

/// <summary>The effects pools and the blood on a character, in a world without a network.</summary>
public sealed class EffectsTests : IDisposable
{
    private readonly World w = new(new WorldOptions { Name = "effects" });

    public EffectsTests()
    {
        // An empty catalog is enough for the pools; the test that needs guns and perks registers
        // its own items on top.
        CombatTemplates.Register(w.Templates, new ItemCatalogData());
        // The splatters and numbers the pools hold are templates of the data files.
        GameData.RegisterTemplates(w);
    }

    private EffectsHelper Pool()
    {
        using (w.Enter()) return w.Instantiate(CombatTemplates.EffectsPool).GetComponent<EffectsHelper>()!;
    }

    [Fact]
    public void With_every_splatter_showing_a_hit_adds_none_until_one_fades()
    {
        var fx = Pool();
        using (w.Enter())
        {
            // Three more than the pool holds. The splatters lie at x = 0, 1, 2 and so on, so the
            // positions checked below show that the extra three were dropped and did not move an
            // older one.
            for (int i = 0; i < CombatTemplates.SplatterCount + 3; i++) fx.CreateBloodSplatter(new Vector3(i, 0f, 0f), Quaternion.Identity);
        }
        Assert.All(fx.bloodSplatters, s => Assert.True(s.ActiveSelf));
        Assert.Equal(new Vector3(0f, 0f, 0f), fx.bloodSplatters[0].Transform.Position);
        Assert.Equal(new Vector3(CombatTemplates.SplatterCount - 1, 0f, 0f), fx.bloodSplatters[^1].Transform.Position);

        // Hiding a splatter is what frees it: the next call must take slot 5, the one free place,
        // and show it at the new position.
        fx.bloodSplatters[5].SetActive(false);
        using (w.Enter()) fx.CreateBloodSplatter(new Vector3(0f, 0f, 99f), Quaternion.Identity);
        Assert.Equal(new Vector3(0f, 0f, 99f), fx.bloodSplatters[5].Transform.Position);
        Assert.True(fx.bloodSplatters[5].ActiveSelf);

        // Splatters hide themselves after their lifetime, back to the pool.
        w.RunSeconds(fx.bloodSplatters[0].GetComponent<Decal>()!.Lifetime + 0.1f);
        Assert.All(fx.bloodSplatters, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void A_hit_on_a_body_that_has_not_started_yet_still_finds_the_pool_for_its_splatter()
    {
        // A client joining a match makes the copies already there and may take a hit on one before its
        // start has looked the pool up: the splatter must not be lost with a warning.
        var fx = Pool();
        // HitSplatter.Below needs ground under the hit to put a splatter on; the point at y = 2
        // lies above this floor.
        var floor = new GameObject(w, "Floor") { Layer = GameLayers.Ground };
        floor.AddComponent<Skirmish.Engine.Physics.BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var warnings = new List<string>();
        // Gathers whatever is logged at a level other than Info, so a lookup that gave up with a
        // warning or an error fails the test.
        w.Log.Sink = line => { if (line.Level != Skirmish.Engine.Logging.LogLevel.Info) warnings.Add(line.Text); };
        w.RunFrames(1);

        using (w.Enter()) HitSplatter.Below(w, new Vector3(0f, 2f, 0f), fxHelper: null);
        Assert.Empty(warnings);
        Assert.Single(fx.bloodSplatters, s => s.ActiveSelf);
    }

    [Fact]
    public void A_damage_number_is_placed_upright_and_none_is_given_when_all_are_showing()
    {
        var fx = Pool();
        using (w.Enter())
        {
            // Takes numbers until the pool is used up without running a frame, so none can expire
            // in between and the next request has to return null.
            for (int i = 0; i < CombatTemplates.NumberCount; i++)
            {
                var n = fx.CreateDmgObject(new Vector3(0f, i, 0f));
                Assert.NotNull(n);
                Assert.Equal(Quaternion.Identity, n!.Transform.Rotation);
            }
            Assert.Null(fx.CreateDmgObject(Vector3.Zero));
        }
        // 1.5 seconds is longer than a number stays up, so the pool has one to give again.
        w.RunSeconds(1.5f);
        using (w.Enter()) Assert.NotNull(fx.CreateDmgObject(Vector3.Zero));
    }

    [Fact]
    public void Repeated_hits_never_play_the_same_blood_clip_twice_in_a_row_and_use_free_bursts()
    {
        BloodParticlesSystem blood;
        using (w.Enter())
        {
            var body = new GameObject(w, "Body");
            blood = CombatTemplates.AddBlood(body, bursts: 2);
        }
        w.Step();
        var played = new List<AudioClip?>();
        var clips = blood.bloodSounds;
        for (int i = 0; i < 60; i++) played.Add(ClipShuffle.PlayNext(blood.m_AudioSource, clips, w.Random));
        // Compares neighbours by reference. The count of three below is needed as well, since
        // switching between two clips would pass this loop.
        for (int i = 1; i < played.Count; i++) Assert.NotSame(played[i - 1], played[i]);
        Assert.Equal(3, played.Distinct().Count());

        using (w.Enter())
        {
            blood.CreateBlood();
            blood.CreateBlood();
            // With two bursts the third call finds none free and must pass quietly.
            blood.CreateBlood();
        }
        Assert.All(blood.bloods, b => Assert.True(b.ActiveSelf));
        w.RunSeconds(1.5f);
        Assert.All(blood.bloods, b => Assert.False(b.ActiveSelf, "a blood burst never hid itself"));
    }

    [Fact]
    public void Shot_sounds_with_a_single_clip_still_play()
    {
        var one = new AudioClip?[] { AudioClipLibrary.Get("shot_rifle") };
        // A rule against repeats leaves no other choice with one clip, so that clip has to be
        // returned; an empty list gives null. Neither case needs an audio source.
        Assert.Same(one[0], ClipShuffle.PlayNext(null, one, w.Random));
        Assert.Null(ClipShuffle.PlayNext(null, Array.Empty<AudioClip?>(), w.Random));
    }

    [Fact]
    public void Effects_whose_look_is_data_wait_hidden_in_place_with_the_speeds_the_catalog_gives()
    {
        // Borrows the fixture's weapons and perks and adds one grenade with radius 3, for which
        // the explosion's speed is expected to be 6 below.
        var items = new ItemCatalogData
        {
            weapons = CombatFixture.Catalog.weapons,
            weaponPerks = CombatFixture.Catalog.weaponPerks,
            armorPerks = CombatFixture.Catalog.armorPerks,
            areaPerks = [new() { template = "TestGrenade", infoName = "TestGrenade", radius = 3f, power = 50f }],
        };
        CombatTemplates.RegisterItems(w.Templates, items);
        Skirmish.Game.WorldObjects.MarkerTemplates.Register(w);
        GameObject tower;
        Weapon gun;
        GameObject flame, bubble, blood;
        Grenade grenade;
        using (w.Enter())
        {
            gun = w.Instantiate(CombatFixture.Gun).GetComponent<Weapon>()!;
            flame = w.Instantiate(CombatFixture.Flame);
            bubble = w.Instantiate(CombatFixture.Bubble);
            grenade = w.Instantiate(CombatTemplates.Grenade).GetComponent<Grenade>()!;
            blood = CombatTemplates.AddBlood(new GameObject(w, "Body"), bursts: 2).GameObject;
            tower = w.Instantiate(Skirmish.Game.WorldObjects.MarkerTemplates.BlueTower);
        }

        var muzzle = gun.muzzleEffect!;
        Assert.Equal((false, gun.Transform, new Vector3(0f, 0f, 0.6f)), (muzzle.ActiveSelf, muzzle.Transform.Parent, muzzle.Transform.LocalPosition));
        Assert.True(muzzle.GetComponent<ParticleEmitter>() is { Rate: 40f, BurstOnEnable: false }, "the muzzle fire lost its stream");
        // The jet reaches twice the perk's radius, the grenade's fire as far as the blast.
        Assert.Equal(8f, flame.GetComponent<ParticleEmitter>()!.Speed);
        // The flame streams along its own X axis; the loadout turns the object by -90 degrees
        // about Y, which points that axis along the character's +Z.
        Assert.Equal(Vector3.UnitX, flame.GetComponent<ParticleEmitter>()!.Direction);
        Assert.Equal((VisualShape.Sphere, false), (bubble.GetComponent<Visual>()!.Shape, bubble.GetComponent<Visual>()!.CastShadows));
        Assert.NotNull(bubble.GetComponent<ProtectBubble>());
        var blast = grenade.explosionEffect!;
        Assert.Equal(("Explosion", false, 6f), (blast.Name, blast.ActiveSelf, blast.GetComponent<ParticleEmitter>()!.Speed));
        Assert.NotNull(blast.Transform.Find("Smoke")?.GameObject.GetComponent<ParticleEmitter>());
        // DeactivateWhenDone is what hides a finished burst and so makes it free for the next hit.
        Assert.All(blood.GetComponent<BloodParticlesSystem>()!.bloods, b => Assert.True(!b.ActiveSelf && b.GetComponent<ParticleEmitter>()!.DeactivateWhenDone));
        var wreck = tower.GetComponent<Skirmish.Game.WorldObjects.RadioTransmitter>()!.wreck!;
        Assert.Equal(("Wreck", false, tower.Transform), (wreck.Name, wreck.ActiveSelf, wreck.Transform.Parent));
        Assert.True(wreck.GetComponent<ParticleEmitter>() is { Rate: 30f } && wreck.GetComponents<Visual>().Length > 0, "the wreck lost its fire or its mast");
    }

    public void Dispose() => w.Dispose();
}
