using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// A turret guarding its side's tower. While its side's box has protection on, it turns to and shoots the
/// enemy characters in its range on every client alike; the client that owns the character hit sends
/// the damage, once.
/// </summary>
public sealed class ProtectGun : Component, IVictimReportedAttacker, IZoneListener
{
    /// <summary>Tracers each turret keeps.</summary>
    public const int BulletPoolSize = 6;

    /// <summary>The side the turret protects.</summary>
    public Team owner;
    /// <summary>The box that powers it; found by side when the level sets none.</summary>
    public GunControllerBox? controllerBox;
    /// <summary>Template of the visual shot.</summary>
    public string bulletPrefab = "";
    /// <summary>Seconds between shots.</summary>
    public float rateOfFire = 0.6f;
    /// <summary>Damage per shot.</summary>
    public int damage = 6;
    /// <summary>Seconds until the next shot, shared by every enemy in range.</summary>
    public float timer;
    /// <summary>The turning head (its barrels), pointed at the last enemy shot.</summary>
    public GameObject? head;
    /// <summary>Flash at the barrels, shown again on each shot (it hides itself when done).</summary>
    public GameObject? muzzleFlash;

    private ObjectPoolingLocal? bullets;
    private Engine.Audio.AudioSource? sound;

    protected override void Start()
    {
        timer = rateOfFire;
        controllerBox ??= FindBox();
        bullets = GetComponent<ObjectPoolingLocal>();
        if (bullets != null && !string.IsNullOrEmpty(bulletPrefab)) bullets.Initialize(bulletPrefab, BulletPoolSize, GameObject, null);
        sound = GetComponent<Engine.Audio.AudioSource>();
    }

    private GunControllerBox? FindBox()
    {
        foreach (var box in World.FindObjectsOfType<GunControllerBox>())
            if (box.owner == owner) return box;
        return null;
    }

    /// <summary>Each physics tick, for every collider in the turret's range.</summary>
    public void OnZoneStay(Collider other)
    {
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!obj.CompareTag(Combatants.PlayerTag) || controllerBox == null || !controllerBox.GetEnabledInfo()) return;
        if (owner != Team.none && Combatants.TeamOf(obj) == owner) return;
        if (obj.GetComponent<Health>() is { isDead: true }) return;
        timer -= World.Time.FixedDeltaTime;
        if (timer >= 0f) return;
        SpawnBullet(obj.Transform.Position - Transform.Position);
        timer = rateOfFire;
        if (obj.GetComponent<NetworkView>() is not { IsMine: false }) TakeDamage(obj, GameObject);
    }

    /// <summary>Every client: turns the head and shows a tracer along the shot, with its sound.</summary>
    public void SpawnBullet(Vector3 shootDir)
    {
        var flat = new Vector3(shootDir.X, 0f, shootDir.Z);
        if (head != null && flat.LengthSquared() > 1e-4f) head.Transform.Rotation = Engine.Maths.Rotation.LookRotation(flat);
        sound?.PlayOneShot(sound.Clip);
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(false);
            muzzleFlash.SetActive(true);
        }
        var bullet = bullets?.GetPooledObject();
        if (bullet == null) return;
        var from = Transform.Position + new Vector3(0f, 1f, 0f);
        bullet.Transform.SetPositionAndRotation(from, Quaternion.Identity);
        bullet.GetComponent<Tracer>()?.Launch(shootDir);
        bullet.SetActive(true);
    }

    /// <summary>The hit character's owner: sends the turret's damage through the character's health.</summary>
    public void TakeDamage(GameObject hit, GameObject attacker)
    {
        var health = hit.GetComponent<Health>();
        if (health == null) return;
        int attackerId = attacker.GetComponent<NetworkView>()?.viewID ?? 0;
        health.GetComponent<NetworkView>()?.RPC(nameof(Health.TakeDamage), RpcTarget.All, damage, attackerId);
    }
}
