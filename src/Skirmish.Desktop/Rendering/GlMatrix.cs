using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The bridge between the engine's matrices (System.Numerics, row vectors: v * M) and raylib's
/// (column vectors: M * v, in the same Matrix4x4 struct): the same transform is the transpose.
/// </summary>
internal static class GlMatrix
{
    public static Matrix4x4 From(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
