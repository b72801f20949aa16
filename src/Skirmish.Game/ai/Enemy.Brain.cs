using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;
using M = Skirmish.Game.AI.MonsterAnimatorController;

namespace Skirmish.Game.AI;

public sealed partial class Enemy
{
    /// <summary>Colliders one search looks at; one per thread, since worlds on other threads search at the same moment.</summary>
    [ThreadStatic] private static Collider[]? found;
    private static Collider[] Found => found ??= new Collider[64];
    /// <summary>How far short of its stopping distance an agent may halt, units.</summary>
    public const float ArrivalSlack = 0.15f;

    /// <summary>Seconds until the swing under way lands; below 0 when none is.</summary>
    private float blowTimer = -1f;

    /// <summary>Owner, alive: search, run, check the target and strike.</summary>
    private void Think(float dt)
    {
        if (blowTimer >= 0f)
        {
            blowTimer -= dt;
            if (blowTimer < 0f) DealDamage();
        }
        if (target == null || Combatants.IsGone(target)) DropTarget();
        if (target == null) Search(dt);
        if (target != null && !playerInRange) Run();
        else anim?.SetBool(M.IsRunId, false);
        if (target == null) return;
        CheckRange();
        ValidateTarget();
        if (target != null && playerInRange && timer >= timeBetweenAttacks) Attack();
    }

    private void Search(float dt)
    {
        if (anim != null && anim.GetBool(M.IsRunId)) anim.SetBool(M.IsRunId, false);
        searchingTimer -= dt;
        if (searchingTimer >= 0f) return;
        searchingTimer = 1f;
        int n = World.Physics.OverlapSphereNonAlloc(Transform.Position, radius, Found, layerMask.Value);
        for (int i = 0; i < n; i++)
        {
            var obj = Found[i].GameObject;
            Found[i] = null!;
            if (target != null || !obj.CompareTag(Combatants.PlayerTag)) continue;
            var health = obj.GetComponent<Health>();
            if (health == null || health.isPlayerDead()) continue;
            if (Combatants.InTeamMatch && Combatants.TeamOf(obj) == CaptureOwner) continue;
            Take(obj);
        }
    }

    private void Take(GameObject obj)
    {
        target = obj;
        if (Combatants.IsBot(obj)) return;
        ChaseHandOver.Follow(World, view, obj.GetComponent<NetworkView>());
    }

    private void Run()
    {
        if (anim != null && !anim.GetBool(M.IsRunId))
        {
            anim.SetFloat(M.RunSelectorId, World.Random.Range(0, 2));
            anim.SetBool(M.IsRunId, true);
        }
        agent?.SetDestination(target!.Transform.Position);
    }

    private void CheckRange()
    {
        // The agent halts about at its stopping distance, not inside it: the reach allows for that.
        float reach = (agent?.StoppingDistance ?? 1.5f) + ArrivalSlack;
        playerInRange = Vector3.DistanceSquared(target!.Transform.Position, Transform.Position) <= reach * reach;
    }

    /// <summary>A dead target, or one of the side that holds the capture point, is let go.</summary>
    private void ValidateTarget()
    {
        var health = target!.GetComponent<Health>();
        bool drop = health == null || health.isPlayerDead();
        if (!drop && Combatants.InTeamMatch && CaptureOwner != Rooms.Team.none) drop = Combatants.TeamOf(target) == CaptureOwner;
        if (drop) DropTarget();
    }

    private void DropTarget()
    {
        target = null;
        playerInRange = false;
        agent?.ResetPath();
    }

    private void Attack()
    {
        timer = 0f;
        if (attackAnimationNumber > 1f) attackAnimationNumber = 0f;
        anim?.SetFloat(M.AttackSelectorId, attackAnimationNumber);
        anim?.SetTrigger(M.AttackId);
        attackAnimationNumber += 0.5f;
        sync?.CountSwing();
        // A countdown of its own rather than a timer: blows come every second or two and must not allocate.
        blowTimer = BlowDelay;
    }

    /// <summary>Owner, half a second into the swing: the blow lands if the target is still in reach.</summary>
    public void DealDamage()
    {
        if (!playerInRange || target == null || Combatants.IsGone(target) || isDead) return;
        target.GetComponent<NetworkView>()?.RPC(nameof(Health.TakeDamage), RpcTarget.All, damage, view?.viewID ?? 0);
    }
}
