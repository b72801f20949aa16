/*
 * Sets up a world holding one figure with an animator for the animation tests. Updating is manual
 * by default, so time passes only through Play or direct Update calls. The fixture owns the world
 * and disposes it.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Game.Character;

namespace Skirmish.Game.Tests.Animation;

/// <summary>A world with one figure carrying an animator.</summary>
internal sealed class AnimatorFixture : IDisposable
{
    public World World { get; } = new(new WorldOptions { Name = "anim", ThrowOnComponentException = true });
    public GameObject Figure { get; }
    public Animator Animator { get; }

    public AnimatorFixture(AnimatorController? controller = null, AnimatorUpdateMode mode = AnimatorUpdateMode.Manual)
    {
        Figure = new GameObject(World, "Figure");
        Animator = Figure.AddComponent<Animator>();
        Animator.UpdateMode = mode;
        // Passing null gives a fresh character controller, so a test that needs no controller has
        // to clear it afterwards.
        Animator.Controller = controller ?? CharacterAnimatorController.Create();
    }

    /// <summary>Drives a manual animator for the given seconds in steps of dt.</summary>
    public void Play(float seconds, float dt = 1f / 60f)
    {
        // Rounds to whole steps, so 0.1 s at the default dt is 6 updates and 0.02 s is just 1.
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++) Animator.Update(dt);
    }

    /// <summary>
    /// During a cross-fade this is still the state being left, until the fade ends.
    /// </summary>
    public string State(int layer = 0) => Animator.GetCurrentState(layer).Name;

    public void Dispose() => World.Dispose();
}
