using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>The unit shapes every visual and figure part is drawn from, and the game's generated meshes once converted.</summary>
internal sealed class MeshLibrary
{
    private readonly Dictionary<MeshData, Generated> generated = new();
    private readonly List<MeshData> stale = new();
    private int frame;

    public readonly MeshTemplate Box = new(MeshData.Box(Vector3.One));
    public readonly MeshTemplate Sphere = new(MeshData.Sphere(1f, 10, 16));
    public readonly MeshTemplate Capsule = new(MeshData.Capsule(2f, 1f, 4, 14));
    public readonly MeshTemplate Cylinder = new(MeshData.Cylinder(2f, 1f, 18));
    public readonly MeshTemplate Plane = new(MeshData.Plane());
    public readonly MeshTemplate Cone = new(MeshData.Cone(1f, 1f, 14));

    /// <summary>Cheaper shapes for figure parts, which are small on screen and many.</summary>
    public readonly MeshTemplate Limb = new(MeshData.Capsule(2f, 1f, 1, 6));
    public readonly MeshTemplate Ball = new(MeshData.Sphere(1f, 4, 8));
    public readonly MeshTemplate Spike = new(MeshData.Cone(1f, 1f, 5));
    public readonly MeshTemplate Tube = new(MeshData.Cylinder(2f, 1f, 6));

    /// <summary>The template of a visual's shape; null for a mesh visual without a usable mesh.</summary>
    public MeshTemplate? For(Visual visual) => visual.Shape switch
    {
        VisualShape.Box => Box,
        VisualShape.Sphere => Sphere,
        VisualShape.Capsule => Capsule,
        VisualShape.Cylinder => Cylinder,
        VisualShape.Plane => Plane,
        VisualShape.Cone => Cone,
        _ => visual.Mesh == null ? null : FromMesh(visual.Mesh),
    };

    private MeshTemplate? FromMesh(MeshData mesh)
    {
        if (generated.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = frame;
            return entry.Template;
        }
        if (mesh.VertexCount == 0 || mesh.VertexCount > GeometryBatch.ChunkVertices) return null;
        var template = new MeshTemplate(mesh);
        generated[mesh] = new Generated { Version = mesh.Version, Template = template, LastUsed = frame };
        return template;
    }

    /// <summary>Call once per frame: now and then forgets generated meshes nothing drew for a while (a level load leaves them behind).</summary>
    public void EndFrame()
    {
        if (++frame % 600 != 0) return;
        stale.Clear();
        foreach (var (mesh, entry) in generated)
            if (frame - entry.LastUsed > 600) stale.Add(mesh);
        foreach (var mesh in stale) generated.Remove(mesh);
    }

    private sealed class Generated
    {
        public int Version;
        public MeshTemplate Template = null!;
        public int LastUsed;
    }
}
