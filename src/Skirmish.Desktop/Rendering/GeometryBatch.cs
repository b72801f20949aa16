using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The frame's solid geometry gathered into a few big vertex buffers: every shape is transformed on the
/// CPU into world space and appended, then each filled chunk is drawn with one call. Software GL pays
/// dearly per draw call and little per vertex, so hundreds of parts cost a handful of calls.
/// Vertex layout: position, normal, colour (bytes) and emissive light (in the tangent slot).
/// Chunks are made when first needed and kept, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class GeometryBatch : IDisposable
{
    /// <summary>Vertices per chunk; 16-bit indices cap it below 65 536.</summary>
    public const int ChunkVertices = 32_000;
    private const int ChunkIndices = ChunkVertices * 3;

    private readonly List<Chunk> chunks = new();
    private int current;

    /// <summary>Vertices appended since <see cref="Clear"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Chunks drawn by <see cref="Draw"/> this frame.</summary>
    public int ChunkCount => VertexCount == 0 ? 0 : current + 1;

    public void Clear()
    {
        for (int i = 0; i <= current && i < chunks.Count; i++) chunks[i].Reset();
        current = 0;
        VertexCount = 0;
    }

    /// <summary>Appends a mesh moved by <paramref name="model"/> (row vectors, v * M), in one colour.</summary>
    public void Append(MeshTemplate mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, Color color, Vector4 emissive)
    {
        var chunk = Room(mesh.VertexCount, mesh.Indices.Length);
        int baseVertex = chunk.Vertices;
        var pos = chunk.Positions + baseVertex;
        var nrm = chunk.Normals + baseVertex;
        var col = chunk.Colors + baseVertex;
        var emi = chunk.Emissive + baseVertex;
        var src = mesh.Positions;
        var srcN = mesh.Normals;
        for (int i = 0; i < src.Length; i++)
        {
            pos[i] = Vector3.Transform(src[i], model);
            nrm[i] = Vector3.TransformNormal(srcN[i], normalMatrix);
            col[i] = color;
            emi[i] = emissive;
        }
        var idx = chunk.Indices + chunk.IndexCount;
        var srcI = mesh.Indices;
        for (int i = 0; i < srcI.Length; i++) idx[i] = (ushort)(srcI[i] + baseVertex);
        chunk.Vertices += src.Length;
        chunk.IndexCount += srcI.Length;
        VertexCount += src.Length;
    }

    /// <summary>Appends one quad given in world space (corners clockwise seen from the front).</summary>
    public void AppendQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color, Vector4 emissive)
    {
        var chunk = Room(4, 6);
        int v = chunk.Vertices;
        chunk.Positions[v] = a;
        chunk.Positions[v + 1] = b;
        chunk.Positions[v + 2] = c;
        chunk.Positions[v + 3] = d;
        for (int i = 0; i < 4; i++)
        {
            chunk.Normals[v + i] = normal;
            chunk.Colors[v + i] = color;
            chunk.Emissive[v + i] = emissive;
        }
        var idx = chunk.Indices + chunk.IndexCount;
        idx[0] = (ushort)v; idx[1] = (ushort)(v + 1); idx[2] = (ushort)(v + 2);
        idx[3] = (ushort)v; idx[4] = (ushort)(v + 2); idx[5] = (ushort)(v + 3);
        chunk.Vertices += 4;
        chunk.IndexCount += 6;
        VertexCount += 4;
    }

    /// <summary>Sends this frame's vertices to the GPU; call once after the last append, before drawing.</summary>
    public void Upload()
    {
        if (VertexCount == 0) return;
        for (int i = 0; i <= current; i++) chunks[i].Upload();
    }

    /// <summary>Draws every filled chunk with a material (world-space vertices, so no model matrix).</summary>
    public void Draw(Material material)
    {
        if (VertexCount == 0) return;
        for (int i = 0; i <= current; i++) chunks[i].Draw(material);
    }

    private Chunk Room(int vertices, int indices)
    {
        if (chunks.Count == 0) chunks.Add(new Chunk());
        var chunk = chunks[current];
        if (chunk.Vertices + vertices <= ChunkVertices && chunk.IndexCount + indices <= ChunkIndices) return chunk;
        current++;
        if (current == chunks.Count) chunks.Add(new Chunk());
        chunk = chunks[current];
        chunk.Reset();
        return chunk;
    }

    public void Dispose()
    {
        foreach (var c in chunks) c.Dispose();
        chunks.Clear();
    }

    /// <summary>One GPU mesh with CPU arrays we own; raylib never frees them.</summary>
    private sealed class Chunk : IDisposable
    {
        public readonly Vector3* Positions;
        public readonly Vector3* Normals;
        public readonly Color* Colors;
        public readonly Vector4* Emissive;
        public readonly ushort* Indices;
        public int Vertices;
        public int IndexCount;
        private Mesh mesh;
        private bool uploaded;

        public Chunk()
        {
            Positions = (Vector3*)NativeMemory.AllocZeroed((nuint)(ChunkVertices * sizeof(Vector3)));
            Normals = (Vector3*)NativeMemory.AllocZeroed((nuint)(ChunkVertices * sizeof(Vector3)));
            Colors = (Color*)NativeMemory.AllocZeroed((nuint)(ChunkVertices * sizeof(Color)));
            Emissive = (Vector4*)NativeMemory.AllocZeroed((nuint)(ChunkVertices * sizeof(Vector4)));
            Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(ChunkIndices * sizeof(ushort)));
        }

        public void Reset()
        {
            Vertices = 0;
            IndexCount = 0;
        }

        public void Upload()
        {
            if (!uploaded)
            {
                mesh = new Mesh
                {
                    VertexCount = ChunkVertices,
                    TriangleCount = ChunkIndices / 3,
                    Vertices = (float*)Positions,
                    Normals = (float*)Normals,
                    Colors = (byte*)Colors,
                    Tangents = (float*)Emissive,
                    Indices = Indices,
                };
                Raylib.UploadMesh(ref mesh, true);
                uploaded = true;
                return;
            }
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, Positions, Vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, Normals, Vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, Colors, Vertices * sizeof(Color), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTangents, Emissive, Vertices * sizeof(Vector4), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, Indices, IndexCount * sizeof(ushort), 0);
        }

        public void Draw(Material material)
        {
            if (IndexCount == 0 || !uploaded) return;
            mesh.TriangleCount = IndexCount / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }

        public void Dispose()
        {
            if (uploaded)
            {
                Rlgl.UnloadVertexArray(mesh.VaoId);
                Rlgl.UnloadVertexBuffer(mesh.VboId[Mesh.VboIdIndexVertices]);
                Rlgl.UnloadVertexBuffer(mesh.VboId[Mesh.VboIdIndexNormals]);
                Rlgl.UnloadVertexBuffer(mesh.VboId[Mesh.VboIdIndexColors]);
                Rlgl.UnloadVertexBuffer(mesh.VboId[Mesh.VboIdIndexTangents]);
                Rlgl.UnloadVertexBuffer(mesh.VboId[Mesh.VboIdIndexIndices]);
                NativeMemory.Free(mesh.VboId);
                uploaded = false;
            }
            NativeMemory.Free(Positions);
            NativeMemory.Free(Normals);
            NativeMemory.Free(Colors);
            NativeMemory.Free(Emissive);
            NativeMemory.Free(Indices);
        }
    }
}
