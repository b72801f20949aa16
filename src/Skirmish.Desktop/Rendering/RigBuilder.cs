using System.Numerics;
using Skirmish.Engine.Maths;
using EColor = Skirmish.Engine.UI.Color;
using RColor = Raylib_cs.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Joint and part maths for figures, in row-vector form (v * M): a joint's matrix is its own turn,
/// then its offset in the parent, then the parent. Parts are unit meshes stretched into place and
/// appended to the frame's batch.
/// </summary>
internal sealed class RigBuilder
{
    private GeometryBatch batch = null!;
    private Vector4 tint;

    public MeshLibrary Meshes { get; }

    public RigBuilder(MeshLibrary meshes) { Meshes = meshes; }

    /// <summary>Starts a figure: where its parts go and a glow added to all of them (hit flashes).</summary>
    public void Begin(GeometryBatch target, Vector4 extraGlow)
    {
        batch = target;
        tint = extraGlow;
    }

    /// <summary>A joint at <paramref name="offset"/> in its parent, turned by Euler degrees (pitch forward, yaw right, roll).</summary>
    public static Matrix4x4 Joint(in Matrix4x4 parent, Vector3 offset, float pitch, float yaw = 0f, float roll = 0f) =>
        Matrix4x4.CreateFromQuaternion(Rotation.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(offset) * parent;

    /// <summary>A box of a size centred at <paramref name="center"/> in the joint's space.</summary>
    public void Box(in Matrix4x4 joint, Vector3 center, Vector3 size, EColor color, float glow = 0f) =>
        Part(Meshes.Box, joint, center, size, color, glow);

    /// <summary>A ball of a size (diameters per axis) centred at <paramref name="center"/>.</summary>
    public void Ball(in Matrix4x4 joint, Vector3 center, Vector3 size, EColor color, float glow = 0f) =>
        Part(Meshes.Ball, joint, center, size, color, glow);

    /// <summary>A limb hanging from the joint down its −Y axis: a capsule of a length and thickness.</summary>
    public void Limb(in Matrix4x4 joint, float length, float thickness, EColor color, float depthScale = 1f) =>
        Part(Meshes.Limb, joint, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness * depthScale), color, 0f);

    /// <summary>A capsule standing on its centre, its full height along Y.</summary>
    public void Capsule(in Matrix4x4 joint, Vector3 center, Vector3 size, EColor color) =>
        Part(Meshes.Limb, joint, center, new Vector3(size.X, size.Y * 0.5f, size.Z), color, 0f);

    /// <summary>A tube along the joint's +Z from <paramref name="start"/>, of a length and diameter.</summary>
    public void Tube(in Matrix4x4 joint, Vector3 start, float length, float diameter, EColor color, float glow = 0f)
    {
        var m = Matrix4x4.CreateScale(diameter, length * 0.5f, diameter)
            * Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
            * Matrix4x4.CreateTranslation(start + new Vector3(0f, 0f, length * 0.5f))
            * joint;
        Emit(Meshes.Tube, m, color, glow);
    }

    /// <summary>A cone from <paramref name="start"/> pointing along <paramref name="direction"/> (joint space).</summary>
    public void Spike(in Matrix4x4 joint, Vector3 start, Vector3 direction, float length, float diameter, EColor color, float glow = 0f)
    {
        var dir = Vectors.SafeNormalize(direction);
        if (dir == Vector3.Zero) return;
        var turn = Rotation.FromTo(Vector3.UnitY, dir);
        var m = Matrix4x4.CreateScale(diameter, length, diameter) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(start) * joint;
        Emit(Meshes.Spike, m, color, glow);
    }

    private void Part(MeshTemplate mesh, in Matrix4x4 joint, Vector3 center, Vector3 size, EColor color, float glow)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * joint;
        Emit(mesh, m, color, glow);
    }

    private void Emit(MeshTemplate mesh, in Matrix4x4 model, EColor color, float glow)
    {
        Matrix4x4.Invert(model, out var inverse);
        var normal = Matrix4x4.Transpose(inverse);
        var emissive = tint + new Vector4(color.R * glow, color.G * glow, color.B * glow, 0f);
        var (r, g, b, _) = color.ToBytes();
        batch.Append(mesh, model, normal, new RColor(r, g, b, (byte)255), emissive);
    }
}
