using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Combat;

/// <summary>
/// A thrown grenade, created through the network by its thrower. It drops, and when its fuse has burnt
/// its explosion effect comes on on every client; the thrower's client then hurts the enemies in the
/// blast once and removes the grenade everywhere five seconds later.
/// </summary>
public sealed class Grenade : Component, IReusable
{
    /// <summary>Seconds from the explosion to the grenade's removal.</summary>
    public const float RemoveAfter = 5f;

    /// <summary>Child effect; its coming on marks the explosion.</summary>
    public GameObject? explosionEffect;
    /// <summary>The body shown in flight, hidden by the explosion.</summary>
    public GameObject? body;
    /// <summary>Blast radius, units.</summary>
    public float radius;
    /// <summary>Damage at the centre.</summary>
    public float maxDamage;
    /// <summary>Layers searched for victims.</summary>
    public LayerMask layerMask = LayerMask.Everything;
    /// <summary>Seconds from creation to the explosion, counted on every client.</summary>
    public float fuse = 1.5f;
    /// <summary>The throwing character (thrower's client only).</summary>
    public GameObject? attackingObj;
    /// <summary>The explosion has been handled.</summary>
    public bool exploded;

    private NetworkView? view;
    private float removeIn;
    /// <summary>The template's fuse, for a kept copy thrown again.</summary>
    private float startFuse;

    private bool IsOwner => view == null || view.IsMine;

    protected override void Awake() => startFuse = fuse;

    protected override void Start()
    {
        view = GetComponent<NetworkView>();
        exploded = false;
        // Only players throw: the thrower is this client's character.
        attackingObj = IsOwner ? ThirdPersonUserControl.LocalPlayerInstance : null;
    }

    /// <summary>A kept copy thrown again: back in one piece, falling, its fuse new.</summary>
    public void OnReuse()
    {
        fuse = startFuse;
        removeIn = 0f;
        body?.SetActive(true);
        explosionEffect?.SetActive(false);
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = false;
            rb.Velocity = System.Numerics.Vector3.Zero;
            rb.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        Start();
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (!exploded)
        {
            fuse -= dt;
            if (fuse <= 0f && explosionEffect is { ActiveSelf: false }) Explode();
            if (explosionEffect is { ActiveSelf: true })
            {
                if (IsOwner) Blast();
                exploded = true;
                removeIn = RemoveAfter;
            }
            return;
        }
        if (!IsOwner) return;
        removeIn -= dt;
        if (removeIn < 0f) DestroyGO();
    }

    private void Explode()
    {
        body?.SetActive(false);
        if (GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true;
        explosionEffect!.SetActive(true);
    }

    /// <summary>Thrower's client: falling-off damage to every enemy in the radius, towers included.</summary>
    public int Blast()
    {
        var at = Transform.Position;
        return AreaDamage.Blast(World, AreaBlastSource.Grenade, at, radius, at, radius, maxDamage, layerMask, attackingObj, hurtsTowers: true);
    }

    /// <summary>Thrower's client: removes the grenade everywhere.</summary>
    public void DestroyGO()
    {
        if (!IsOwner) return;
        exploded = true;
        removeIn = float.PositiveInfinity;
        Network.Destroy(GameObject);
    }
}
