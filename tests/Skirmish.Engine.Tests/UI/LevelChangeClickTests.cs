/*
 * Builds two levels whose screens put a button on the same rectangle, and clicks twice in a row at
 * one point inside it. The first click loads the second level, so the second click lands where
 * that level has its own button. Each handler records its button's name, and the list shows which
 * ones ran.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

/// <summary>A quick double click on a button that changes the level must not also press what the new level shows there.</summary>
public class LevelChangeClickTests
{
    [Fact]
    public void A_second_click_right_after_a_level_load_works_nothing_until_the_screen_has_settled()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentException = true });
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var clicks = new List<string>();
        void Screen(World w, string name, Action onClick)
        {
            var canvas = UiFactory.CreateCanvas(w);
            var button = UiFixture.At(UiFactory.CreateButton(canvas.Transform, name, name), 100, 100, 200, 80);
            button.OnClick.AddListener(() => { clicks.Add(name); onClick(); });
        }
        world.Levels.Register("Match", w => Screen(w, "Leave", () => w.LoadLevel("Menu")));
        world.Levels.Register("Menu", w => Screen(w, "Language", () => { }));
        world.LoadLevelNow("Match");
        world.RunSeconds(1f);

        void Click()
        {
            world.Input.PointerDown(new Vector2(150, 120));
            world.RunFrames(1);
            world.Input.PointerUp(new Vector2(150, 120));
            world.RunFrames(1);
        }
        Click();
        Click();
        Assert.Equal("Menu", world.LevelName);
        Assert.Equal(["Leave"], clicks);

        // The wait is the engine's own constant, so the test follows it if it changes. The click
        // after it proves that the new button works, so the missing entry above is due to timing
        // and not to a dead button.
        world.RunSeconds((float)UiSystem.LevelChangeQuietSeconds);
        Click();
        Assert.Equal(["Leave", "Language"], clicks);
    }
}
