using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Maths;
using M = Skirmish.Game.AI.MonsterAnimatorController;
using Skirmish.Game.AI;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// A scripted monster: prowls around its den, runs at a soldier that comes near, strikes with the
/// three blows in turn (the damage lands half a second into the swing), flinches when shot, dies,
/// sinks into the floor and crawls back out of the den later. Drives the monster animator as the
/// game's monsters do.
/// </summary>
internal sealed class ShowcaseMonster : ShowcaseFighter
{
    private const float Prowl = 1.6f, Charge = 4.4f, Reach = 1.7f, BlowInterval = 1.4f, TurnRate = 260f;

    public Vector3 Den;
    private Animator anim = null!;
    private Vector3 wander;
    private float thinkTimer, blowTimer, strikeTimer = -1f, deadTimer, blow;
    private ShowcaseFighter? prey;

    public override float ChestHeight => 1.1f;

    protected override void Awake()
    {
        anim = GetComponent<Animator>()!;
        Side = ShowcaseSide.Monsters;
        Health = 60;
        PickWander();
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsDead)
        {
            Dying(dt);
            return;
        }
        thinkTimer -= dt;
        if (thinkTimer <= 0f)
        {
            thinkTimer = 0.5f;
            var near = NearestEnemy(11f);
            if (near != prey && near != null) anim.SetFloat(M.RunSelectorId, World.Random.Chance(0.5f) ? 1f : 0f);
            prey = near;
        }
        if (prey != null && !prey.IsDead) Hunt(dt);
        else Wander(dt);
        Strike(dt);
    }

    private void Hunt(float dt)
    {
        var to = Vectors.Flat(prey!.Transform.Position - Transform.Position);
        Face(to, dt);
        if (to.Length() > Reach)
        {
            anim.SetBool(M.IsRunId, true);
            Move(to, Charge, dt);
            return;
        }
        anim.SetBool(M.IsRunId, false);
        blowTimer -= dt;
        if (blowTimer > 0f) return;
        blowTimer = BlowInterval;
        anim.SetFloat(M.AttackSelectorId, blow);
        anim.SetTrigger(M.AttackId);
        blow = blow >= 1f ? 0f : blow + 0.5f;
        strikeTimer = 0.5f;
    }

    private void Strike(float dt)
    {
        if (strikeTimer < 0f) return;
        strikeTimer -= dt;
        if (strikeTimer >= 0f) return;
        if (prey != null && !prey.IsDead && Vector3.Distance(prey.Transform.Position, Transform.Position) <= Reach + 0.3f)
            prey.TakeHit(World.Random.Range(8, 16));
    }

    private void Wander(float dt)
    {
        var to = Vectors.Flat(wander - Transform.Position);
        if (to.Length() < 0.5f)
        {
            PickWander();
            return;
        }
        anim.SetBool(M.IsRunId, false);
        Face(to, dt);
        Move(to, Prowl, dt);
    }

    private void Move(Vector3 to, float speed, float dt)
    {
        var step = Vectors.SafeNormalize(to) * MathF.Min(speed * dt, to.Length());
        Transform.Position += step;
    }

    private void Face(Vector3 direction, float dt)
    {
        if (direction.LengthSquared() < 1e-4f) return;
        float current = Transform.EulerAngles.Y;
        float wanted = MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;
        float delta = Mathx.DeltaAngle(current, wanted);
        Transform.Rotation = Rotation.Euler(0f, current + Math.Clamp(delta, -TurnRate * dt, TurnRate * dt), 0f);
    }

    private void PickWander()
    {
        var r = World.Random;
        wander = Den + new Vector3(r.Range(-7f, 7f), 0f, r.Range(-5f, 5f));
    }

    public override void TakeHit(int damage)
    {
        if (IsDead) return;
        anim.SetTrigger(M.HitId);
        ShowcaseFx.Of(World)?.Blood(Chest, damage, 2.3f);
        Health -= damage;
        if (Health >= 0) return;
        IsDead = true;
        deadTimer = 0f;
        anim.SetBool(M.IsDeadId, true);
        anim.SetBool(M.IsRunId, false);
    }

    /// <summary>Lies still, sinks after a moment, then climbs back out of the den.</summary>
    private void Dying(float dt)
    {
        deadTimer += dt;
        if (deadTimer > 2.5f) Transform.Position += new Vector3(0f, -0.5f * dt, 0f);
        if (deadTimer < 6f) return;
        IsDead = false;
        Health = 60;
        prey = null;
        var r = World.Random;
        Transform.Position = Den + new Vector3(r.Range(-2f, 2f), 0f, r.Range(-2f, 2f));
        // A fresh animator state: the dead state has no way out, as in the game.
        anim.Rebind();
        PickWander();
    }
}
