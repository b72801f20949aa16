using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using C = Skirmish.Engine.Animation.CharacterAnimatorController;
using M = Skirmish.Engine.Animation.MonsterAnimatorController;

namespace Skirmish.Desktop.Tests.Rendering;

/// <summary>Poses read from animators, headless: what a figure does for each animator value.</summary>
public sealed class FigurePoseTests
{
    private const float Dt = 1f / 60f;

    private static (World World, Figure Figure, Animator Anim) Make(FigureKind kind)
    {
        var world = new World(new WorldOptions { ThrowOnComponentException = true });
        var go = new GameObject(world, kind.ToString());
        var anim = go.AddComponent<Animator>();
        anim.Controller = kind == FigureKind.Monster ? MonsterAnimatorController.Shared : C.Shared;
        var figure = go.AddComponent<Figure>();
        figure.Kind = kind;
        return (world, figure, anim);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Monster_blows_raise_an_arm_overhead_during_the_wind_up(float selector)
    {
        var (world, figure, anim) = Make(FigureKind.Monster);
        var motion = new FigureMotion();
        anim.SetFloat(M.AttackSelectorId, selector);
        anim.SetTrigger(M.AttackId);
        float highest = 0f;
        for (int i = 0; i < 40; i++)
        {
            world.Step();
            MonsterAnimation.Evaluate(figure, motion, Dt, 0f, out var p);
            highest = MathF.Min(highest, selector < 0.25f ? p.RightShoulderPitch : p.LeftShoulderPitch);
        }
        Assert.True(highest < -100f, $"the striking arm should rise over the head during the blow; lowest pitch was {highest:0}");
    }
}
