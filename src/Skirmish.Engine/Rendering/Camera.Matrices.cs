using System.Numerics;

namespace Skirmish.Engine.Rendering;

public sealed partial class Camera
{
    // Game code projects through the camera many times a frame (every overhead widget, the follow
    // camera's framing, visibility tests) while the camera moves once: the matrices and the view's
    // planes are kept, and made again only when something they are made from is not the same bits.
    private Matrix4x4 view, projection, viewProjection;
    private readonly Plane[] planes = new Plane[6];
    private Vector3 madeAt;
    private Quaternion madeFacing;
    private float madeFov, madeNear, madeFar, madeSize;
    private int madeWidth, madeHeight;
    private bool madeOrthographic, made;

    private void Refresh()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        int width = PixelWidth, height = PixelHeight;
        if (made && Same(position, madeAt) && Same(rotation, madeFacing) && Same(FieldOfView, madeFov) && Same(NearClipPlane, madeNear)
            && Same(FarClipPlane, madeFar) && Same(OrthographicSize, madeSize) && Orthographic == madeOrthographic
            && width == madeWidth && height == madeHeight)
            return;
        view = CameraMath.View(position, rotation);
        float aspect = (float)width / height;
        projection = Orthographic
            ? CameraMath.Orthographic(OrthographicSize, aspect, NearClipPlane, FarClipPlane)
            : CameraMath.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);
        viewProjection = view * projection;
        CameraMath.FrustumPlanes(viewProjection, planes);
        (madeAt, madeFacing, madeFov, madeNear, madeFar, madeSize) = (position, rotation, FieldOfView, NearClipPlane, FarClipPlane, OrthographicSize);
        (madeOrthographic, madeWidth, madeHeight, made) = (Orthographic, width, height, true);
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
}
