using System.Numerics;

namespace Skirmish.Engine.Rendering;

public sealed partial class MeshData
{
    /// <summary>A box of the given size around the origin, flat faces.</summary>
    public static MeshData Box(Vector3 size)
    {
        var m = new MeshData { Name = "box" };
        m.AddBox(Vector3.Zero, size);
        return m;
    }

    /// <summary>Adds a box with flat faces centred on <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), P(-1, -1, -1), -Vector3.UnitZ);
        AddQuad(P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), P(1, -1, 1), Vector3.UnitZ);
        AddQuad(P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), P(-1, -1, 1), -Vector3.UnitX);
        AddQuad(P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), P(1, -1, -1), Vector3.UnitX);
        AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), Vector3.UnitY);
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
    }

    /// <summary>A square of the given size in the XZ plane facing +Y.</summary>
    public static MeshData Plane(float sizeX = 1f, float sizeZ = 1f)
    {
        var m = new MeshData { Name = "plane" };
        float x = sizeX * 0.5f, z = sizeZ * 0.5f;
        m.AddQuad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), Vector3.UnitY);
        return m;
    }

    /// <summary>A ball of the given diameter, smooth normals.</summary>
    public static MeshData Sphere(float diameter = 1f, int rings = 8, int segments = 14)
    {
        var m = new MeshData { Name = "sphere" };
        m.AddLathe(diameter * 0.5f, 0f, rings, segments);
        return m;
    }

    /// <summary>A capsule along Y, <paramref name="height"/> from tip to tip, smooth normals.</summary>
    public static MeshData Capsule(float height = 2f, float diameter = 1f, int capRings = 4, int segments = 12)
    {
        var m = new MeshData { Name = "capsule" };
        float r = diameter * 0.5f;
        m.AddLathe(r, MathF.Max(0f, height * 0.5f - r), capRings * 2, segments);
        return m;
    }

    /// <summary>
    /// A round body of revolution about Y: two hemispheres of radius r pulled apart by ±halfGap
    /// (0 gives a sphere). Rings count from pole to pole and must be even.
    /// </summary>
    private void AddLathe(float r, float halfGap, int rings, int segments)
    {
        rings = Math.Max(2, rings + (rings & 1));
        segments = Math.Max(3, segments);
        int start = Positions.Count;
        int half = rings / 2;
        // The equator is doubled when there is a gap, so each hemisphere keeps its own ring there.
        int rows = halfGap > 0f ? rings + 2 : rings + 1;
        for (int row = 0; row < rows; row++)
        {
            int ring = halfGap > 0f && row > half ? row - 1 : row;
            float lat = MathF.PI * ring / rings; // 0 at the top pole
            float y = MathF.Cos(lat);
            float s = MathF.Sin(lat);
            float shift = halfGap > 0f ? (row <= half ? halfGap : -halfGap) : 0f;
            for (int seg = 0; seg <= segments; seg++)
            {
                float lon = 2f * MathF.PI * seg / segments;
                var n = new Vector3(s * MathF.Sin(lon), y, s * MathF.Cos(lon));
                AddVertex(n * r + new Vector3(0, shift, 0), n);
            }
        }
        int stride = segments + 1;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int seg = 0; seg < segments; seg++)
            {
                int a = start + row * stride + seg;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                AddTriangle(a, c, b);
                AddTriangle(b, c, d);
            }
        }
    }

    /// <summary>A capped cylinder along Y, <paramref name="height"/> tall, around the origin.</summary>
    public static MeshData Cylinder(float height = 2f, float diameter = 1f, int segments = 16)
    {
        var m = new MeshData { Name = "cylinder" };
        m.AddFrustum(-height * 0.5f, height * 0.5f, diameter * 0.5f, diameter * 0.5f, segments, true);
        return m;
    }

    /// <summary>A cone along Y: base of the given diameter at y = 0, tip at y = height.</summary>
    public static MeshData Cone(float height = 1f, float diameter = 1f, int segments = 12)
    {
        var m = new MeshData { Name = "cone" };
        m.AddFrustum(0f, height, diameter * 0.5f, 0f, segments, true);
        return m;
    }

    /// <summary>Adds a truncated cone along Y from (y0, r0) to (y1, r1); caps where the radius is not 0.</summary>
    public void AddFrustum(float y0, float y1, float r0, float r1, int segments, bool caps)
    {
        segments = Math.Max(3, segments);
        // Side normals lean by the slope so a cone shades round rather than faceted.
        float slope = (r0 - r1) / MathF.Max(1e-5f, y1 - y0);
        int start = Positions.Count;
        for (int seg = 0; seg <= segments; seg++)
        {
            float lon = 2f * MathF.PI * seg / segments;
            float sx = MathF.Sin(lon), cz = MathF.Cos(lon);
            var n = Vector3.Normalize(new Vector3(sx, slope, cz));
            AddVertex(new Vector3(sx * r1, y1, cz * r1), n);
            AddVertex(new Vector3(sx * r0, y0, cz * r0), n);
        }
        for (int seg = 0; seg < segments; seg++)
        {
            int top = start + seg * 2, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            AddTriangle(top, bottom, nextTop);
            AddTriangle(nextTop, bottom, nextBottom);
        }
        if (!caps) return;
        if (r1 > 0f) AddCap(y1, r1, segments, true);
        if (r0 > 0f) AddCap(y0, r0, segments, false);
    }

    private void AddCap(float y, float r, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = AddVertex(new Vector3(0, y, 0), n);
        int first = Positions.Count;
        for (int seg = 0; seg <= segments; seg++)
        {
            float lon = 2f * MathF.PI * seg / segments;
            AddVertex(new Vector3(MathF.Sin(lon) * r, y, MathF.Cos(lon) * r), n);
        }
        for (int seg = 0; seg < segments; seg++)
        {
            if (up) AddTriangle(center, first + seg, first + seg + 1);
            else AddTriangle(center, first + seg + 1, first + seg);
        }
    }
}
