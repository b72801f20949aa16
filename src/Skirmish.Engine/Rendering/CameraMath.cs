using System.Numerics;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Rendering;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// View and projection maths shared by the game (screen bars, touch rays) and the renderer, so what
/// the game computes lands exactly where the renderer draws.
/// <para>
/// Conventions. The world is left-handed: +X right, +Y up, +Z forward. Camera (view) space is the
/// same: +X to the right of the screen, +Y up, +Z into the screen; a camera looks along its own +Z.
/// Matrices are System.Numerics row-vector matrices: a point is transformed as <c>v * M</c>, so
/// <c>clip = world * View * Projection</c> and <c>ViewProjection = View * Projection</c>.
/// </para>
/// <para>
/// Clip space is the GL one: x, y, z in [-1, 1] after the divide by w; NDC x = -1 is the left edge,
/// y = +1 the top edge, z = -1 the near plane; perspective w is the view depth (+Z). Because the view
/// is not mirrored, NDC stays left-handed as GL expects and nothing needs flipping there.
/// </para>
/// <para>
/// Loading into a GL renderer (raylib's rlgl): the bindings take matrices in column-vector form, so
/// pass the transposes, <c>Rlgl.SetMatrixModelview(Matrix4x4.Transpose(View))</c> and
/// <c>Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection))</c>, instead of a right-handed
/// look-at camera (the desktop renderer does this; a window test checks a marker lands where
/// <see cref="WorldToScreen"/> says). One consequence: meshes wound counter-clockwise for a right-handed
/// world appear clockwise here, so with back-face culling treat clockwise as front (or disable it).
/// </para>
/// <para>
/// Screen space is in pixels with the origin at the top-left and y down; viewport space is the same
/// scaled to 0..1. <see cref="WorldToScreen"/> returns the view depth as z: negative means behind.
/// </para>
/// </summary>
public static class CameraMath
{
    /// <summary>World-to-camera matrix of a camera at a position with a rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Left-handed perspective projection; vertical field of view in degrees, aspect = width / height.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float sy = 1f / MathF.Tan(fovYDegrees * 0.5f * (MathF.PI / 180f));
        float sx = sy / aspect;
        float a = (far + near) / (far - near);
        float b = -2f * far * near / (far - near);
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, a, 1f,
            0f, 0f, b, 0f);
    }

    /// <summary>Left-handed orthographic projection; halfHeight in world units (half the visible height).</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float sy = 1f / halfHeight;
        float sx = sy / aspect;
        float a = 2f / (far - near);
        float b = -(far + near) / (far - near);
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, a, 0f,
            0f, 0f, b, 1f);
    }

    /// <summary>
    /// Screen position of a world point: x, y in pixels (top-left origin), z the depth in front of the
    /// camera in world units (negative behind it, where x and y mean nothing useful).
    /// </summary>
    public static Vector3 WorldToScreen(in Matrix4x4 view, in Matrix4x4 projection, Vector3 world, float width, float height)
    {
        var v = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(v, 1f), projection);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height, v.Z);
    }

    /// <summary>Pixel position to normalised device x, y (-1..1, y up).</summary>
    public static Vector2 ScreenToNdc(Vector2 screen, float width, float height) =>
        new(screen.X / width * 2f - 1f, 1f - screen.Y / height * 2f);

    /// <summary>
    /// The ray from the near plane through a screen pixel. For perspective the rays fan out from the
    /// camera position; for orthographic they run parallel to the camera's forward.
    /// </summary>
    public static Ray ScreenToRay(Vector3 position, Quaternion rotation, bool orthographic, float fovYDegrees, float orthoHalfHeight,
        float near, Vector2 screen, float width, float height)
    {
        var ndc = ScreenToNdc(screen, width, height);
        float aspect = width / height;
        rotation = Quaternion.Normalize(rotation);
        if (orthographic)
        {
            var local = new Vector3(ndc.X * orthoHalfHeight * aspect, ndc.Y * orthoHalfHeight, near);
            return new Ray(position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float t = MathF.Tan(fovYDegrees * 0.5f * (MathF.PI / 180f));
        var dirView = new Vector3(ndc.X * t * aspect, ndc.Y * t, 1f);
        var origin = position + Vector3.Transform(dirView * near, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dirView, rotation)));
    }

    /// <summary>
    /// Fills six planes (left, right, bottom, top, near, far) of a view-projection matrix, normals
    /// pointing inwards: a point p is inside when <c>Plane.DotCoordinate(plane, p) ≥ 0</c> for all six.
    /// </summary>
    public static void FrustumPlanes(in Matrix4x4 viewProjection, Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("needs room for six planes", nameof(planes));
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = MakePlane(c4 + c1);
        planes[1] = MakePlane(c4 - c1);
        planes[2] = MakePlane(c4 + c2);
        planes[3] = MakePlane(c4 - c2);
        planes[4] = MakePlane(c4 + c3);
        planes[5] = MakePlane(c4 - c3);
    }

    /// <summary>Whether a point lies inside all the planes.</summary>
    public static bool Contains(ReadOnlySpan<Plane> planes, Vector3 point)
    {
        for (int i = 0; i < planes.Length; i++)
            if (Plane.DotCoordinate(planes[i], point) < 0f) return false;
        return true;
    }

    /// <summary>Whether a box may be visible: false only when it lies wholly outside one plane (cheap, conservative).</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            // The box corner furthest along the plane normal decides.
            var p = new Vector3(
                n.X >= 0f ? bounds.Center.X + bounds.Extents.X : bounds.Center.X - bounds.Extents.X,
                n.Y >= 0f ? bounds.Center.Y + bounds.Extents.Y : bounds.Center.Y - bounds.Extents.Y,
                n.Z >= 0f ? bounds.Center.Z + bounds.Extents.Z : bounds.Center.Z - bounds.Extents.Z);
            if (Plane.DotCoordinate(planes[i], p) < 0f) return false;
        }
        return true;
    }

    private static Plane MakePlane(Vector4 v)
    {
        float len = new Vector3(v.X, v.Y, v.Z).Length();
        return len < 1e-12f ? new Plane(0f, 0f, 0f, 0f) : new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len);
    }
}
