using Skirmish.Engine.Animation;

namespace Skirmish.Game.AI;

/// <summary>
/// The controller of every monster. The monster's brain writes "isRun", "RunSelector" (0 or 1: which
/// run), "AttackSelector" (0, 0.5 or 1: which blow), the triggers "Attack" and "Hit", and "isDead".
/// <list type="bullet">
/// <item>Base layer: "Idle", "Run" while "isRun" is set, "Attack" on the "Attack" trigger (back to
/// "Idle" when the blow has played), "Dead" while "isDead" is set; nothing leaves "Dead".</item>
/// <item>Reaction layer: "Steady", and "Hit" on the "Hit" trigger, a flinch over whatever the base
/// layer plays, so being shot does not cut a blow short.</item>
/// </list>
/// The navigation agent moves monsters; their states carry no root motion.
/// </summary>
public static class MonsterAnimatorController
{
    public const string IsRun = "isRun";
    public const string RunSelector = "RunSelector";
    public const string AttackSelector = "AttackSelector";
    public const string Attack = "Attack";
    public const string Hit = "Hit";
    public const string IsDead = "isDead";

    public const string BaseLayer = "Base";
    public const string ReactionLayer = "Reaction";
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string AttackState = "Attack";
    public const string DeadState = "Dead";
    public const string SteadyState = "Steady";
    public const string HitState = "Hit";

    public static readonly int IsRunId = Animator.StringToHash(IsRun);
    public static readonly int RunSelectorId = Animator.StringToHash(RunSelector);
    public static readonly int AttackSelectorId = Animator.StringToHash(AttackSelector);
    public static readonly int AttackId = Animator.StringToHash(Attack);
    public static readonly int HitId = Animator.StringToHash(Hit);
    public static readonly int IsDeadId = Animator.StringToHash(IsDead);

    private static readonly Lazy<AnimatorController> shared = AnimatorController.CompiledOnce(Create);

    /// <summary>One compiled instance for the whole process; controllers hold no per-figure state.</summary>
    public static AnimatorController Shared => shared.Value;

    /// <summary>Builds a fresh monster controller.</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Monster");
        c.AddBool(IsRun);
        c.AddFloat(RunSelector);
        c.AddFloat(AttackSelector);
        c.AddTrigger(Attack);
        c.AddTrigger(Hit);
        c.AddBool(IsDead);

        var body = c.AddLayer(BaseLayer);
        var idle = body.AddState(IdleState, 2f, loop: true);
        var run = body.AddState(RunState, 0.7f, loop: true);
        var attack = body.AddState(AttackState, 1f, loop: false);
        attack.Tag = "Attack";
        body.AddState(DeadState, 2f, loop: false);

        body.AddAnyStateTransition(DeadState).WhenTrue(IsDead).WithDuration(0.1f);
        body.AddAnyStateTransition(AttackState).WhenTrigger(Attack).WhenFalse(IsDead).AllowTransitionToSelf().WithDuration(0.1f);
        idle.AddTransition(RunState).WhenTrue(IsRun).WithDuration(0.15f);
        run.AddTransition(IdleState).WhenFalse(IsRun).WithDuration(0.15f);
        attack.AddTransition(RunState).WithExitTime(1f).WhenTrue(IsRun).WithDuration(0.15f);
        attack.AddTransition(IdleState).WithExitTime(1f).WithDuration(0.15f);

        var reaction = c.AddLayer(ReactionLayer);
        reaction.AddState(SteadyState, 1f, loop: true);
        var hit = reaction.AddState(HitState, 0.4f, loop: false);
        reaction.AddAnyStateTransition(HitState).WhenTrigger(Hit).WhenFalse(IsDead).AllowTransitionToSelf().WithDuration(0.05f);
        hit.AddTransition(SteadyState).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }
}
