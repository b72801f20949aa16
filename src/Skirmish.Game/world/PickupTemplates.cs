using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;

using Skirmish.Game.Content;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The collectible item kinds of data/pickups.json as networked templates (glowing shapes over a
/// trigger zone, both data), their pick-up effect, and the item manager levels put down.
/// </summary>
public static class PickupTemplates
{
    public const string WeaponPowerSmall = "WeaponPowerSmall", HealthPackSmall = "HealthPackSmall";
    public const string WeaponPowerBig = "WeaponPowerBig", HealthPackBig = "HealthPackBig";
    public const string Effect = "PickUpEffect";
    /// <summary>The pick-up sign's look, a template of data/templates/effects.json.</summary>
    public const string EffectLook = "PickUpSign";
    public const string Manager = "CollectibleItemsManager";

    public static void Register(World world)
    {
        var data = GameData.Read<PickupData>(world, PickupData.FileName);
        var registry = world.Templates;
        foreach (var kind in data.items)
        {
            var look = data.LookOf(kind.type);
            registry.Register(kind.template, w => Build(w, kind, data.zone, look), PickupData.FileName);
        }
        registry.Register(Effect, BuildEffect);
        registry.Register(Manager, w =>
        {
            var obj = new GameObject(w, Manager);
            obj.AddComponent<CollectibleItemsManager>();
            obj.AddComponent<NetworkView>();
            return obj;
        });
    }

    private static GameObject Build(World w, PickupData.Kind kind, PickupData.TouchZone touch, PickupData.Look look)
    {
        var obj = new GameObject(w, kind.template) { Layer = GameLayers.Pickup };
        var zone = obj.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = touch.size;
        zone.Center = new Vector3(0f, touch.size.Y * 0.5f - touch.sink, 0f);
        var lift = new Vector3(0f, look.lift, 0f);
        foreach (var part in look.parts) MarkerTemplates.Part(obj, part.shape, lift, part.size * kind.size, part.color, part.glow);
        var item = obj.AddComponent<CollectibleItem>();
        item.type = kind.type;
        item.amount = kind.amount;
        item.ammo = kind.ammo;
        item.grenades = kind.grenades;
        item.lifeTime = kind.lifeTime;
        item.pickUpEffectPrefab = Effect;
        // Dropped every few seconds and at every death: each client keeps the copies for the next drops.
        obj.AddComponent<NetworkView>().reusable = true;
        return obj;
    }

    private static GameObject BuildEffect(World w)
    {
        // The sign's look is data (templates/effects.json); its sound is added here.
        var obj = w.Instantiate(EffectLook);
        obj.Name = Effect;
        obj.GetComponent<AudioSource>()!.Clip = AudioClipLibrary.Get("pickup");
        return obj;
    }
}
