/*
 * Builds the showcase and pose gallery levels in a world with no window, steps them, and checks
 * the log and the render scene they fill. Load gives each test its own world, which the test
 * disposes at its end. Nothing is drawn: figures, visuals, tracers and texts are read as data from
 * RenderScene.
 */
using Skirmish.Desktop.App.ShowcaseLevel;
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Tests.App;

/// <summary>The showcase runs headless like any level: built from engine objects, stepped, never drawn.</summary>
public sealed class ShowcaseTests
{
    private static World Load(string level)
    {
        var world = new World(new WorldOptions { Seed = 7, ThrowOnComponentException = true });
        // Both levels must be registered before LoadLevelNow, which is given only a name.
        Showcase.Register(world.Levels);
        PoseGallery.Register(world.Levels);
        world.LoadLevelNow(level);
        return world;
    }

    [Fact]
    public void Showcase_builds_and_steps_120_frames_with_nothing_wrong_in_the_log()
    {
        using var world = Load(Showcase.LevelName);
        world.RunFrames(120);
        Assert.Equal(0, world.Log.Count(LogLevel.Error, ""));
        Assert.Equal(0, world.Log.Count(LogLevel.Warning, ""));
        var scene = RenderScene.Of(world);
        Assert.True(scene.Visuals.Count > 200, $"the warehouse should be built of many visuals, found {scene.Visuals.Count}");
        Assert.Equal(16, scene.Figures.Count);
        Assert.NotNull(Camera.MainOf(world));
        Assert.NotNull(scene.Sun);
    }

    [Fact]
    public void Showcase_fights_within_a_minute_tracers_blood_and_damage_numbers_appear()
    {
        using var world = Load(Showcase.LevelName);
        var scene = RenderScene.Of(world);
        // The first three keep the highest count seen in one step, since a tracer or number may be
        // gone by the last one. deaths adds one per dead soldier per step, so it shows that
        // somebody died, not how many.
        int tracers = 0, decals = 0, texts = 0, deaths = 0;
        var soldiers = world.FindObjectsOfType<ShowcaseSoldier>();
        // 3600 steps, a minute at 60 steps a second.
        for (int i = 0; i < 60 * 60; i++)
        {
            world.Step();
            tracers = Math.Max(tracers, scene.Tracers.Count);
            decals = Math.Max(decals, scene.Decals.Count);
            texts = Math.Max(texts, scene.Texts.Count);
            foreach (var s in soldiers) if (s.IsDead) deaths++;
        }
        Assert.True(tracers > 0, "soldiers should fire tracers");
        Assert.True(decals > 0, "hits should leave blood on the floor");
        Assert.True(texts > 0, "hits should float damage numbers");
        Assert.True(deaths > 0, "someone should die (and the death pose show) within a minute");
        Assert.Equal(0, world.Log.Count(LogLevel.Error, ""));
    }

    [Fact]
    public void Pose_gallery_builds_and_steps()
    {
        using var world = Load(PoseGallery.LevelName);
        world.RunFrames(120);
        Assert.Equal(18, RenderScene.Of(world).Figures.Count);
        Assert.Equal(0, world.Log.Count(LogLevel.Error, ""));
        Assert.Equal(0, world.Log.Count(LogLevel.Warning, ""));
    }
}
