/*
 * Each frame picks the nearest living soldier of the other side from the shared roster, turns this
 * object toward him and fires once aimed and reloaded. Monsters are not targeted.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>Turns a turret's head toward the nearest enemy soldier in range and fires visual shots at it.</summary>
internal sealed class ShowcaseTurret : Component
{
    private const float Range = 10f, RateOfFire = 0.32f, TurnRate = 140f;

    public ShowcaseSide Side;
    private float timer;

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        ShowcaseFighter? target = null;
        // Starting from the squared range makes the nearest search also the range check: only
        // distances under 10 pass.
        float best = Range * Range;
        var me = Transform.Position;
        var all = ShowcaseFighter.Roster.Of(World).Fighters;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.IsDead || f.Side == Side || f.Side == ShowcaseSide.Monsters) continue;
            float d = Vector3.DistanceSquared(f.Transform.Position, me);
            if (d < best)
            {
                best = d;
                target = f;
            }
        }
        // Without a target the head keeps its heading and the reload timer stands still.
        if (target == null) return;
        var to = Vectors.Flat(target.Transform.Position - me);
        float current = Transform.EulerAngles.Y;
        float wanted = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        float delta = Mathx.DeltaAngle(current, wanted);
        Transform.Rotation = Rotation.Euler(0f, current + Math.Clamp(delta, -TurnRate * dt, TurnRate * dt), 0f);
        timer -= dt;
        // The timer also runs while turning, so the first shot can come as soon as the error,
        // measured before this frame's turn, is within 8 degrees.
        if (timer > 0f || MathF.Abs(delta) > 8f) return;
        timer = RateOfFire;
        var muzzle = me + Transform.Forward * 1.3f;
        ShowcaseFx.Of(World)?.Shoot(muzzle, target.Chest);
        if (World.Random.Chance(0.2f)) target.TakeHit(World.Random.Range(4, 9));
    }
}
