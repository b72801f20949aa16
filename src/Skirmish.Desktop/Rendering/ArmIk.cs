using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Two-bone reach for arms: the shoulder turn and elbow bend that put a hand on a point (a gun's grip),
/// with the elbow swinging toward a hint direction. The result plugs into the joint convention of
/// <see cref="RigBuilder.Joint"/>: the upper arm hangs along the shoulder frame's −Y and the elbow
/// bends about its X axis.
/// </summary>
internal static class ArmIk
{
    /// <param name="shoulder">Shoulder position in the parent's space.</param>
    /// <param name="target">Where the hand should be, in the parent's space.</param>
    /// <param name="upper">Upper arm length.</param>
    /// <param name="fore">Forearm length, to the hand.</param>
    /// <param name="pole">Direction the elbow should point to, in the parent's space.</param>
    /// <param name="shoulderMatrix">The shoulder joint relative to the parent (row vectors).</param>
    /// <param name="elbowPitch">The elbow bend in degrees, 0 for a straight arm.</param>
    public static void Solve(Vector3 shoulder, Vector3 target, float upper, float fore, Vector3 pole,
        out Matrix4x4 shoulderMatrix, out float elbowPitch)
    {
        var toTarget = target - shoulder;
        float reach = toTarget.Length();
        var dir = reach > 1e-5f ? toTarget / reach : -Vector3.UnitY;
        float length = Math.Clamp(reach, MathF.Abs(upper - fore) + 1e-3f, (upper + fore) * 0.999f);

        // The elbow swings off the shoulder-to-hand line toward the pole, in the plane they span.
        var side = pole - dir * Vector3.Dot(pole, dir);
        if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(dir, Vector3.UnitX);
        side = Vector3.Normalize(side);
        float cosShoulder = Math.Clamp((upper * upper + length * length - fore * fore) / (2f * upper * length), -1f, 1f);
        float sinShoulder = MathF.Sqrt(1f - cosShoulder * cosShoulder);
        var upperDir = dir * cosShoulder + side * sinShoulder;
        var elbow = shoulder + upperDir * upper;
        var foreDir = Vector3.Normalize(shoulder + dir * length - elbow);

        // Frame: −Y along the upper arm, Z opposite the forearm's sideways part, so the bend is a positive pitch.
        var y = -upperDir;
        var along = Vector3.Dot(foreDir, upperDir);
        var across = foreDir - upperDir * along;
        var z = across.LengthSquared() > 1e-8f ? -Vector3.Normalize(across) : -side;
        var x = Vector3.Cross(y, z);
        elbowPitch = MathF.Atan2(across.Length(), along) * (180f / MathF.PI);
        shoulderMatrix = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            shoulder.X, shoulder.Y, shoulder.Z, 1f);
    }
}
