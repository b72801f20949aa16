using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A camera of the scene: the renderer draws the world through it and game code projects with it.
/// Its view is its object's world position and rotation, looking along the object's forward (+Z);
/// the screen is <see cref="World.Screen"/>. See <see cref="CameraMath"/> for the conventions.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>Tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    /// <summary>Distance of the near clipping plane, world units.</summary>
    public float NearClipPlane = 0.3f;
    /// <summary>Distance of the far clipping plane, world units.</summary>
    public float FarClipPlane = 1000f;
    /// <summary>Parallel projection instead of perspective.</summary>
    public bool Orthographic;
    /// <summary>Half the visible height in world units, for orthographic cameras.</summary>
    public float OrthographicSize = 5f;
    /// <summary>Colour the screen is cleared to before the scene is drawn.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Draw order among cameras: lower depth draws first.</summary>
    public float Depth;
    /// <summary>Layers drawn, as a bit mask (bit n = layer n); all by default.</summary>
    public int CullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera" of the world being ticked, or null.</summary>
    public static Camera? Main => World.CurrentOrNull is { } w ? MainOf(w) : null;

    /// <summary>The enabled camera tagged "MainCamera" of a world (the first enabled), or null.</summary>
    public static Camera? MainOf(World world)
    {
        var set = world.Singletons.Get<CameraSet>();
        if (set == null) return null;
        for (int i = 0; i < set.Cameras.Count; i++)
        {
            var c = set.Cameras[i];
            if (c.IsActiveAndEnabled && c.GameObject.Tag == MainCameraTag) return c;
        }
        return null;
    }

    /// <summary>Fills results with the world's enabled cameras in draw order (by depth); returns the count.</summary>
    public static int GetAll(World world, List<Camera> results)
    {
        results.Clear();
        var set = world.Singletons.Get<CameraSet>();
        if (set == null) return 0;
        for (int i = 0; i < set.Cameras.Count; i++)
        {
            var c = set.Cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            int at = results.Count;
            while (at > 0 && results[at - 1].Depth > c.Depth) at--;
            results.Insert(at, c);
        }
        return results.Count;
    }

    /// <summary>Screen width in pixels.</summary>
    public int PixelWidth => Math.Max(1, World.Screen.Width);
    /// <summary>Screen height in pixels.</summary>
    public int PixelHeight => Math.Max(1, World.Screen.Height);
    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World-to-camera matrix (row-vector: <c>v * View</c>).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Refresh();
            return view;
        }
    }

    /// <summary>Camera-to-clip matrix for the current screen aspect.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            Refresh();
            return projection;
        }
    }

    /// <summary><c>View * Projection</c>.</summary>
    public Matrix4x4 ViewProjectionMatrix
    {
        get
        {
            Refresh();
            return viewProjection;
        }
    }

    /// <summary>Pixels (x right, y down from the top-left) and depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Refresh();
        return CameraMath.WorldToScreen(view, projection, world, PixelWidth, PixelHeight);
    }

    /// <summary>Screen pixel of a world point; false when the point is behind the camera.</summary>
    public bool TryWorldToScreenPoint(Vector3 world, out Vector2 screen)
    {
        var p = WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> in 0..1 of the screen (top-left origin), depth in z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return new Vector3(p.X / PixelWidth, p.Y / PixelHeight, p.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel, for picking the ground under a touch.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        CameraMath.ScreenToRay(Transform.Position, Transform.Rotation, Orthographic, FieldOfView, OrthographicSize,
            NearClipPlane, screen, PixelWidth, PixelHeight);

    /// <summary>The ray through a viewport point (0..1, top-left origin).</summary>
    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(viewport.X * PixelWidth, viewport.Y * PixelHeight));

    /// <summary>The world point at a screen pixel (x, y) and a depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        // Walk the ray until its depth along the camera's forward equals z.
        float along = Vector3.Dot(ray.Direction, forward);
        float startDepth = Vector3.Dot(ray.Origin - Transform.Position, forward);
        return along < 1e-6f ? ray.Origin : ray.GetPoint((screen.Z - startDepth) / along);
    }

    /// <summary>The world point at a viewport point (0..1, top-left origin) and a depth z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    /// <summary>How many pixels one world unit spans at a depth in front of the camera (for sizing things drawn there).</summary>
    public float PixelsPerUnitAt(float depth)
    {
        if (Orthographic) return PixelHeight / (2f * OrthographicSize);
        float t = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        return depth <= 1e-6f ? 0f : PixelHeight / (2f * depth * t);
    }

    /// <summary>Whether a world point is inside the view volume.</summary>
    public bool IsVisible(Vector3 point)
    {
        Refresh();
        return CameraMath.Contains(planes, point);
    }

    /// <summary>Whether a box may be seen: false only when it is wholly outside the view volume.</summary>
    public bool IsVisible(Bounds bounds)
    {
        Refresh();
        return CameraMath.Intersects(planes, bounds);
    }

    protected internal override void OnEnable()
    {
        var set = World.Singletons.Get<CameraSet>();
        if (set == null)
        {
            set = new CameraSet();
            World.Singletons.Set(set);
        }
        if (!set.Cameras.Contains(this)) set.Cameras.Add(this);
    }

    protected internal override void OnDisable() => World.Singletons.Get<CameraSet>()?.Cameras.Remove(this);

    /// <summary>The enabled cameras of one world, in the order they were enabled.</summary>
    private sealed class CameraSet
    {
        public readonly List<Camera> Cameras = new();
    }
}
