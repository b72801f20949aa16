/*
 * Keeps a figure in one pose for the gallery by writing that pose's animator parameters afresh
 * each frame. Awake fetches the animator, Update picks the parameters by Pose and runs a repeating
 * timer, and Blow uses the timer's beat to start monster attacks again. Parameters are set here
 * but not put back, so a figure has to keep the Pose it was first given.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using C = Skirmish.Game.Character.CharacterAnimatorController;
using M = Skirmish.Game.AI.MonsterAnimatorController;
using Skirmish.Game.Character;
using Skirmish.Game.AI;

namespace Skirmish.Desktop.App.CheckLevel;

/// <summary>The pose a gallery figure holds.</summary>
internal enum GalleryPose : byte { Idle, Walk, Run, Turn, Crouch, Jump, Fire, CrouchFire, Hit, Dead, MonsterIdle, MonsterRun, MonsterLope, Swipe, LeftSwipe, Smash, MonsterHit, MonsterDead }

/// <summary>Holds a figure in one pose by writing its animator every frame (on the spot, for the pose gallery).</summary>
internal sealed class PoseDriver : Component
{
    public GalleryPose Pose;
    private Animator anim = null!;
    private float timer;

    protected override void Awake() => anim = GetComponent<Animator>()!;

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        timer -= dt;
        // The timer starts at zero, so the first frame is a beat. Overshoot is dropped: with 0.5 s
        // frames it runs 0.7, 0.2, -0.3, and the next beat comes after 1.5 s.
        bool again = timer <= 0f;
        if (again) timer = 1.2f;
        // Idle and MonsterIdle have no case, so this driver leaves their animator parameters
        // untouched.
        switch (Pose)
        {
            case GalleryPose.Walk: anim.SetFloat(C.ForwardId, 0.5f); break;
            case GalleryPose.Run: anim.SetFloat(C.ForwardId, 1f); break;
            case GalleryPose.Turn: anim.SetFloat(C.ForwardId, 0.8f); anim.SetFloat(C.TurnId, 1f); break;
            case GalleryPose.Crouch: anim.SetBool(C.CrouchId, true); break;
            case GalleryPose.Jump: anim.SetBool(C.OnGroundId, false); anim.SetFloat(C.JumpId, 3f); break;
            case GalleryPose.Fire: anim.SetBool(C.FireId, true); if (again) GetComponent<Skirmish.Engine.Rendering.Figure>()?.ShowMuzzleFlash(); break;
            case GalleryPose.CrouchFire: anim.SetBool(C.FireId, true); anim.SetBool(C.CrouchId, true); break;
            case GalleryPose.Hit: if (again) anim.SetTrigger(C.HitId); break;
            case GalleryPose.Dead: anim.SetBool(C.DeadId, true); break;
            case GalleryPose.MonsterRun: anim.SetBool(M.IsRunId, true); anim.SetFloat(M.RunSelectorId, 0f); break;
            case GalleryPose.MonsterLope: anim.SetBool(M.IsRunId, true); anim.SetFloat(M.RunSelectorId, 1f); break;
            case GalleryPose.Swipe: Blow(again, 0f); break;
            case GalleryPose.LeftSwipe: Blow(again, 0.5f); break;
            case GalleryPose.Smash: Blow(again, 1f); break;
            case GalleryPose.MonsterHit: if (again) anim.SetTrigger(M.HitId); break;
            case GalleryPose.MonsterDead: anim.SetBool(M.IsDeadId, true); break;
        }
    }

    /// <summary>
    /// Strikes only on the beat. The selector is written before the trigger so that it is in place
    /// when the attack starts.
    /// </summary>
    private void Blow(bool again, float selector)
    {
        if (!again) return;
        anim.SetFloat(M.AttackSelectorId, selector);
        anim.SetTrigger(M.AttackId);
    }
}
