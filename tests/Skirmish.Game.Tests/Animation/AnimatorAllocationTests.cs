/*
 * Measures the managed bytes allocated while a character and a monster animator are driven through
 * changing states. Frames supplies the same scripted input for the warm-up and for the measured
 * run, so one-time costs fall before the first reading. The counter covers the current thread
 * only, and the manual animators are updated on it by Frames.
 */
using Skirmish.Engine.Animation;
using Skirmish.Game.Character;
using Skirmish.Game.AI;

namespace Skirmish.Game.Tests.Animation;

public class AnimatorAllocationTests
{
    [Fact]
    public void Per_frame_use_allocates_nothing()
    {
        using var f = new AnimatorFixture();
        using var m = new AnimatorFixture(MonsterAnimatorController.Shared);
        int entered = 0;
        // Subscribed before the measurement because the closure itself allocates; it counts the
        // character's state entries, warm-up included.
        f.Animator.StateEntered += _ => entered++;
        Frames(f.Animator, m.Animator, 120);   // warm up: first warnings, JIT, lazily made sets

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(f.Animator, m.Animator, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(entered > 10, "the loop must really change states");
    }

    private static void Frames(Animator character, Animator monster, int count)
    {
        const float dt = 1f / 60f;
        for (int i = 0; i < count; i++)
        {
            // Flips every 30 frames: true for 0 to 29, false for 30 to 59, so 120 warm-up frames
            // run both halves twice.
            bool phase = i / 30 % 2 == 0;
            character.SetFloat(CharacterAnimatorController.ForwardId, phase ? 1f : 0f, 0.1f, dt);
            character.SetFloat(CharacterAnimatorController.TurnId, 0.3f, 0.1f, dt);
            character.SetBool(CharacterAnimatorController.OnGroundId, phase);
            character.SetBool(CharacterAnimatorController.FireId, !phase);
            bool grounded = character.GetCurrentState(0).IsName(CharacterAnimatorController.GroundedState);
            character.SetBool(CharacterAnimatorController.CrouchId, grounded && i % 7 == 0);
            character.Update(dt);

            monster.SetBool(MonsterAnimatorController.IsRunId, phase);
            if (i % 20 == 0) monster.SetTrigger(MonsterAnimatorController.AttackId);
            if (i % 9 == 0) monster.SetTrigger(MonsterAnimatorController.HitId);
            monster.Update(dt);
        }
    }
}
