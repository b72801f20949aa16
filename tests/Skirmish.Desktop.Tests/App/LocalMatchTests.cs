/*
 * Steps whole game worlds without a window and checks what they hold afterwards. LocalMatch.Start
 * builds an offline match from a level name and options, or returns null with an error text; the
 * pose gallery is loaded into a bare World instead. The tests advance the world frame by frame and
 * read the render scene, the game objects and the log. Static game state such as
 * LocalPlayerInstance is read inside world.Enter(). The match tests use preferences files named
 * after the process, so test processes running side by side do not share one.
 */
using Skirmish.Desktop.App;
using Skirmish.Desktop.App.CheckLevel;
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;

namespace Skirmish.Desktop.Tests.App;

/// <summary>
/// What the program draws without its menu, stepped headless: the offline team match the render
/// benchmark and --level show, and the renderer's pose gallery.
/// </summary>
public sealed class LocalMatchTests
{
    /// <summary>
    /// Runs 60 * 60 = 3600 steps, a minute at 60 steps a second, with the autopilot playing for the
    /// local player.
    /// </summary>
    [Fact]
    public void The_offline_team_match_fills_with_bots_and_fights_within_a_minute()
    {
        string prefs = Path.Combine(Path.GetTempPath(), $"skirmish-local-test-{Environment.ProcessId}.prefs");
        using var world = LocalMatch.Start(Levels.TeamMatch, new DesktopOptions { Prefs = prefs, BenchSeconds = 1 }, out string? error);
        Assert.True(world != null, "the offline match did not start: " + error);
        var pilot = new Autopilot();
        var scene = RenderScene.Of(world!);
        int tracers = 0, decals = 0, texts = 0, dead = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            // The autopilot's input goes in before the step that is to use it.
            pilot.Feed(world!);
            world!.Step();
            // Peaks are kept rather than final counts, because tracers and damage numbers are
            // short-lived and may all be gone on the last frame.
            tracers = Math.Max(tracers, scene.Tracers.Count);
            decals = Math.Max(decals, scene.Decals.Count);
            texts = Math.Max(texts, scene.Texts.Count);
            // This adds one for each dead character on each frame, so a body lying for 30 frames
            // counts 30 times. It shows that somebody died, not how many did.
            foreach (var h in world.FindObjectsOfType<Health>()) if (h.isPlayerDead()) dead++;
        }
        using (world!.Enter()) Assert.NotNull(ThirdPersonUserControl.LocalPlayerInstance);
        Assert.True(scene.Figures.Count >= 6, $"six characters should stand in the match, found {scene.Figures.Count} figures");
        Assert.True(tracers > 0, "the characters should fire tracers");
        Assert.True(decals > 0, "hits should leave blood on the floor");
        Assert.True(texts > 0, "hits should float damage numbers");
        Assert.True(dead > 0, "someone should die within a minute");
        Assert.Equal(0, world.Log.Count(LogLevel.Error, ""));
        File.Delete(prefs);
    }

    /// <summary>
    /// Leaving must lead through the menu level and back into the same match without anyone
    /// touching a control. Up to 600 steps are allowed for it.
    /// </summary>
    [Theory]
    [InlineData(Levels.TeamMatch)]
    [InlineData(Levels.Survival)]
    public void Leaving_the_offline_match_opens_the_level_again_with_the_player_in_it(string level)
    {
        string prefs = Path.Combine(Path.GetTempPath(), $"skirmish-local-leave-{level}-{Environment.ProcessId}.prefs");
        using var world = LocalMatch.Start(level, new DesktopOptions { Prefs = prefs, Level = level }, out string? error);
        Assert.True(world != null, "the offline match did not start: " + error);
        world!.RunFrames(30);
        using (world.Enter()) world.FindObjectOfType<Skirmish.Game.Screens.InMatchMenu>()!.Leave();
        bool sawMenu = false, back = false, blind = false;
        for (int i = 0; i < 600 && !back; i++)
        {
            world.Step();
            // Both flags only ever switch on, so a menu or a missing camera seen on a single frame
            // is still known after the loop.
            sawMenu |= world.LevelName == Levels.Menu;
            // The window draws every frame: each one needs a camera to draw through.
            blind |= Skirmish.Engine.Rendering.Camera.MainOf(world) == null;
            // sawMenu has to come first: right after Leave the old match may still be loaded and
            // ready, and without this condition the loop could end before anything was left.
            using (world.Enter()) back = sawMenu && world.LevelName == level && Ready(world);
        }
        Assert.True(sawMenu, "leaving should unload the match");
        Assert.False(blind, "a frame on the way back had no camera to draw through");
        Assert.True(back, $"after leaving, the program should stand in {level} again as at its start (the team match's character, survival's join panel), not in {world.LevelName}");
        Assert.Equal(0, world.Log.Count(LogLevel.Error, ""));
        File.Delete(prefs);
    }

    /// <summary>Where an offline match starts: the team match with the player's character on the blue side, survival at its join panel.</summary>
    private static bool Ready(World world) => world.LevelName == Levels.TeamMatch
        ? ThirdPersonUserControl.LocalPlayerInstance != null
        : world.Find(Skirmish.Game.Modes.SurvivalHud.JoinPanelName) is { ActiveInHierarchy: true };

    /// <summary>
    /// The two worlds share one preferences file, and the first is disposed before the second
    /// starts, so the name can reach the second only through what was saved.
    /// </summary>
    [Fact]
    public void The_offline_match_plays_under_the_name_the_profile_holds()
    {
        string prefs = Path.Combine(Path.GetTempPath(), $"skirmish-local-name-{Environment.ProcessId}.prefs");
        using (var first = LocalMatch.Start(Levels.TeamMatch, new DesktopOptions { Prefs = prefs, Level = Levels.TeamMatch }, out string? error))
        {
            Assert.True(first != null, "the offline match did not start: " + error);
            Assert.Equal("Player", first!.Singletons.Get<Skirmish.Game.Platform.Networking.NetworkSession>()!.NickName);
            // The spaces around the name check that it is trimmed on reading: "  Zed  " must
            // become "Zed".
            first.Prefs.SetString(PlayerNameField.PrefsKey, "  Zed  ");
            first.Prefs.Save();
        }
        using (var again = LocalMatch.Start(Levels.TeamMatch, new DesktopOptions { Prefs = prefs, Level = Levels.TeamMatch }, out string? error))
        {
            Assert.True(again != null, "the offline match did not start: " + error);
            Assert.Equal("Zed", again!.Singletons.Get<Skirmish.Game.Platform.Networking.NetworkSession>()!.NickName);
        }
        File.Delete(prefs);
    }

    /// <summary>
    /// Forty seconds is asked for through the options and read back from the running game mode,
    /// which shows that starting the match does not put another round time in its place.
    /// </summary>
    [Fact]
    public void The_offline_team_match_keeps_the_round_time_it_was_given()
    {
        string prefs = Path.Combine(Path.GetTempPath(), $"skirmish-local-round-{Environment.ProcessId}.prefs");
        using var world = LocalMatch.Start(Levels.TeamMatch, new DesktopOptions { Prefs = prefs, Level = Levels.TeamMatch, RoundTime = 40f }, out string? error);
        Assert.True(world != null, "the offline match did not start: " + error);
        Assert.Equal(40f, world!.FindObjectOfType<Skirmish.Game.Modes.PVPGameMode>()!.roundTime);
        File.Delete(prefs);
    }

    /// <summary>
    /// A refusal gives null, so there is no world to dispose, and the error text must name at least
    /// the team match level as a valid choice.
    /// </summary>
    [Fact]
    public void A_level_that_is_not_a_match_level_is_refused_with_the_names()
    {
        Assert.Null(LocalMatch.Start("Showcase", new DesktopOptions(), out string? error));
        Assert.Contains(Levels.TeamMatch, error);
    }

    [Fact]
    public void Pose_gallery_builds_and_steps()
    {
        // The seed makes the run repeatable, and ThrowOnComponentException lets an exception
        // inside a component end the test at once.
        using var world = new World(new WorldOptions { Seed = 7, ThrowOnComponentException = true });
        PoseGallery.Register(world.Levels);
        world.LoadLevelNow(PoseGallery.LevelName);
        world.RunFrames(120);
        // The count is exact, so adding a figure to the gallery or removing one means changing
        // this number too.
        Assert.Equal(18, RenderScene.Of(world).Figures.Count);
        Assert.Equal(0, world.Log.Count(LogLevel.Error, ""));
        Assert.Equal(0, world.Log.Count(LogLevel.Warning, ""));
    }
}
