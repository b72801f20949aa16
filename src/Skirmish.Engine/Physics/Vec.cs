using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Vector helpers for the hot loops. The library's Min, Max and Clamp keep strict NaN and signed-zero
/// rules at a cost of a dozen instructions, and its Dot uses a slow dot-product instruction; physics
/// works on finite values and takes the plain machine forms instead.
/// </summary>
internal static class Vec
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Min(Vector3 a, Vector3 b) => Vector128.MinNative(a.AsVector128(), b.AsVector128()).AsVector3();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Max(Vector3 a, Vector3 b) => Vector128.MaxNative(a.AsVector128(), b.AsVector128()).AsVector3();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Clamp(Vector3 v, Vector3 min, Vector3 max) => Min(Max(v, min), max);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float LengthSquared(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;
}
