/*
 * Draws a world-space canvas through a real camera and checks the ring image's rectangle in
 * pixels. The canvas object is moved between draws, without another step, so each Draw has to
 * project from the current position. The three depths cover a reference size, half that size at
 * double the distance, and nothing at all behind the camera.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using CameraComponent = Skirmish.Engine.Rendering.Camera;

namespace Skirmish.Engine.Tests.UI;

public class WorldCanvasTests
{
    [Fact]
    public void A_world_canvas_is_centred_on_its_object_shrinks_with_distance_and_is_never_hit()
    {
        using var f = new UiFixture();
        var cam = new GameObject(f.World, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
        var hud = new GameObject(f.World, "HUD3D");
        hud.Transform.Position = new Vector3(0, 0, 10);
        var canvas = hud.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceResolution = new Vector2(200, 100);   // 2 × 1 world units at 0.01 per unit
        var ring = UiFactory.CreateImage(hud.Transform, "ArmorPerkCharge", Color.Cyan);
        ring.Shape = ImageShape.Ring;
        f.Step();

        var items = f.Draw();
        var near = items.Single(i => i.Graphic == ring).Rect;
        Assert.Equal(640f, near.Center.X, 2);
        Assert.Equal(360f, near.Center.Y, 2);
        Assert.Equal(cam.PixelsPerUnitAt(10f) * 2f, near.Width, 2);
        // The ring was just drawn around this very point, so a null result shows that hits ignore
        // the canvas rather than miss it.
        Assert.Null(f.Ui.Raycast(new Vector2(640, 360)));

        hud.Transform.Position = new Vector3(0, 0, 20);
        var far = f.Draw().Single(i => i.Graphic == ring).Rect;
        Assert.Equal(near.Width / 2f, far.Width, 2);

        hud.Transform.Position = new Vector3(0, 0, -5);
        Assert.DoesNotContain(f.Draw(), i => i.Graphic == ring);
    }
}
