using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Combat;

public static partial class CombatTemplates
{
    /// <summary>What area blasts look for: characters, monsters and towers (towers stand among the obstacles).</summary>
    public static readonly LayerMask BlastLayers = new((1 << Layers.Default) | (1 << GameLayers.PlayerLayer) | (1 << GameLayers.Enemy) | (1 << GameLayers.Obstacle));

    /// <summary>
    /// The thrown grenade: a small dark ball that drops and rolls, and its explosion (a flash of fire and
    /// smoke with a bang) that comes on when the fuse has burnt.
    /// </summary>
    private static GameObject BuildGrenade(World w, Content.ItemCatalogData.AreaPerkEntry entry)
    {
        var obj = new GameObject(w, Grenade) { Layer = GameLayers.Effects };
        obj.AddComponent<NetworkView>().reusable = true;
        obj.AddComponent<SphereCollider>().Radius = 0.15f;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = 0.4f;
        rb.Drag = 0.3f;
        var grenade = obj.AddComponent<Grenade>();
        grenade.radius = entry.radius;
        grenade.maxDamage = entry.power;
        grenade.layerMask = BlastLayers;
        grenade.fuse = LoadoutBalance.Of(w).grenadeFuse;

        var body = new GameObject(w, "Body", obj.Transform);
        var ball = body.AddComponent<Visual>();
        ball.Shape = VisualShape.Sphere;
        ball.Size = new Vector3(0.3f);
        ball.Color = new Color(0.2f, 0.26f, 0.18f);
        var light = body.AddComponent<Visual>();
        light.Shape = VisualShape.Sphere;
        light.Offset = new Vector3(0f, 0.14f, 0f);
        light.Size = new Vector3(0.08f);
        light.Color = new Color(1f, 0.2f, 0.1f);
        light.Emissive = light.Color;
        light.EmissiveStrength = 2f;
        grenade.body = body;

        // The fire and smoke are data (templates/effects.json); the fire reaches as far as the blast.
        var blast = TemplateParts.Attach(GrenadeBlast, obj.Transform, name: "Explosion");
        blast.GetComponent<ParticleEmitter>()!.Speed = entry.radius * 2f;
        var bang = blast.AddComponent<AudioSource>();
        bang.Clip = AudioClipLibrary.Get("explosion");
        bang.PlayOnAwake = true;
        bang.SpatialBlend = 1f;
        grenade.explosionEffect = blast;
        return obj;
    }
}
