using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.AI;

/// <summary>
/// Fires in bursts at whatever enemy a sphere cast from the bot's eyes meets: a little over
/// <see cref="BotStats.attackRate"/> seconds of fire, then a pause of about the same. A new target is
/// fired at only after the bot's reaction time, and each shot strays by up to its aim error. The
/// trigger goes through the bot's driver (<see cref="BotDriver"/>) like every other character's.
/// </summary>
public sealed class AttackAction : ActionAI<StateController>
{
    /// <summary>Layers the cast meets; walls in it block the view.</summary>
    public LayerMask layerMask = LayerMask.DefaultRaycastLayers;

    public override void Act(StateController c)
    {
        var weapon = c.specificationsOfThirdPUC?.CurrentWeaponComponent;
        var eyes = c.eyes;
        if (weapon == null || eyes == null) return;
        float dt = c.World.Time.DeltaTime;
        if (!ReferenceEquals(c.reactionTarget, c.chaseTarget))
        {
            c.reactionTarget = c.chaseTarget;
            c.reactionTimer = c.difficulty.reactionTime;
        }
        if (c.reactionTimer > 0f) c.reactionTimer -= dt;

        var stats = c.botStats;
        var forward = eyes.Forward;
        if (c.readyFire && c.reactionTimer <= 0f
            && c.World.Physics.SphereCast(eyes.Position, stats.lookSphereCastRadius, forward, out var hit, stats.attackRange, layerMask))
        {
            if (!BotTargets.IsEnemy(c, BotTargets.Owner(hit.Collider), standingTowersOnly: false)) return;
            c.fireTimer += dt;
            c.fireRequested = true;
            c.fireDirection = Stray(c, AimBase(c, forward));
            if (c.fireTimer > stats.attackRate) c.readyFire = false;
            return;
        }
        c.fireRequested = false;
        if (!c.readyFire)
        {
            c.fireTimer -= dt;
            if (c.fireTimer < 0f) c.readyFire = true;
        }
    }

    /// <summary>
    /// Toward the chase target when there is one (the shot also turns the bot, so straying from its own
    /// facing would wander off), else where the eyes look.
    /// </summary>
    private static Vector3 AimBase(StateController c, Vector3 forward)
    {
        var target = c.chaseTarget;
        if (target == null || target.GameObject.IsDestroyed) return forward;
        var to = target.Position - c.Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        return d > 1e-3f ? to / d : forward;
    }

    /// <summary>The look direction turned sideways by a random angle within the bot's aim error.</summary>
    private static Vector3 Stray(StateController c, Vector3 forward)
    {
        float error = c.difficulty.aimError;
        if (error <= 0f) return forward;
        return Vector3.Transform(forward, Rotation.Euler(0f, c.World.Random.Range(-error, error), 0f));
    }

    public override void StopAct(StateController c)
    {
        c.fireRequested = false;
        // Also straight away: a halted bot's driver is no longer asked.
        c.specificationsOfThirdPUC?.CurrentWeaponComponent?.Fire(false, Vector3.Zero);
    }
}
