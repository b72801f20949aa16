/*
 * Plays animator controllers in a small world and checks the poses computed from them. Make builds
 * one figure with its animator; a test sets animator parameters, world.Step advances the animator,
 * and Evaluate then turns its current state into a pose. The FigureMotion passed to Evaluate goes
 * with one series of poses and is reused from frame to frame. Since poses blend over time, tests
 * run a number of frames before judging a result, or keep the extreme value seen on the way.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using C = Skirmish.Game.Character.CharacterAnimatorController;
using M = Skirmish.Game.AI.MonsterAnimatorController;
using Skirmish.Game.Character;
using Skirmish.Game.AI;

namespace Skirmish.Desktop.Tests.Rendering;

/// <summary>Poses read from animators, headless: what a figure does for each animator value.</summary>
public sealed class FigurePoseTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Component exceptions are set to throw, so an error inside a component fails the test and
    /// does not pass unnoticed. The monster gets its own controller and no weapon; other kinds get
    /// the character controller and a rifle.
    /// </summary>
    private static (World World, Figure Figure, Animator Anim) Make(string kind)
    {
        var world = new World(new WorldOptions { ThrowOnComponentException = true });
        var go = new GameObject(world, kind);
        var anim = go.AddComponent<Animator>();
        anim.Controller = kind == FigureKinds.Monster ? MonsterAnimatorController.Shared : C.Shared;
        var figure = go.AddComponent<Figure>();
        figure.Kind = kind;
        figure.Weapon = kind == FigureKinds.Monster ? FigureWeapons.None : FigureWeapons.Rifle;
        return (world, figure, anim);
    }

    /// <summary>
    /// The selector picks the blow, and the blow decides which arm strikes: 0 uses the right arm,
    /// 0.5 and 1 the left.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Monster_blows_raise_an_arm_overhead_during_the_wind_up(float selector)
    {
        var (world, figure, anim) = Make(FigureKinds.Monster);
        var motion = new FigureMotion();
        anim.SetFloat(M.AttackSelectorId, selector);
        anim.SetTrigger(M.AttackId);
        float highest = 0f;
        for (int i = 0; i < 40; i++)
        {
            world.Step();
            MonsterAnimation.Evaluate(figure, motion, Dt, 0f, out var p);
            // A raised arm has a negative pitch, so the minimum is the highest point. It is
            // gathered over 40 frames because the arm is overhead only during part of the blow.
            highest = MathF.Min(highest, selector < 0.25f ? p.RightShoulderPitch : p.LeftShoulderPitch);
        }
        Assert.True(highest < -100f, $"the striking arm should rise over the head during the blow; lowest pitch was {highest:0}");
    }

    /// <summary>Steps the world and poses the soldier each frame; returns the last pose and the widest leg swing seen.</summary>
    private static HumanoidPose Run(World world, Figure figure, int frames, out float widestSwing, float groundSpeed = 0f)
    {
        // The motion starts fresh on each call, but the animator lives on in the world, so
        // consecutive runs continue from the state the last one left.
        var motion = new FigureMotion();
        HumanoidPose p = default;
        widestSwing = 0f;
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            HumanoidAnimation.Evaluate(figure, motion, Dt, groundSpeed, 1f, out p);
            widestSwing = MathF.Max(widestSwing, MathF.Abs(p.LeftThigh - p.RightThigh));
        }
        return p;
    }

    [Fact]
    public void Soldiers_stand_walk_and_run_with_wider_strides_the_faster_they_go()
    {
        var (world, figure, anim) = Make(FigureKinds.Humanoid);
        // The order from slow to fast matters: the widest swing includes the first frames, where
        // the previous gait may still blend in. A slower stride cannot raise the maximum of a
        // faster one, but the reverse could.
        Run(world, figure, 60, out float idle);
        anim.SetFloat(C.ForwardId, 0.5f);
        Run(world, figure, 90, out float walk);
        anim.SetFloat(C.ForwardId, 1f);
        Run(world, figure, 90, out float run);
        Assert.True(idle < 5f, $"standing still should not stride ({idle:0}°)");
        Assert.True(walk > 30f && run > walk + 15f, $"strides should widen from walk ({walk:0}°) to run ({run:0}°)");
    }

    [Fact]
    public void Crouch_fire_and_death_each_change_the_pose()
    {
        var (world, figure, anim) = Make(FigureKinds.Humanoid);
        var stand = Run(world, figure, 30, out _);
        anim.SetBool(C.CrouchId, true);
        var crouch = Run(world, figure, 40, out _);
        Assert.True(crouch.PelvisHeight < stand.PelvisHeight - 0.3f, $"crouching should drop the hips ({stand.PelvisHeight:0.00} → {crouch.PelvisHeight:0.00})");
        // Crouch is cleared before firing so the aim is judged on a standing figure.
        anim.SetBool(C.CrouchId, false);
        anim.SetBool(C.FireId, true);
        var fire = Run(world, figure, 40, out _);
        Assert.Equal(1f, fire.Aim);
        // Fire is still set here, so death has to win over it.
        anim.SetBool(C.DeadId, true);
        var dead = Run(world, figure, 60, out _);
        Assert.True(dead.RootPitch < -80f && dead.Dropped == 1f, $"the dead should lie on their back with the gun dropped (pitch {dead.RootPitch:0})");
        anim.SetBool(C.DeadId, false);
        var back = Run(world, figure, 40, out _);
        // Exact zeros: after 40 frames no trace of the fall may be left in the pose.
        Assert.True(back.RootPitch == 0f && back.Dropped == 0f, "respawned soldiers stand again");
    }

    [Fact]
    public void A_hit_makes_the_soldier_flinch_and_flash_briefly()
    {
        var (world, figure, anim) = Make(FigureKinds.Humanoid);
        Run(world, figure, 10, out _);
        anim.SetTrigger(C.HitId);
        var motion = new FigureMotion();
        float strongest = 0f;
        for (int i = 0; i < 15; i++)
        {
            world.Step();
            HumanoidAnimation.Evaluate(figure, motion, Dt, 0f, 1f, out var p);
            // The flash is short, so its peak is gathered over 15 frames rather than read at a
            // chosen one.
            strongest = MathF.Max(strongest, p.HitGlow);
        }
        // The world runs on without posing, so the glow must be gone at the very next evaluation
        // and not fade one pose at a time.
        world.RunFrames(40);
        HumanoidAnimation.Evaluate(figure, motion, Dt, 0f, 1f, out var after);
        Assert.True(strongest > 0.8f, $"the flinch should peak ({strongest:0.00})");
        Assert.Equal(0f, after.HitGlow);
    }

    [Fact]
    public void A_figure_without_an_animator_stands_idle()
    {
        using var world = new World();
        // No Animator is added and the world is never stepped. Evaluate must treat this as a
        // normal case and give the standing pose without a warning.
        var figure = new GameObject(world, "statue").AddComponent<Figure>();
        HumanoidAnimation.Evaluate(figure, new FigureMotion(), Dt, 0f, 1f, out var p);
        Assert.Equal(0f, p.RootPitch);
        Assert.Equal(0f, p.Aim);
        Assert.True(p.PelvisHeight > 0.9f);
        Assert.Equal(0, world.Log.Count(Skirmish.Engine.Logging.LogLevel.Warning, ""));
    }
}
