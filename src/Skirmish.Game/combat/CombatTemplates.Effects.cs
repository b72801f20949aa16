/*
 * Builds the hit and melee-blast effects by putting rules, sounds and balance numbers on looks
 * taken from data templates. RegisterEffects hands the three parameterless-looking builders to the
 * registry as factories, so each runs in the world that instantiates its template, and the data
 * templates it names must be available there by then. AddBlood bypasses the registry:
 * CombatKit.Equip calls it directly on the character being equipped.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.WorldObjects;
using Skirmish.Game.Content;

namespace Skirmish.Game.Combat;

public static partial class CombatTemplates
{
    private static GameObject BuildTracer(World w)
    {
        // The streak's look is data (templates/effects.json); its reach is the gun's, from the balance.
        var obj = w.Instantiate(TracerLine);
        // Takes the registered name that guns carry in bulletPrefab, in place of the data
        // template's.
        obj.Name = TracerBullet;
        obj.GetComponent<Tracer>()!.Range = LoadoutBalance.Of(w).weaponRange;
        return obj;
    }

    /// <summary>The level's effects singleton with its pools, every pooled object hidden (free).</summary>
    private static GameObject BuildEffectsPool(World w)
    {
        var root = new GameObject(w, EffectsPool);
        var helper = root.AddComponent<EffectsHelper>();
        for (int i = 0; i < SplatterCount; i++) helper.bloodSplatters.Add(Pooled(w, w.Instantiate(BloodSplatter), root));
        for (int i = 0; i < NumberCount; i++) helper.dmgObjects.Add(Pooled(w, w.Instantiate(DamageNumber), root));
        return root;
    }

    /// <summary>
    /// Hidden counts as free in these pools, so an object must go in inactive.
    /// </summary>
    private static GameObject Pooled(World w, GameObject obj, GameObject root)
    {
        obj.Transform.SetParent(root.Transform, false);
        obj.SetActive(false);
        return obj;
    }

    private static GameObject BuildMeleeExplosion(World w)
    {
        // The burst's look is data (templates/effects.json); the blast's rules are added here.
        var obj = w.Instantiate(MeleeBlastBurst);
        obj.Name = MeleeExplosion;
        obj.AddComponent<NetworkView>().reusable = true;
        var numbers = LoadoutBalance.Of(w);
        var blast = obj.AddComponent<MeleeAttackEnergyExp>();
        blast.radius = numbers.meleeRadius;
        blast.maxDamage = numbers.meleeDamage;
        blast.delay = numbers.meleeDelay;
        blast.layerMask = BlastLayers;
        var sound = obj.AddComponent<Engine.Audio.AudioSource>();
        sound.Clip = Engine.Audio.AudioClipLibrary.Get("melee_blast");
        sound.PlayOnAwake = true;
        sound.SpatialBlend = 1f;
        return obj;
    }

    /// <summary>Blood bursts for one character or monster, under a child "Blood" at chest height.</summary>
    public static BloodParticlesSystem AddBlood(GameObject body, float height = 1.2f, int bursts = 3)
    {
        var w = body.World;
        var holder = new GameObject(w, "Blood", body.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var blood = holder.AddComponent<BloodParticlesSystem>();
        // Must sit on the same object as the blood system, whose Start finds it with GetComponent.
        var audio = holder.AddComponent<Engine.Audio.AudioSource>();
        audio.SpatialBlend = 1f;
        // Asks for blood_hit, blood_hit_2 and blood_hit_3; ClipShuffle draws from index 1 or 2 and
        // swaps the played clip to 0, out of the next draw.
        blood.bloodSounds = ClipFamily("blood_hit", 3);
        // CreateBlood shows the first inactive burst, so with three still showing a fourth hit
        // only sounds.
        for (int i = 0; i < bursts; i++) blood.bloods.Add(TemplateParts.Attach(BloodBurst, holder.Transform));
        return blood;
    }
}
