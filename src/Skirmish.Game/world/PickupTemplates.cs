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
/// The collectible item kinds of data/pickups.json as networked templates (a glowing shape over a
/// trigger zone), their pick-up effect, and the item manager levels put down.
/// </summary>
public static class PickupTemplates
{
    public const string WeaponPowerSmall = "WeaponPowerSmall", HealthPackSmall = "HealthPackSmall";
    public const string WeaponPowerBig = "WeaponPowerBig", HealthPackBig = "HealthPackBig";
    public const string Effect = "PickUpEffect";
    public const string Manager = "CollectibleItemsManager";

    /// <summary>Trigger zone of an item: a character standing on or under it is touching, units.</summary>
    public static readonly Vector3 ZoneSize = new(1.2f, 1.8f, 1.2f);

    private static readonly Color Health = new(0.95f, 0.95f, 0.95f), Cross = new(0.9f, 0.15f, 0.15f), Power = new(0.3f, 0.75f, 1f);

    public static void Register(World world)
    {
        var data = GameData.Read<PickupData>(world, PickupData.FileName);
        var registry = world.Templates;
        foreach (var kind in data.items) registry.Register(kind.template, w => Build(w, kind));
        registry.Register(Effect, BuildEffect);
        registry.Register(Manager, w =>
        {
            var obj = new GameObject(w, Manager);
            obj.AddComponent<CollectibleItemsManager>();
            obj.AddComponent<NetworkView>();
            return obj;
        });
    }

    private static GameObject Build(World w, PickupData.Kind kind)
    {
        var obj = new GameObject(w, kind.template) { Layer = GameLayers.Pickup };
        var zone = obj.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = ZoneSize;
        zone.Center = new Vector3(0f, ZoneSize.Y * 0.5f - 0.2f, 0f);
        float s = kind.size;
        var lift = new Vector3(0f, 0.5f, 0f);
        if (kind.type == ItemType.HealthPack)
        {
            MarkerTemplates.Part(obj, VisualShape.Box, lift, new Vector3(s, s * 0.6f, s), Health, 0.3f);
            MarkerTemplates.Part(obj, VisualShape.Box, lift, new Vector3(s * 0.7f, s * 0.62f, s * 0.22f), Cross, 0.8f);
            MarkerTemplates.Part(obj, VisualShape.Box, lift, new Vector3(s * 0.22f, s * 0.62f, s * 0.7f), Cross, 0.8f);
        }
        else
        {
            MarkerTemplates.Part(obj, VisualShape.Cylinder, lift, new Vector3(s * 0.6f, s, s * 0.6f), Power, 1.2f);
        }
        var item = obj.AddComponent<CollectibleItem>();
        item.type = kind.type;
        item.amount = kind.amount;
        item.ammo = kind.ammo;
        item.grenades = kind.grenades;
        item.lifeTime = kind.lifeTime;
        item.pickUpEffectPrefab = Effect;
        obj.AddComponent<NetworkView>();
        return obj;
    }

    private static GameObject BuildEffect(World w)
    {
        var obj = new GameObject(w, Effect) { Layer = Layers.IgnoreRaycast };
        var text = obj.AddComponent<WorldText>();
        text.Text = "+";
        text.Color = new Color(0.5f, 1f, 0.6f);
        text.Size = 0.8f;
        text.Lifetime = 1.1f;
        var audio = obj.AddComponent<AudioSource>();
        audio.Clip = AudioClipLibrary.Get("pickup");
        audio.SpatialBlend = 1f;
        obj.AddComponent<PickUpEffect>();
        return obj;
    }
}
