/*
 * Runs one soldier as a small state machine driven by timers. Each frame Update either counts down
 * a dead soldier's respawn, or advances the jump and then calls Shooting while fireTimer is above
 * zero and Moving otherwise. Moving follows Route and starts a burst by setting fireTimer;
 * Shooting runs it down and clears it early if the target dies. TakeHit, called by whoever hits
 * the soldier, can switch him to dead at any moment, and Respawn puts him back on the route.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;
using C = Skirmish.Game.Character.CharacterAnimatorController;
using Skirmish.Game.Character;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// A scripted soldier: runs and walks a loop of waypoints, now and then jumps, stops to fire at the
/// nearest enemy (sometimes crouched), flinches when hit, dies and comes back. It drives the character
/// animator exactly as the game's locomotion does, so the figure shows every pose.
/// </summary>
internal sealed class ShowcaseSoldier : ShowcaseFighter
{
    private const float RunSpeed = 5f, WalkSpeed = 2.4f, TurnRate = 300f, ShotInterval = 0.11f;
    private const float JumpSpeed = 5.5f, Fall = 16f, RespawnSeconds = 4f;

    /// <summary>
    /// Waypoints walked as a loop; only X and Z are used, since the height comes from the jump.
    /// With an empty route the soldier stands still and never opens fire, because Moving returns
    /// before it looks for enemies.
    /// </summary>
    public Vector3[] Route = [];
    private int next;
    private Animator anim = null!;
    private Figure figure = null!;
    private bool running = true;
    /// <summary>
    /// Seconds left: until the next gait choice, the next enemy search, the end of the burst, the
    /// next shot and the respawn.
    /// </summary>
    private float legTimer, decideTimer, fireTimer, shotTimer, deadTimer;
    /// <summary>
    /// Height above the floor at Y 0, and upward speed.
    /// </summary>
    private float height, vertical;
    private bool crouched;
    private ShowcaseFighter? target;

    public override float ChestHeight => crouched ? 0.95f : 1.35f;

    protected override void Awake()
    {
        anim = GetComponent<Animator>()!;
        figure = GetComponent<Figure>()!;
        // Random first delays keep soldiers created together from acting in step.
        decideTimer = World.Random.Range(1f, 4f);
        legTimer = World.Random.Range(2f, 6f);
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsDead)
        {
            deadTimer -= dt;
            if (deadTimer <= 0f) Respawn();
            return;
        }
        // Must run before Moving, which writes the height worked out here into the position.
        Airborne(dt);
        if (fireTimer > 0f) Shooting(dt);
        else Moving(dt);
    }

    private void Moving(float dt)
    {
        if (Route.Length == 0) return;
        legTimer -= dt;
        if (legTimer <= 0f)
        {
            running = World.Random.Chance(0.65f);
            legTimer = World.Random.Range(3f, 7f);
            // Only sets the upward speed; Airborne lifts the soldier from the next frame on. With
            // speed 5.5 and fall 16 the jump peaks near 0.95 and lasts about 0.7 s.
            if (height <= 0f && World.Random.Chance(0.3f)) vertical = JumpSpeed;
        }
        var pos = Transform.Position;
        var goal = Route[next];
        var to = Vectors.Flat(goal - pos);
        if (to.Length() < 0.6f)
        {
            next = (next + 1) % Route.Length;
            return;
        }
        float speed = running ? RunSpeed : WalkSpeed;
        float turn = Face(to, dt);
        // Capped at the remaining distance, so a long frame cannot carry him past the waypoint.
        var step = Vectors.SafeNormalize(to) * MathF.Min(speed * dt, to.Length());
        Transform.Position = new Vector3(pos.X + step.X, height, pos.Z + step.Z);
        anim.SetFloat(C.ForwardId, running ? 1f : 0.5f, 0.1f, dt);
        anim.SetFloat(C.TurnId, turn, 0.1f, dt);
        anim.SetBool(C.FireId, false);
        crouched = false;
        anim.SetBool(C.CrouchId, false);

        decideTimer -= dt;
        if (decideTimer > 0f) return;
        // Restarted before the checks below, so a search that finds nobody, or comes in mid-air,
        // waits another 3 to 6 seconds.
        decideTimer = World.Random.Range(3f, 6f);
        target = NearestEnemy(17f);
        if (target == null || height > 0f) return;
        fireTimer = World.Random.Range(1.2f, 2.6f);
        crouched = World.Random.Chance(0.3f);
    }

    private void Shooting(float dt)
    {
        fireTimer -= dt;
        if (target == null || target.IsDead || fireTimer <= 0f)
        {
            // Zero hands control back to Moving, which also clears the fire and crouch poses.
            fireTimer = 0f;
            target = null;
            return;
        }
        float turn = Face(Vectors.Flat(target.Transform.Position - Transform.Position), dt);
        anim.SetFloat(C.ForwardId, 0f, 0.1f, dt);
        anim.SetFloat(C.TurnId, turn, 0.1f, dt);
        anim.SetBool(C.FireId, true);
        anim.SetBool(C.CrouchId, crouched);
        shotTimer -= dt;
        if (shotTimer > 0f) return;
        shotTimer = ShotInterval;
        var rng = World.Random;
        var muzzle = Transform.Position + new Vector3(0f, crouched ? 1.05f : 1.45f, 0f) + Transform.Forward * 0.9f + Transform.Right * 0.15f;
        // The scatter affects only the drawn shot. Whether it hurts is a separate 35% roll below,
        // so a tracer that looks wide can still hit.
        var aim = target.Chest + new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.3f, 0.3f), rng.Range(-0.5f, 0.5f));
        figure.ShowMuzzleFlash();
        var fx = ShowcaseFx.Of(World);
        fx?.Shoot(muzzle, aim);
        if (rng.Chance(0.35f)) target.TakeHit(rng.Range(6, 15));
    }

    private void Airborne(float dt)
    {
        // Both tests are needed: on the first frame of a jump the height is still 0 but the speed
        // is already positive.
        if (height <= 0f && vertical <= 0f)
        {
            anim.SetBool(C.OnGroundId, true);
            anim.SetFloat(C.JumpId, 0f);
            return;
        }
        height += vertical * dt;
        vertical -= Fall * dt;
        if (height <= 0f)
        {
            height = 0f;
            vertical = 0f;
        }
        anim.SetBool(C.OnGroundId, height <= 0f);
        anim.SetFloat(C.JumpId, vertical);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, height, p.Z);
    }

    /// <summary>Turns toward a flat direction at the turn rate; returns the turn amount -1..1 for the animator.</summary>
    private float Face(Vector3 direction, float dt)
    {
        // A near-zero direction has no heading; Atan2 would return 0 and swing him toward +Z.
        if (direction.LengthSquared() < 1e-4f) return 0f;
        float current = Transform.EulerAngles.Y;
        float wanted = MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;
        float delta = Mathx.DeltaAngle(current, wanted);
        float step = Math.Clamp(delta, -TurnRate * dt, TurnRate * dt);
        Transform.Rotation = Rotation.Euler(0f, current + step, 0f);
        // Based on the whole remaining angle, not the part turned now. With 45 degrees to go and
        // dt 0.02 he turns 6 degrees and this returns 0.5.
        return Math.Clamp(delta / 90f, -1f, 1f);
    }

    public override void TakeHit(int damage)
    {
        // A dead soldier ignores hits, so the respawn countdown is not restarted.
        if (IsDead) return;
        anim.SetTrigger(C.HitId);
        ShowcaseFx.Of(World)?.Blood(Chest, damage, 2.4f);
        Health -= damage;
        if (Health > 0) return;
        IsDead = true;
        deadTimer = RespawnSeconds;
        // Ends any burst, so he comes back moving rather than shooting.
        fireTimer = 0f;
        anim.SetBool(C.DeadId, true);
        anim.SetBool(C.FireId, false);
        anim.SetFloat(C.ForwardId, 0f);
    }

    private void Respawn()
    {
        IsDead = false;
        Health = 100;
        anim.SetBool(C.DeadId, false);
        if (Route.Length > 0)
        {
            // Returns half a loop away from where he was heading: with 4 waypoints and next 1, he
            // appears at 3 and then heads for 0. Without a route he revives where he fell.
            next = (next + Route.Length / 2) % Route.Length;
            var p = Route[next];
            Transform.Position = new Vector3(p.X, 0f, p.Z);
            next = (next + 1) % Route.Length;
        }
    }
}
