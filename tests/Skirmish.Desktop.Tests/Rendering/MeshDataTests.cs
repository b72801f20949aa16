/*
 * Checks the geometry made by MeshData without a graphics device: winding and normals of each
 * shape, the sizes of the unit shapes, and the transform applied by Append. Shapes lists names and
 * Make builds the mesh for a name, so each shape is reported as its own test case. The winding
 * check measures outward from the centre of the bounds, which holds only for convex shapes.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

/// <summary>
/// The renderer culls back faces, so every generated shape must wind its triangles with fronts facing
/// out, and carry normals that agree; otherwise whole faces vanish on screen.
/// </summary>
public sealed class MeshDataTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "cone", "plane" };

    /// <summary>
    /// A new name in Shapes needs its own arm here, because any unmatched name builds a plane.
    /// </summary>
    private static MeshData Make(string name) => name switch
    {
        "box" => MeshData.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshData.Sphere(1f, 8, 12),
        "capsule" => MeshData.Capsule(2f, 1f, 3, 10),
        "cylinder" => MeshData.Cylinder(2f, 1f, 9),
        "cone" => MeshData.Cone(1f, 1f, 7),
        _ => MeshData.Plane(2f, 2f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_face_outward_and_agree_with_their_normals(string name)
    {
        var m = Make(name);
        var (min, max) = m.ComputeBounds();
        var center = (min + max) * 0.5f;
        if (name == "plane") center -= Vector3.UnitY; // a plane's outside is above it
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Positions[m.Indices[t * 3]];
            var b = m.Positions[m.Indices[t * 3 + 1]];
            var c = m.Positions[m.Indices[t * 3 + 2]];
            // The cross product points to the front of the triangle: with a at the origin, b on +Z
            // and c on +X it gives +Y. Only its sign against other directions is used, so it is
            // not normalized.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // the poles of a sphere have slivers
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, mid - center) > 0f, $"{name}: triangle {t} faces inward");
            // The sum points along the average of the corner normals, which suits smooth shapes
            // whose corners each lean a different way.
            var n = m.Normals[m.Indices[t * 3]] + m.Normals[m.Indices[t * 3 + 1]] + m.Normals[m.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t} disagrees with its normals");
        }
    }

    [Fact]
    public void Unit_shapes_have_the_documented_sizes()
    {
        Assert.Equal((new Vector3(-0.5f), new Vector3(0.5f)), MeshData.Box(Vector3.One).ComputeBounds());
        var (min, max) = MeshData.Capsule().ComputeBounds();
        Assert.Equal(2f, max.Y - min.Y, 3);
        // Looser than the height, since a round side built from flat segments need not reach its
        // full width.
        Assert.Equal(1f, max.X - min.X, 2);
        (min, max) = MeshData.Cone().ComputeBounds();
        // The cone stands on y = 0 and is not centred like the box.
        Assert.Equal(0f, min.Y, 5);
        Assert.Equal(1f, max.Y, 5);
    }

    [Fact]
    public void Append_moves_and_turns_another_mesh()
    {
        var m = new MeshData();
        // The left matrix applies first: the plane is turned upright and then lifted. Its z of
        // ±0.5 becomes y from 4.5 to 5.5, and its +Y normals turn to +Z, unaffected by the move.
        m.Append(MeshData.Plane(), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 5f, 0f));
        Assert.All(m.Positions, p => Assert.True(MathF.Abs(p.Z) < 1e-4f && p.Y is > 4.49f and < 5.51f, $"corner {p} should stand upright around y = 5"));
        Assert.All(m.Normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitZ) < 1e-4f, $"normal {n} should turn to +Z"));
    }
}
