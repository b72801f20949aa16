using Skirmish.Engine.Animation;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The animators of the objectives' screen pieces. A tower's top bar rests in "Steady" and plays
/// "HealthInfoHit" once on each hit, going back to rest when it has played; a box's protection icon
/// loops "Blink" while its animator is switched on. <see cref="HudAnimationLook"/> shows the states.
/// </summary>
public static class ObjectiveHudAnimations
{
    public const string Steady = "Steady";
    public const string HealthInfoHit = "HealthInfoHit";
    public const string Blink = "Blink";
    /// <summary>Seconds one hit flash lasts.</summary>
    public const float HitSeconds = 0.35f;
    /// <summary>Seconds of one blink, bright to faint and back.</summary>
    public const float BlinkSeconds = 0.8f;

    public static readonly int HealthInfoHitId = Animator.StringToHash(HealthInfoHit);
    public static readonly int BlinkId = Animator.StringToHash(Blink);

    private static readonly Lazy<AnimatorController> towerBar = AnimatorController.CompiledOnce(() =>
    {
        var c = new AnimatorController("TowerBar");
        var layer = c.AddLayer("Base");
        layer.AddState(Steady, 1f, loop: true);
        var hit = layer.AddState(HealthInfoHit, HitSeconds, loop: false);
        hit.AddTransition(Steady).WithExitTime(1f);
        return c;
    });

    private static readonly Lazy<AnimatorController> protectIcon = AnimatorController.CompiledOnce(() =>
    {
        var c = new AnimatorController("ProtectIcon");
        c.AddLayer("Base").AddState(Blink, BlinkSeconds, loop: true);
        return c;
    });

    /// <summary>The tower bar's controller, one for the process (controllers hold no per-object state).</summary>
    public static AnimatorController TowerBar => towerBar.Value;

    /// <summary>The protection icon's controller, one for the process.</summary>
    public static AnimatorController ProtectIcon => protectIcon.Value;
}
