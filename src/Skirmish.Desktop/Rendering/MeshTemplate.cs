using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>A mesh ready to be copied into a <see cref="GeometryBatch"/>: flat arrays and a bounding sphere.</summary>
internal sealed class MeshTemplate
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly ushort[] Indices;
    /// <summary>Centre and radius of a sphere around every vertex, in the mesh's own units.</summary>
    public readonly Vector3 Center;
    public readonly float Radius;

    public int VertexCount => Positions.Length;

    public MeshTemplate(MeshData mesh)
    {
        if (mesh.VertexCount > GeometryBatch.ChunkVertices)
            throw new ArgumentException($"mesh '{mesh.Name}' has {mesh.VertexCount} vertices; at most {GeometryBatch.ChunkVertices} can be drawn as one", nameof(mesh));
        Positions = mesh.Positions.ToArray();
        Normals = new Vector3[Positions.Length];
        for (int i = 0; i < Normals.Length; i++)
            Normals[i] = i < mesh.Normals.Count ? mesh.Normals[i] : Vector3.UnitY;
        int count = mesh.Indices.Count - mesh.Indices.Count % 3;
        Indices = new ushort[count];
        for (int i = 0; i < count; i++)
        {
            int index = mesh.Indices[i];
            Indices[i] = (ushort)(index >= 0 && index < Positions.Length ? index : 0);
        }
        var (min, max) = mesh.ComputeBounds();
        Center = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
    }
}
