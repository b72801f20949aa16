using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>The camera of one frame, in the engine's conventions (row vectors, left-handed; see CameraMath).</summary>
internal struct FrameView
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Right;
    public Vector3 Up;
    /// <summary>Size of the image being drawn, in pixels (the render target, not always the window).</summary>
    public int Width;
    public int Height;
    public float FieldOfView;
    public bool Orthographic;
    public float OrthographicSize;

    public static FrameView From(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        var view = new FrameView
        {
            View = camera.ViewMatrix,
            Position = t.Position,
            Forward = Vector3.Transform(Vector3.UnitZ, rotation),
            Right = Vector3.Transform(Vector3.UnitX, rotation),
            Up = Vector3.Transform(Vector3.UnitY, rotation),
            Width = width,
            Height = height,
            FieldOfView = camera.FieldOfView,
            Orthographic = camera.Orthographic,
            OrthographicSize = camera.OrthographicSize,
        };
        float aspect = (float)width / Math.Max(1, height);
        view.Projection = camera.Orthographic
            ? CameraMath.Orthographic(camera.OrthographicSize, aspect, camera.NearClipPlane, camera.FarClipPlane)
            : CameraMath.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        view.ViewProjection = view.View * view.Projection;
        return view;
    }

    /// <summary>Pixel position in the image and depth in front of the camera (negative behind).</summary>
    public readonly Vector3 ToScreen(Vector3 world) => CameraMath.WorldToScreen(View, Projection, world, Width, Height);

    /// <summary>Pixels one world unit spans at a depth in front of the camera.</summary>
    public readonly float PixelsPerUnit(float depth)
    {
        if (Orthographic) return Height / (2f * OrthographicSize);
        float t = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        return depth <= 1e-4f ? 0f : Height / (2f * depth * t);
    }

    /// <summary>Where the view's centre line meets the floor (y = 0), or a point ahead when it never does.</summary>
    public readonly Vector3 GroundFocus(float fallbackDistance)
    {
        if (Forward.Y < -0.05f)
        {
            float t = -Position.Y / Forward.Y;
            if (t > 0f && t < 200f) return Position + Forward * t;
        }
        return Position + Forward * fallbackDistance;
    }
}
