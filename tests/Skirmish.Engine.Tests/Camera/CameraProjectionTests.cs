/*
 * Checks how a camera maps between world and screen, using a fixture with a known pose and screen
 * size. Some tests look at fixed points to settle the directions: +X to the right, +Y up, screen Y
 * growing downwards, depth along the view. Others send the same set of poses through a round trip,
 * or through the raw matrices, so that the separate ways of projecting must agree. The rest cover
 * the frustum test, the choice of main camera and the aspect.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using CameraComponent = Skirmish.Engine.Rendering.Camera;

namespace Skirmish.Engine.Tests.Camera;

public class CameraProjectionTests
{
    [Fact]
    public void The_world_is_left_handed_on_screen_right_is_right_up_is_up_and_behind_is_flagged()
    {
        // Without rotation the camera stands at the origin and looks along +Z.
        using var f = new CameraFixture(Vector3.Zero, Vector3.Zero);
        var centre = f.Camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = f.Camera.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = f.Camera.WorldToScreenPoint(new Vector3(0, 2, 10));
        var behind = f.Camera.WorldToScreenPoint(new Vector3(0, 0, -10));

        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        // Z is the distance in front of the camera in world units, not a 0 to 1 depth value; the
        // sign check for the point behind relies on this.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > 640f, "a point at +X must appear right of the centre");
        Assert.True(up.Y < 360f, "a point above must appear nearer the top (y grows down)");
        Assert.True(behind.Z < 0f, "a point behind the camera must have negative depth");
        Assert.False(f.Camera.TryWorldToScreenPoint(new Vector3(0, 0, -10), out _));
    }

    [Fact]
    public void A_camera_turned_right_sees_plus_x_ahead()
    {
        using var f = new CameraFixture(Vector3.Zero, new Vector3(0, 90, 0));
        var ahead = f.Camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        var left = f.Camera.WorldToScreenPoint(new Vector3(10, 0, 3));   // +Z is now to the camera's left
        Assert.Equal(640f, ahead.X, 2);
        Assert.True(ahead.Z > 0f);
        Assert.True(left.X < 640f, "after a right turn, +Z must lie on the left of the screen");
    }

    /// <summary>
    /// Each row holds the camera position, its Euler angles, whether it is orthographic, and a
    /// point that must lie in front of it. The rows cover a tilted view, a roll, a look almost
    /// straight down and an orthographic camera.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector3> Poses => new()
    {
        { new Vector3(0, 9, -7.5f), new Vector3(45, 0, 0), false, new Vector3(1, 0, 2) },
        { new Vector3(3, 2, 1), new Vector3(10, 130, 5), false, new Vector3(7, 1, -3) },
        { new Vector3(0, 20, 0), new Vector3(89, 0, 0), false, new Vector3(2, 0, 3) },
        { new Vector3(0, 10, -10), new Vector3(30, -20, 0), true, new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ray_through_a_point_screen_position_passes_through_the_point(Vector3 camPos, Vector3 euler, bool ortho, Vector3 point)
    {
        using var f = new CameraFixture(camPos, euler, ortho);
        var screen = f.Camera.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0f);

        var ray = f.Camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a direction of length 1, as checked below, the dot product is the distance along
        // the ray to the spot nearest the point. If the ray passes through the point, the two
        // coincide.
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        var closest = ray.GetPoint(along);
        Assert.True(Vector3.Distance(closest, point) < 1e-3f, $"ray misses the point by {Vector3.Distance(closest, point)}");
        Assert.Equal(1f, ray.Direction.Length(), 4);

        // The whole screen point goes back in, depth included, since X and Y alone would only fix
        // a ray.
        var back = f.Camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, point) < 1e-3f, $"screen-to-world lands {Vector3.Distance(back, point)} away");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_matrices_give_the_same_screen_position_and_gl_depth_range(Vector3 camPos, Vector3 euler, bool ortho, Vector3 point)
    {
        using var f = new CameraFixture(camPos, euler, ortho);
        var cam = f.Camera;
        var clip = Vector4.Transform(new Vector4(point, 1f), cam.ViewProjectionMatrix);
        // Dividing by W gives the perspective its foreshortening, with -1 to 1 across the screen.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = cam.WorldToScreenPoint(point);
        Assert.Equal((ndc.X + 1f) * 0.5f * 1280f, screen.X, 2);
        // Y is turned over because it grows upwards here and downwards on screen: 1 maps to 0 at
        // the top and -1 to 720 at the bottom. X needs no flip: 0 maps to 640.
        Assert.Equal((1f - ndc.Y) * 0.5f * 720f, screen.Y, 2);

        // Depth: -1 on the near plane, +1 on the far plane, along the camera's forward.
        var fwd = cam.Transform.Forward;
        var near = Vector4.Transform(new Vector4(camPos + fwd * cam.NearClipPlane, 1f), cam.ViewProjectionMatrix);
        var far = Vector4.Transform(new Vector4(camPos + fwd * cam.FarClipPlane, 1f), cam.ViewProjectionMatrix);
        // -1 to 1 is the OpenGL depth range. System.Numerics' own projection helpers produce 0 to
        // 1, so swapping one in would fail here.
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Pixels_per_unit_match_a_projected_unit_offset()
    {
        using var f = new CameraFixture(Vector3.Zero, Vector3.Zero);
        var a = f.Camera.WorldToScreenPoint(new Vector3(0, 0, 8));
        var b = f.Camera.WorldToScreenPoint(new Vector3(0, 1, 8));
        // The higher point has the smaller Y, so this order gives a positive number of pixels for
        // one unit at depth 8.
        Assert.Equal(a.Y - b.Y, f.Camera.PixelsPerUnitAt(8f), 2);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(80f, 0f, 10f, false)]    // far off to the right
    [InlineData(0f, 0f, 5000f, false)]   // past the far plane
    [InlineData(7f, 0f, 10f, true)]      // box straddling the right edge
    public void The_frustum_test_keeps_what_may_be_seen(float x, float y, float z, bool expected)
    {
        using var f = new CameraFixture(Vector3.Zero, Vector3.Zero);
        // A box is tested, not a point, so it must count as visible even when only part of it is
        // inside, as in the last row.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(1.5f));
        Assert.Equal(expected, f.Camera.IsVisible(box));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main()
    {
        using var f = new CameraFixture(Vector3.Zero, Vector3.Zero);
        // Enabled but without the main tag, so it must not become the main camera, even once the
        // tagged one is switched off.
        var other = new GameObject(f.World, "Other").AddComponent<CameraComponent>();
        other.Depth = -1f;
        // Main looks in the world that has been entered, so it finds a camera only inside this
        // block.
        using (f.World.Enter())
        {
            Assert.Same(f.Camera, CameraComponent.Main);
            f.Camera.Enabled = false;
            Assert.Null(CameraComponent.Main);
        }
        Assert.Null(CameraComponent.Main);  // outside any world
        f.Camera.Enabled = true;
        var all = new List<CameraComponent>();
        Assert.Equal(2, CameraComponent.GetAll(f.World, all));
        // The second camera was added later but has a depth of -1, so the list is ordered by depth
        // and not by creation.
        Assert.Same(other, all[0]);   // lower depth draws first
    }

    [Fact]
    public void The_aspect_follows_the_screen()
    {
        using var f = new CameraFixture(Vector3.Zero, Vector3.Zero, width: 800, height: 800);
        var right = f.Camera.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = f.Camera.WorldToScreenPoint(new Vector3(0, 1, 5));
        // The centre is at 400 on both axes. The Y difference is taken the other way round because
        // up means a smaller Y.
        Assert.Equal(right.X - 400f, 400f - up.Y, 2);   // square screen: a unit is as wide as it is tall
    }
}
