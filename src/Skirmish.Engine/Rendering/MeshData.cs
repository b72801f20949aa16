using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A triangle mesh made by code (level geometry, props, figure parts): positions, one normal per vertex
/// and triangles as index triples. A triangle's front is the side its normal
/// cross(b − a, c − a) points to; seen from the front its corners run clockwise, as usual in a
/// left-handed world. Call <see cref="MarkChanged"/> after editing a mesh already drawn.
/// </summary>
public sealed partial class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    /// <summary>Three entries per triangle, indices into <see cref="Positions"/>.</summary>
    public List<int> Indices { get; } = new();

    /// <summary>Name shown in diagnostics.</summary>
    public string Name { get; set; } = "mesh";

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-reads the mesh when it moves on.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public void MarkChanged() => Version++;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A flat quad; corners run clockwise seen from the side <paramref name="normal"/> points to.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        AddVertex(d, normal);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Adds another mesh moved by a matrix (row vectors: v * M), normals turned to match.</summary>
    public void Append(MeshData other, Matrix4x4 transform)
    {
        int start = Positions.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        }
        for (int i = 0; i < other.Indices.Count; i++) Indices.Add(other.Indices[i] + start);
    }

    /// <summary>Smallest box holding every vertex; empty meshes give a zero box at the origin.</summary>
    public (Vector3 Min, Vector3 Max) ComputeBounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Positions[0];
        var max = min;
        for (int i = 1; i < Positions.Count; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        return (min, max);
    }
}
