/*
 * Checks that a WorldAnchor keeps a UI bar at the projected screen position of a world object.
 * Scene builds a main camera, a monster ten units along Z and a slider anchored two units above
 * it, and both tests move the monster, step the world and then read the bar. The caller owns the
 * returned fixture and has to dispose it.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using CameraComponent = Skirmish.Engine.Rendering.Camera;

namespace Skirmish.Engine.Tests.UI;

public class WorldAnchorTests
{
    private static (UiFixture F, GameObject Monster, RectTransform Bar) Scene()
    {
        var f = new UiFixture();
        var cam = new GameObject(f.World, "Main Camera") { Tag = CameraComponent.MainCameraTag };
        cam.AddComponent<CameraComponent>();
        var monster = new GameObject(f.World, "Monster");
        monster.Transform.Position = new Vector3(0, 0, 10);
        var bar = UiFactory.CreateSlider(f.Root, "EnemiesHealthBar", Color.Red);
        var rt = bar.GameObject.GetComponent<RectTransform>()!;
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(80, 10));
        // Puts the pivot at the middle of the bar's bottom edge, which is why the test compares
        // Center.X and Bottom with the projected point.
        rt.Pivot = new Vector2(0.5f, 1f);
        var anchor = bar.GameObject.AddComponent<WorldAnchor>();
        anchor.Target = monster.Transform;
        anchor.Offset = new Vector3(0, 2, 0);
        return (f, monster, rt);
    }

    [Fact]
    public void A_bar_follows_its_object_on_screen_each_late_tick()
    {
        var (f, monster, bar) = Scene();
        using var _f = f;
        f.Step(2);
        var cam = CameraComponent.MainOf(f.World)!;
        // The monster's position (0, 0, 10) plus the anchor's offset (0, 2, 0).
        var expected = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.Equal(expected.X, bar.ScreenRect.Center.X, 2);
        Assert.Equal(expected.Y, bar.ScreenRect.Bottom, 2);

        monster.Transform.Position = new Vector3(3, 0, 10);
        f.Step(2);
        Assert.True(bar.ScreenRect.Center.X > expected.X + 50f, "the bar must move right with its monster");
        Assert.True(bar.Visible);
    }

    [Fact]
    public void A_bar_behind_the_camera_or_without_its_object_hides_and_comes_back()
    {
        var (f, monster, bar) = Scene();
        using var _f = f;
        monster.Transform.Position = new Vector3(0, 0, -10);
        f.Step(2);
        Assert.False(bar.Visible);
        // Visible is only a flag, so the draw list is searched too: no graphic below the bar may
        // be emitted.
        Assert.DoesNotContain(f.Draw(), i => i.Graphic.Transform.IsChildOf(bar.Transform));

        monster.Transform.Position = new Vector3(0, 0, 10);
        f.Step(2);
        Assert.True(bar.Visible);

        f.World.Destroy(monster);
        f.Step(2);
        Assert.False(bar.Visible);
    }
}
