using Skirmish.Engine.Animation;

namespace Skirmish.Game.Character;

/// <summary>
/// The controller of every character (players and bots). The locomotion writes "Forward", "Turn",
/// "Crouch", "OnGround", "Fire" and "Jump"; health writes "Dead". The renderer poses the figure from
/// the base layer's state and those parameters, and the upper-body layer's fire and hit poses.
/// <list type="bullet">
/// <item>Base layer: "Grounded" (idle/walk/run blended by "Forward" and "Turn", root motion
/// <see cref="GroundedSpeed"/> × "Forward"), "Crouching", "Airborne" (pose from "Jump", the vertical
/// speed), "Dead"; any state goes to "Dead" while "Dead" is set, and back to "Grounded" when cleared.</item>
/// <item>Upper-body layer: "Idle", "Fire" while "Fire" is set, and "Hit" on the "Hit" trigger.</item>
/// </list>
/// </summary>
public static class CharacterAnimatorController
{
    public const string Forward = "Forward";
    public const string Turn = "Turn";
    public const string Crouch = "Crouch";
    public const string OnGround = "OnGround";
    public const string Fire = "Fire";
    /// <summary>Vertical speed while airborne, units per second.</summary>
    public const string Jump = "Jump";
    public const string Dead = "Dead";
    public const string Hit = "Hit";

    public const string BaseLayer = "Base";
    public const string UpperBodyLayer = "UpperBody";
    public const string GroundedState = "Grounded";
    public const string CrouchingState = "Crouching";
    public const string AirborneState = "Airborne";
    public const string DeadState = "Dead";
    public const string IdleState = "Idle";
    public const string FireState = "Fire";
    public const string HitState = "Hit";

    /// <summary>Root-motion speed of "Grounded" at "Forward" 1, units per second; matches the locomotion's walking speed.</summary>
    public const float GroundedSpeed = 5f;
    /// <summary>Root-motion speed of "Crouching" at "Forward" 1, units per second.</summary>
    public const float CrouchingSpeed = 2.5f;

    public static readonly int ForwardId = Animator.StringToHash(Forward);
    public static readonly int TurnId = Animator.StringToHash(Turn);
    public static readonly int CrouchId = Animator.StringToHash(Crouch);
    public static readonly int OnGroundId = Animator.StringToHash(OnGround);
    public static readonly int FireId = Animator.StringToHash(Fire);
    public static readonly int JumpId = Animator.StringToHash(Jump);
    public static readonly int DeadId = Animator.StringToHash(Dead);
    public static readonly int HitId = Animator.StringToHash(Hit);
    public static readonly int GroundedStateId = Animator.StringToHash(GroundedState);

    private static readonly Lazy<AnimatorController> shared = AnimatorController.CompiledOnce(Create);

    /// <summary>One compiled instance for the whole process; controllers hold no per-figure state.</summary>
    public static AnimatorController Shared => shared.Value;

    /// <summary>Builds a fresh character controller.</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Character");
        c.AddFloat(Forward);
        c.AddFloat(Turn);
        c.AddBool(Crouch);
        c.AddBool(OnGround, true);
        c.AddBool(Fire);
        c.AddFloat(Jump);
        c.AddBool(Dead);
        c.AddTrigger(Hit);

        var body = c.AddLayer(BaseLayer);
        var grounded = body.AddState(GroundedState, 1f, loop: true);
        grounded.Motion = RootMotion.Forward(GroundedSpeed, Forward);
        var crouching = body.AddState(CrouchingState, 1.2f, loop: true);
        crouching.Motion = RootMotion.Forward(CrouchingSpeed, Forward);
        var airborne = body.AddState(AirborneState, 0.6f, loop: true);
        var dead = body.AddState(DeadState, 1.5f, loop: false);

        body.AddAnyStateTransition(DeadState).WhenTrue(Dead).WithDuration(0.1f);
        dead.AddTransition(GroundedState).WhenFalse(Dead);
        grounded.AddTransition(AirborneState).WhenFalse(OnGround).WithDuration(0.1f);
        grounded.AddTransition(CrouchingState).WhenTrue(Crouch).WithDuration(0.15f);
        crouching.AddTransition(AirborneState).WhenFalse(OnGround).WithDuration(0.1f);
        crouching.AddTransition(GroundedState).WhenFalse(Crouch).WithDuration(0.15f);
        airborne.AddTransition(CrouchingState).WhenTrue(OnGround).WhenTrue(Crouch).WithDuration(0.1f);
        airborne.AddTransition(GroundedState).WhenTrue(OnGround).WithDuration(0.1f);

        var upper = c.AddLayer(UpperBodyLayer);
        var idle = upper.AddState(IdleState, 1f, loop: true);
        var fire = upper.AddState(FireState, 0.2f, loop: true);
        fire.Tag = "Attack";
        var hit = upper.AddState(HitState, 0.35f, loop: false);

        upper.AddAnyStateTransition(HitState).WhenTrigger(Hit).WhenFalse(Dead).AllowTransitionToSelf().WithDuration(0.05f);
        idle.AddTransition(FireState).WhenTrue(Fire).WithDuration(0.1f);
        fire.AddTransition(IdleState).WhenFalse(Fire).WithDuration(0.1f);
        hit.AddTransition(FireState).WithExitTime(1f).WhenTrue(Fire).WithDuration(0.1f);
        hit.AddTransition(IdleState).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }
}
