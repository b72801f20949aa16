namespace Skirmish.Engine.Animation;

/// <summary>A layer began or finished playing a state (sent by <see cref="Animator.StateEntered"/> and <see cref="Animator.StateExited"/>).</summary>
public readonly record struct AnimatorStateEvent(Animator Animator, int Layer, AnimatorState State);
