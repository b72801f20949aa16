using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Combat;

public static partial class CombatTemplates
{
    /// <summary>Layers a gun's ray stops on: level geometry, characters, monsters; not pickups or effects.</summary>
    public static readonly LayerMask GunLayers = new((1 << Layers.Default) | (1 << GameLayers.Ground) | (1 << GameLayers.PlayerLayer) | (1 << GameLayers.Enemy) | (1 << GameLayers.Obstacle));

    private static void RegisterGun(TemplateRegistry registry, ItemCatalogData.WeaponEntry entry) =>
        registry.Register(entry.template, w =>
        {
            var obj = ItemTemplates.BuildWeapon(w, entry);
            EquipGun(obj.GetComponent<Weapon>()!);
            return obj;
        }, GameData.ItemsFile);

    /// <summary>
    /// Gives a gun object its working parts: tracer pool, shot sounds for its type, the muzzle fire
    /// (hidden until the owner shoots) and the ray's layers. Test guns are built with it too.
    /// </summary>
    public static void EquipGun(Weapon weapon)
    {
        var obj = weapon.GameObject;
        obj.AddComponent<ObjectPoolingLocal>();
        var audio = obj.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        weapon.shotAudio = audio;
        weapon.shotSounds = ClipFamily(ShotClip(weapon.type), 3);
        weapon.bulletPrefab = TracerBullet;
        weapon.layerMask = GunLayers;

        var muzzle = new GameObject(obj.World, "MuzzleFire", obj.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        var fire = muzzle.AddComponent<ParticleEmitter>();
        fire.Rate = 40f;
        fire.BurstOnEnable = false;
        fire.MaxParticles = 24;
        fire.Additive = true;
        fire.StartColor = EffectColors.Tracer;
        fire.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        fire.StartSize = 0.18f;
        fire.EndSize = 0.02f;
        fire.Lifetime = 0.08f;
        fire.Speed = 4f;
        fire.Direction = Vector3.UnitZ;
        fire.Spread = 20f;
        fire.Gravity = 0f;
        muzzle.SetActive(false);
        weapon.muzzleEffect = muzzle;
    }

    private static string ShotClip(WeaponType type) => type switch
    {
        WeaponType.Pistol => "shot_pistol",
        WeaponType.SubMachineGun => "shot_smg",
        WeaponType.Shotgun => "shot_shotgun",
        _ => "shot_rifle",
    };

    /// <summary>A clip and its numbered variants ("name", "name_2", …) from the clip library.</summary>
    public static AudioClip?[] ClipFamily(string name, int count)
    {
        var clips = new AudioClip?[count];
        for (int i = 0; i < count; i++) clips[i] = AudioClipLibrary.Get(i == 0 ? name : name + "_" + (i + 1));
        return clips;
    }

    private static void RegisterArmorPerk(TemplateRegistry registry, ItemCatalogData.ArmorPerkEntry entry) =>
        registry.Register(entry.template, w =>
        {
            var obj = ItemTemplates.BuildArmorPerk(w, entry);
            var bubble = obj.AddComponent<ProtectBubble>();
            // The bubble's own time is a template value; the catalog's duration is the natural one.
            bubble.activeTime = entry.duration;
            var shell = obj.AddComponent<Visual>();
            shell.Shape = VisualShape.Sphere;
            shell.Size = new Vector3(2.4f, 2.6f, 2.4f);
            shell.Color = new Color(0.45f, 0.75f, 1f, 0.28f);
            shell.Emissive = new Color(0.35f, 0.6f, 1f);
            shell.EmissiveStrength = 0.6f;
            shell.CastShadows = false;
            return obj;
        }, GameData.ItemsFile);

    private static void RegisterWeaponPerk(TemplateRegistry registry, ItemCatalogData.WeaponPerkEntry entry) =>
        registry.Register(entry.template, w =>
        {
            var obj = ItemTemplates.BuildWeaponPerk(w, entry);
            // Shown only by "RpcUseWeaponPerk"; while shown its owner burns what is ahead.
            obj.AddComponent<StartHidden>();
            obj.AddComponent<FlameThrowingPerk>();
            var flame = obj.AddComponent<ParticleEmitter>();
            flame.Rate = 60f;
            flame.BurstOnEnable = false;
            flame.MaxParticles = 96;
            flame.Additive = true;
            flame.StartColor = new Color(1f, 0.7f, 0.2f);
            flame.EndColor = new Color(0.9f, 0.15f, 0.05f, 0f);
            flame.StartSize = 0.25f;
            flame.EndSize = 0.7f;
            flame.Lifetime = 0.5f;
            flame.Speed = MathF.Max(2f, entry.radius * 2f);
            // The perk object is turned a quarter left of the character, so its +X is the character's forward.
            flame.Direction = Vector3.UnitX;
            flame.Spread = 12f;
            flame.Gravity = -0.3f;
            return obj;
        }, GameData.ItemsFile);
}
