using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// A* over the grid's nodes and the jump links, with octile distance as the estimate and a binary heap
/// with decrease-key (ties go to the node farthest along). The search jumps: from each node it scans
/// straight and diagonal runs and only stops, and queues, where a wall ends, a link starts or the goal
/// lies, so open floor costs a few queue operations instead of one per cell. Should the jumps miss a
/// way the areas say exists (odd stacks of surfaces), a plain cell-by-cell search runs instead.
/// All buffers are sized at bake and reused; a generation stamp stands in for clearing.
/// </summary>
internal sealed partial class NavPathFinder
{
    private const float DiagonalExtra = 0.41421356f;
    private const float Sqrt2 = 1.41421356f;

    private struct NodeState
    {
        public float G, F;
        public int Parent, Link, HeapPos;
        // Equal to the search's generation once reached; its negative once closed.
        public int Stamp;
    }

    private readonly NavGrid grid;
    private readonly NodeState[] state;
    private readonly int[] heap;
    private int heapCount;
    private int generation;
    private int goal, goalX, goalZ;
    private NavLinkGraph links = null!;

    private int[] path = new int[64], pathLink = new int[64];

    public NavPathFinder(NavGrid grid)
    {
        this.grid = grid;
        state = new NodeState[grid.NodeCount];
        heap = new int[Math.Max(1, grid.NodeCount)];
    }

    /// <summary>Nodes of the last path found, from start to its end; consecutive nodes lie on one straight or diagonal run, or across a link.</summary>
    public ReadOnlySpan<int> PathNodes => path.AsSpan(0, PathCount);
    /// <summary>Link crossed to arrive at each path node (0 when walked).</summary>
    public ReadOnlySpan<int> PathLinks => pathLink.AsSpan(0, PathCount);
    public int PathCount { get; private set; }
    /// <summary>Searches where jumping found no way and the cell-by-cell search ran (should stay rare).</summary>
    public int Fallbacks { get; private set; }
    /// <summary>Nodes closed in the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>
    /// Searches from start to goal. When the goal cannot be reached the path leads to the closed node
    /// nearest the goal instead, and the result is false.
    /// </summary>
    public bool Find(int start, int goalNode, NavLinkGraph linkGraph, NavJumpTable? jumpTable)
    {
        links = linkGraph;
        bool mayJump = jumpTable != null;
        if (jumpTable != null) jumps = jumpTable;
        goal = goalNode;
        goalX = grid.NodeX[goal];
        goalZ = grid.NodeZ[goal];
        if (mayJump && Search(start, jump: true)) return true;
        if (mayJump) Fallbacks++;
        return Search(start, jump: false);
    }

    private bool Search(int start, bool jump)
    {
        NextGeneration();
        heapCount = 0;
        int expanded = 0;
        var st = state;
        st[start].G = 0f;
        st[start].F = Estimate(start);
        st[start].Parent = -1;
        st[start].Link = 0;
        st[start].Stamp = generation;
        Push(start);
        int best = start;
        float bestH = st[start].F;
        while (heapCount > 0)
        {
            int n = Pop();
            st[n].Stamp = -generation;
            expanded++;
            if (n == goal) { best = n; break; }
            float h = st[n].F - st[n].G;
            if (h < bestH) { bestH = h; best = n; }
            if (jump) ExpandJumps(n);
            else ExpandCells(n);
            float g = st[n].G;
            for (int e = links.FirstEdge(n); e >= 0; e = links.NextEdge(e))
                Relax(n, links.EdgeTarget(e), g + links.EdgeCost(e), links.EdgeLink(e));
        }
        Expanded = expanded;
        Unwind(best);
        return best == goal;
    }

    private void ExpandCells(int n)
    {
        var neighbours = grid.Neighbours;
        float g = state[n].G, cell = grid.CellSize;
        int b = n * 8;
        for (int dir = 0; dir < 8; dir++)
        {
            int m = neighbours[b + dir];
            if (m >= 0) Relax(n, m, g + (dir < 4 ? cell : cell * Sqrt2), 0);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int to, float g, int link)
    {
        ref var s = ref state[to];
        if (s.Stamp == -generation) return;
        if (s.Stamp != generation)
        {
            s.Stamp = generation;
            s.G = g;
            s.F = g + Estimate(to);
            s.Parent = from;
            s.Link = link;
            Push(to);
            return;
        }
        if (g >= s.G) return;
        s.F += g - s.G;
        s.G = g;
        s.Parent = from;
        s.Link = link;
        SiftUp(s.HeapPos);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Estimate(int n)
    {
        int dx = Math.Abs(grid.NodeX[n] - goalX), dz = Math.Abs(grid.NodeZ[n] - goalZ);
        return dx < dz ? (dz + DiagonalExtra * dx) * grid.CellSize : (dx + DiagonalExtra * dz) * grid.CellSize;
    }

    private void Unwind(int end)
    {
        int count = 0;
        for (int n = end; n >= 0; n = state[n].Parent) count++;
        if (path.Length < count)
        {
            int size = Math.Max(count, path.Length * 2);
            path = new int[size];
            pathLink = new int[size];
        }
        int i = count;
        for (int n = end; n >= 0; n = state[n].Parent)
        {
            i--;
            path[i] = n;
            pathLink[i] = state[n].Link;
        }
        PathCount = count;
    }

    private void NextGeneration()
    {
        if (++generation < int.MaxValue) return;
        Array.Clear(state);
        generation = 1;
    }
}
