using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Combat;

public sealed partial class Weapon
{
    /// <summary>
    /// Every client: while the muzzle is shown, a tracer and a shot sound every interval, from the
    /// client's own timer (not in step with the owner's shots).
    /// </summary>
    private void VisualShots(float dt)
    {
        if (muzzleEffect == null || !muzzleEffect.ActiveSelf)
        {
            // The first visual shot shows in the first frame the muzzle is on.
            networkShootTimer = -1f;
            return;
        }
        if (networkShootTimer < 0f)
        {
            LaunchTracer();
            PlayShotAudio();
            ownerFigure?.ShowMuzzleFlash();
            networkShootTimer = rateOfFire;
        }
        networkShootTimer -= dt;
    }

    private void LaunchTracer()
    {
        var bullet = bulletsPool?.GetPooledObject();
        if (bullet == null) return;
        bullet.Transform.SetPositionAndRotation(Transform.Position + dir * 2f, Quaternion.Identity);
        bullet.GetComponent<Tracer>()?.Launch(dir);
        bullet.SetActive(true);
    }

    /// <summary>Plays one shot sound, never the one played last.</summary>
    public void PlayShotAudio() => ClipShuffle.PlayNext(shotAudio, shotSounds, World.Random);
}
