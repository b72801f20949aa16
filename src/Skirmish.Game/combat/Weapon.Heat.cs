using System.Numerics;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

public sealed partial class Weapon
{
    private LoadoutBalance? numbers;

    /// <summary>Length of the hit-scan ray in units (balance data).</summary>
    public float Range => (numbers ??= LoadoutBalance.Of(World)).weaponRange;
    /// <summary>Heat lost per second while idle and not overheated (balance data).</summary>
    public float IdleCooling => (numbers ??= LoadoutBalance.Of(World)).idleCooling;

    /// <summary>Owner: heat, cooling, and one shot whenever the interval has run out.</summary>
    private void HeatAndShots(Vector3 spread, float dt)
    {
        if (overheat)
        {
            if (temperature <= 0f) overheat = false;
            else temperature -= dt * 100f / coolingRate;
        }
        if (firing && !overheat)
        {
            // The shot below still happens in the frame that sets the lock.
            if (temperature >= 100f) overheat = true;
            else temperature += dt * 100f / heatingRate;
            if (shootTimer < 0f) Shoot(spread);
            shootTimer -= dt;
            return;
        }
        if (!firing && !overheat && temperature > 0f) temperature -= dt * IdleCooling;
        if (MuzzleOn) SendFire(false);
        // The first shot of every burst comes one interval after the trigger is pulled.
        shootTimer = rateOfFire;
    }

    private void Shoot(Vector3 spread)
    {
        if (muzzleEffect != null && !muzzleEffect.ActiveSelf) SendFire(true);
        // The offset adds up until the controller aims again.
        dir += spread;
        var origin = Transform.Position + dir * 2f;
        if (World.Physics.Raycast(origin, dir, out var hit, Range, layerMask)) ResolveHit(hit.Collider.GameObject);
        playerInfo?.CountShot();
        shootTimer = rateOfFire;
    }

    private bool MuzzleOn => muzzleEffect != null && muzzleEffect.ActiveSelf;

    private void SendFire(bool act)
    {
        if (ownerView != null) ownerView.RPC(nameof(Specifications.RpcFire), RpcTarget.All, act);
        else muzzleEffect?.SetActive(act);
    }
}
