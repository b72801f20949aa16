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

        // At the gun's mouth, just ahead of its grip.
        weapon.muzzleEffect = TemplateParts.Attach(MuzzleFire, obj.Transform, new Vector3(0f, 0f, 0.6f));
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
            // The shell's look is data (templates/effects.json); the definition and the bubble come on top.
            var obj = ItemTemplates.BuildArmorPerk(w, entry, BubbleShell);
            var bubble = obj.AddComponent<ProtectBubble>();
            // The bubble's own time is a template value; the catalog's duration is the natural one.
            bubble.activeTime = entry.duration;
            return obj;
        }, GameData.ItemsFile);

    private static void RegisterWeaponPerk(TemplateRegistry registry, ItemCatalogData.WeaponPerkEntry entry) =>
        registry.Register(entry.template, w =>
        {
            // The jet's look is data (templates/effects.json); its reach follows the catalog's radius.
            var obj = ItemTemplates.BuildWeaponPerk(w, entry, FlameJet);
            obj.GetComponent<ParticleEmitter>()!.Speed = MathF.Max(2f, entry.radius * 2f);
            // Shown only by "RpcUseWeaponPerk"; while shown its owner burns what is ahead.
            obj.AddComponent<StartHidden>();
            obj.AddComponent<FlameThrowingPerk>();
            return obj;
        }, GameData.ItemsFile);
}
