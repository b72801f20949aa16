using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// The baked walkable grid: columns of square cells, each holding zero or more walkable surfaces
/// (nodes) at different heights, so a floor under a platform and the platform itself are both there.
/// Nodes link to walkable neighbours in eight directions; a diagonal link exists only where both
/// orthogonal ones do, so paths never cut a wall's corner.
/// </summary>
internal sealed partial class NavGrid
{
    internal const int East = 0, North = 1, West = 2, South = 3, NorthEast = 4, NorthWest = 5, SouthWest = 6, SouthEast = 7;
    internal static readonly int[] DirX = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1, 1, 1, -1, -1 };
    internal static readonly float[] DirLength = { 1f, 1f, 1f, 1f, MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f) };

    public readonly NavBakeSettings Settings;
    /// <summary>World X and Z of the grid's lower corner.</summary>
    public readonly float OriginX, OriginZ;
    public readonly float CellSize;
    public readonly int Width, Depth;
    /// <summary>First node of each column (index x + z × Width); one extra entry closes the last column.</summary>
    public readonly int[] ColumnFirst;
    public readonly int[] NodeX, NodeZ;
    /// <summary>Height of each node's surface at its cell centre.</summary>
    public readonly float[] NodeY;
    /// <summary>Eight neighbour nodes per node (−1: none), in the order of <see cref="DirX"/>.</summary>
    public readonly int[] Neighbours;
    /// <summary>Connected area of each node, walking only; links join areas.</summary>
    public readonly int[] Region;
    public readonly int RegionCount;

    public int NodeCount => NodeY.Length;

    internal NavGrid(NavBakeSettings settings, float originX, float originZ, int width, int depth,
        int[] columnFirst, int[] nodeX, int[] nodeZ, float[] nodeY, int[] neighbours, int[] region, int regionCount)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        ColumnFirst = columnFirst;
        NodeX = nodeX;
        NodeZ = nodeZ;
        NodeY = nodeY;
        Neighbours = neighbours;
        Region = region;
        RegionCount = regionCount;
    }

    /// <summary>A grid with no walkable cell at all (a level without geometry).</summary>
    internal static NavGrid Empty(NavBakeSettings settings) =>
        new(settings, 0f, 0f, 0, 0, new int[1], Array.Empty<int>(), Array.Empty<int>(), Array.Empty<float>(), Array.Empty<int>(), Array.Empty<int>(), 0);

    internal static int Opposite(int dir) => dir < 4 ? (dir + 2) & 3 : 4 + ((dir - 2) & 3);

    /// <summary>The diagonal direction made of one X step and one Z step.</summary>
    internal static int Diagonal(int sx, int sz) => sx > 0 ? (sz > 0 ? NorthEast : SouthEast) : (sz > 0 ? NorthWest : SouthWest);

    /// <summary>The X part (East or West) of a diagonal direction.</summary>
    internal static int XPart(int dir) => DirX[dir] > 0 ? East : West;

    /// <summary>The Z part (North or South) of a diagonal direction.</summary>
    internal static int ZPart(int dir) => DirZ[dir] > 0 ? North : South;

    /// <summary>World position of a node's cell centre on its surface.</summary>
    public Vector3 NodeCenter(int node) =>
        new(OriginX + (NodeX[node] + 0.5f) * CellSize, NodeY[node], OriginZ + (NodeZ[node] + 0.5f) * CellSize);

    /// <summary>Cell column holding a world point, or −1 outside the grid.</summary>
    public int ColumnAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        return cx + cz * Width;
    }

    /// <summary>
    /// Height of a node's surface under a point of its cell, blended toward linked neighbours so ramps
    /// and small steps read as smooth slopes.
    /// </summary>
    public float SurfaceHeight(int node, float x, float z)
    {
        float fx = (x - OriginX) / CellSize - (NodeX[node] + 0.5f);
        float fz = (z - OriginZ) / CellSize - (NodeZ[node] + 0.5f);
        fx = Math.Clamp(fx, -0.5f, 0.5f);
        fz = Math.Clamp(fz, -0.5f, 0.5f);
        int dx = fx >= 0f ? East : West;
        int dz = fz >= 0f ? North : South;
        int b = node * 8;
        float h0 = NodeY[node];
        int nx = Neighbours[b + dx], nz = Neighbours[b + dz], nd = Neighbours[b + Diagonal(DirX[dx], DirZ[dz])];
        float hx = nx >= 0 ? NodeY[nx] : h0;
        float hz = nz >= 0 ? NodeY[nz] : h0;
        float hd = nd >= 0 ? NodeY[nd] : hx + hz - h0;
        float ax = MathF.Abs(fx), az = MathF.Abs(fz);
        return h0 + (hx - h0) * ax + (hz - h0) * az + (hd - hx - hz + h0) * ax * az;
    }

    /// <summary>The point of a node's cell nearest to p, on its surface; a point over the cell keeps its X and Z.</summary>
    public Vector3 ClampToCell(int node, Vector3 p)
    {
        float x0 = OriginX + NodeX[node] * CellSize, z0 = OriginZ + NodeZ[node] * CellSize;
        float x = p.X, z = p.Z;
        if ((int)MathF.Floor((x - OriginX) / CellSize) != NodeX[node] || (int)MathF.Floor((z - OriginZ) / CellSize) != NodeZ[node])
        {
            // A hair inside the cell, so the point maps back to this column.
            float inset = CellSize * 1e-3f;
            x = Math.Clamp(x, x0 + inset, x0 + CellSize - inset);
            z = Math.Clamp(z, z0 + inset, z0 + CellSize - inset);
        }
        return new Vector3(x, SurfaceHeight(node, x, z), z);
    }

    /// <summary>Distance from p to the nearest point of a node's cell surface (flat approximation).</summary>
    internal float DistanceToNode(int node, Vector3 p)
    {
        float x0 = OriginX + NodeX[node] * CellSize, z0 = OriginZ + NodeZ[node] * CellSize;
        float dx = p.X < x0 ? x0 - p.X : p.X > x0 + CellSize ? p.X - x0 - CellSize : 0f;
        float dz = p.Z < z0 ? z0 - p.Z : p.Z > z0 + CellSize ? p.Z - z0 - CellSize : 0f;
        float dy = p.Y - NodeY[node];
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}
