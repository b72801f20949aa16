/*
 * Makes 300 random changes to a camera, its parent and the screen, and after each one compares the
 * camera's matrices, screen points and visibility with values worked out afresh by CameraMath. A
 * change that fails to refresh something the camera has kept shows up as a difference on the next
 * comparison.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Camera;

/// <summary>
/// The camera keeps its matrices between projections: after any change to what they are made from
/// (its place, its parent's, the lens, the screen) every projection must follow at once.
/// </summary>
public class CameraKeptMatricesTests
{
    [Fact]
    public void Projections_follow_every_change_to_the_camera_its_parent_and_the_screen()
    {
        using var f = new CameraFixture(new Vector3(0f, 5f, -10f), new Vector3(20f, 0f, 0f));
        var rig = new GameObject(f.World, "Rig");
        // The fixed seed repeats the same run of changes, so a change number in a failure can be
        // reached again.
        var random = new Random(5);
        var planes = new Plane[6];
        var points = new[] { new Vector3(0f, 1f, 0f), new Vector3(3f, 0f, 8f), new Vector3(-20f, 2f, 30f), new Vector3(0f, 0f, -40f) };
        for (int change = 0; change < 300; change++)
        {
            var cam = f.Camera;
            switch (random.Next(8))
            {
                // The upper bound of Next is exclusive: this moves X and Z by -3 to 3 and Y by -1
                // to 1. A move of zero is possible and must do no harm.
                case 0: cam.Transform.Position += new Vector3(random.Next(-3, 4), random.Next(-1, 2), random.Next(-3, 4)); break;
                case 1: cam.Transform.Rotation = Rotation.Euler(random.Next(-30, 60), random.Next(0, 360), 0f); break;
                case 2: cam.FieldOfView = random.Next(30, 100); break;
                // Near stays between 0.1 and 0.4 and far between 20 and 199, so near is always the
                // smaller.
                case 3: cam.NearClipPlane = random.Next(1, 5) * 0.1f; cam.FarClipPlane = random.Next(20, 200); break;
                case 4: cam.Orthographic = !cam.Orthographic; cam.OrthographicSize = random.Next(2, 20); break;
                case 5: f.World.Screen.Width = random.Next(320, 2000); f.World.Screen.Height = random.Next(240, 1200); break;
                // Attaches the camera to the rig or takes it off again, by turns.
                case 6: cam.Transform.SetParent(cam.Transform.Parent == null ? rig.Transform : null, true); break;
                // While the camera hangs on the rig, this moves it without touching its own
                // transform, which is the easiest change for kept matrices to miss.
                default: rig.Transform.Position += new Vector3(random.Next(-2, 3), 0f, random.Next(-2, 3)); break;
            }
            // Asked twice, so the second answer comes from what the first one kept.
            for (int ask = 0; ask < 2; ask++)
            {
                var view = CameraMath.View(cam.Transform.Position, cam.Transform.Rotation);
                float aspect = (float)cam.PixelWidth / cam.PixelHeight;
                var projection = cam.Orthographic
                    ? CameraMath.Orthographic(cam.OrthographicSize, aspect, cam.NearClipPlane, cam.FarClipPlane)
                    : CameraMath.Perspective(cam.FieldOfView, aspect, cam.NearClipPlane, cam.FarClipPlane);
                // Compared without a tolerance, so the camera has to use the same arithmetic as
                // CameraMath, down to the rounding.
                Assert.Equal(view, cam.ViewMatrix);
                Assert.Equal(projection, cam.ProjectionMatrix);
                Assert.Equal(view * projection, cam.ViewProjectionMatrix);
                CameraMath.FrustumPlanes(view * projection, planes);
                foreach (var p in points)
                {
                    Assert.Equal(CameraMath.WorldToScreen(view, projection, p, cam.PixelWidth, cam.PixelHeight), cam.WorldToScreenPoint(p));
                    Assert.True(CameraMath.Contains(planes, p) == cam.IsVisible(p), $"change {change}: {p} seen wrongly");
                }
            }
        }
    }
}
