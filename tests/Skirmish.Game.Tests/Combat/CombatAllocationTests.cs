/*
 * Counts the bytes allocated on the test's thread while a hand-built world, without network or
 * second client, plays through frames of combat. Both tests follow the same order: build the
 * scene, warm it up, reset the activity counters, read the allocation counter, run the measured
 * part and read it again before any assertion. The activity counters guard against an empty
 * success, since a loop in which nothing fires or bleeds would also allocate nothing.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Combat;

/// <summary>Steady fighting allocates nothing per frame: guns, tracers, numbers, blood and splatters all reuse objects.</summary>
public sealed class CombatAllocationTests
{
    [Fact]
    public void Steady_fire_with_hits_allocates_nothing_per_frame()
    {
        using var w = new World(new WorldOptions { Name = "alloc" });
        CombatTemplates.Register(w.Templates, CombatFixture.Catalog);
        GameData.RegisterTemplates(w);
        var guns = new List<(Weapon gun, Vector3 at)>();
        var bloods = new List<BloodParticlesSystem>();
        EffectsHelper fx;
        using (w.Enter())
        {
            var floor = new GameObject(w, "Floor") { Layer = GameLayers.Ground };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
            fx = w.Instantiate(CombatTemplates.EffectsPool).GetComponent<EffectsHelper>()!;
            // Four separate lanes, 6 apart, each with a gun aimed at a target 3 ahead, so several
            // pools are busy at once.
            for (int i = 0; i < 4; i++)
            {
                var shooter = new GameObject(w, "Shooter") { Tag = Combatants.PlayerTag };
                shooter.Transform.Position = new Vector3(i * 6f, 0f, 0f);
                shooter.AddComponent<ThirdPersonUserControl>().isLocalPlayer = true;
                var gun = w.Instantiate(CombatFixture.Gun).GetComponent<Weapon>()!;
                gun.Transform.SetParent(shooter.Transform, false);
                gun.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
                gun.owner = shooter;

                var target = new GameObject(w, "Target") { Tag = Combatants.PlayerTag, Layer = GameLayers.PlayerLayer };
                target.Transform.Position = new Vector3(i * 6f, 0f, 3f);
                target.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
                target.AddComponent<ThirdPersonUserControl>().isBot = true;
                target.AddComponent<TestBot>().Team = Skirmish.Game.Rooms.Team.red;
                bloods.Add(CombatTemplates.AddBlood(target));
                // The aim point is 1.3 above the target's feet, the same height as the gun, so the
                // shot runs level.
                guns.Add((gun, target.Transform.Position + new Vector3(0f, 1.3f, 0f)));
            }
        }

        int numberFrames = 0, tracerFrames = 0;
        var tracers = guns[0].gun;
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                using (w.Enter())
                {
                    // Bursts with pauses, so heat, overheat, muzzle switching and cooling all happen.
                    bool hold = f % 240 < 200;
                    foreach (var (gun, at) in guns) gun.Fire(hold, at - gun.Transform.Position);
                    // Blood and splatters are also forced on every ninth frame, 100 times per
                    // target in 900 frames, so their load does not depend on the guns hitting.
                    if (f % 9 == 0)
                        foreach (var blood in bloods)
                        {
                            blood.CreateBlood();
                            fx.CreateBloodSplatter(blood.Transform.Position, Skirmish.Engine.Rendering.Decal.GroundRotation(f));
                        }
                }
                w.Step();
                // The break makes a frame count once however many numbers are showing, so the
                // counter is in frames and can be compared with the 900 that were run.
                for (int k = 0; k < fx.dmgObjects.Count; k++)
                    if (fx.dmgObjects[k].ActiveSelf) { numberFrames++; break; }
                var pooled = tracers.bulletsPool!.pooledObjs;
                for (int k = 0; k < pooled.Count; k++)
                    if (pooled[k].ActiveSelf) { tracerFrames++; break; }
            }
        }

        Frames(600); // warm up: pools grow to their working size, first-use caches fill
        // Without this reset the warm-up's activity could satisfy the minimum counts below.
        numberFrames = tracerFrames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(900);
        // The difference is taken before the assertions because their message strings allocate
        // too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(numberFrames > 300, $"numbers floated in only {numberFrames} frames: the loop must really hit");
        Assert.True(tracerFrames > 300, $"tracers flew in only {tracerFrames} frames: the loop must really shoot");
    }

    [Fact]
    public void First_hits_on_characters_new_to_the_fight_allocate_nothing()
    {
        using var w = new World(new WorldOptions { Name = "alloc" });
        CombatTemplates.Register(w.Templates, CombatFixture.Catalog);
        GameData.RegisterTemplates(w);
        var bloods = new List<BloodParticlesSystem>();
        using (w.Enter())
            for (int i = 0; i < 4; i++)
            {
                var body = new GameObject(w, "Target" + i) { Tag = Combatants.PlayerTag };
                body.Transform.Position = new Vector3(i * 6f, 0f, 0f);
                bloods.Add(CombatTemplates.AddBlood(body));
            }
        // Room for 16 is reserved up front: four bodies with three bursts each make 12 entries, so
        // the set never has to grow while allocations are being measured.
        var seen = new HashSet<GameObject>(16);
        int shown = 0;
        void HitAll(BloodParticlesSystem blood)
        {
            // One hit a frame until every burst has shown once.
            for (int k = 0; k < blood.bloods.Count; k++)
            {
                using (w.Enter()) blood.CreateBlood();
                w.Step();
                // Only a burst not seen before raises the count, so one that stays visible over
                // several frames is counted once.
                for (int b = 0; b < blood.bloods.Count; b++)
                    if (blood.bloods[b].ActiveSelf && !seen.Contains(blood.bloods[b])) { seen.Add(blood.bloods[b]); shown++; }
            }
            // Then let bursts and sounds end, so no more play at once than in the warm-up.
            w.RunSeconds(2f);
        }
        w.Step();
        HitAll(bloods[0]); // the hit's own code paths warm on the first body
        // The count restarts but the set is kept, so the three remaining bodies must add 3 * 3 = 9
        // new bursts of their own.
        shown = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < bloods.Count; i++) HitAll(bloods[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(shown == 3 * 3, $"{shown} bursts showed; each of the three bodies should have shown all three");
    }
}
