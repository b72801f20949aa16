namespace Skirmish.Engine.Navigation;

/// <summary>
/// A* over the grid's nodes and the jump links: eight neighbours, octile distance as the estimate, a
/// binary heap with decrease-key, ties going to the node farthest along. Every buffer is sized at bake
/// and reused, and a generation stamp stands in for clearing, so a search allocates nothing.
/// </summary>
internal sealed class NavPathFinder
{
    private const float DiagonalExtra = 0.41421356f;

    private readonly NavGrid grid;
    private readonly float[] g, f;
    private readonly int[] parent, parentLink, seen, closed, heapPos, heap;
    private int heapCount;
    private int generation;

    private int[] path = new int[64], pathLink = new int[64];

    public NavPathFinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.NodeCount;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        parentLink = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapPos = new int[n];
        heap = new int[Math.Max(1, n)];
    }

    /// <summary>Nodes of the last path found, from start to its end.</summary>
    public ReadOnlySpan<int> PathNodes => path.AsSpan(0, PathCount);
    /// <summary>Link crossed to arrive at each path node (0 when walked).</summary>
    public ReadOnlySpan<int> PathLinks => pathLink.AsSpan(0, PathCount);
    public int PathCount { get; private set; }
    /// <summary>Nodes taken off the open list in the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>
    /// Searches from start to goal. When the goal cannot be reached the path leads to the explored node
    /// nearest the goal instead, and the result is false.
    /// </summary>
    public bool Find(int start, int goal, NavLinkGraph links)
    {
        NextGeneration();
        heapCount = 0;
        Expanded = 0;
        int gx = grid.NodeX[goal], gz = grid.NodeZ[goal];
        float cell = grid.CellSize;
        g[start] = 0f;
        f[start] = Estimate(start, gx, gz);
        parent[start] = -1;
        parentLink[start] = 0;
        seen[start] = generation;
        Push(start);
        int best = start;
        float bestH = f[start];
        var neighbours = grid.Neighbours;
        while (heapCount > 0)
        {
            int n = Pop();
            closed[n] = generation;
            Expanded++;
            if (n == goal) { best = n; break; }
            float h = f[n] - g[n];
            if (h < bestH) { bestH = h; best = n; }
            int b = n * 8;
            for (int dir = 0; dir < 8; dir++)
            {
                int m = neighbours[b + dir];
                if (m < 0) continue;
                Relax(n, m, g[n] + NavGrid.DirLength[dir] * cell, 0, gx, gz);
            }
            for (int e = links.FirstEdge(n); e >= 0; e = links.NextEdge(e))
                Relax(n, links.EdgeTarget(e), g[n] + links.EdgeCost(e), links.EdgeLink(e), gx, gz);
        }
        Unwind(best);
        return best == goal;
    }

    private void Relax(int from, int to, float cost, int link, int gx, int gz)
    {
        if (closed[to] == generation) return;
        if (seen[to] != generation)
        {
            seen[to] = generation;
            g[to] = cost;
            f[to] = cost + Estimate(to, gx, gz);
            parent[to] = from;
            parentLink[to] = link;
            Push(to);
            return;
        }
        if (cost >= g[to]) return;
        f[to] += cost - g[to];
        g[to] = cost;
        parent[to] = from;
        parentLink[to] = link;
        SiftUp(heapPos[to]);
    }

    private float Estimate(int n, int gx, int gz)
    {
        int dx = Math.Abs(grid.NodeX[n] - gx), dz = Math.Abs(grid.NodeZ[n] - gz);
        int lo = dx < dz ? dx : dz, hi = dx < dz ? dz : dx;
        return (hi + DiagonalExtra * lo) * grid.CellSize;
    }

    private void Unwind(int end)
    {
        int count = 0;
        for (int n = end; n >= 0; n = parent[n]) count++;
        if (path.Length < count)
        {
            int size = Math.Max(count, path.Length * 2);
            path = new int[size];
            pathLink = new int[size];
        }
        int i = count;
        for (int n = end; n >= 0; n = parent[n])
        {
            i--;
            path[i] = n;
            pathLink[i] = parentLink[n];
        }
        PathCount = count;
    }

    private void NextGeneration()
    {
        if (++generation < int.MaxValue) return;
        Array.Clear(seen);
        Array.Clear(closed);
        generation = 1;
    }

    // Heap ordered by estimate, then by the larger cost so far: on open ground that walks straight on.
    private bool Before(int a, int b) => f[a] < f[b] || (f[a] == f[b] && g[a] > g[b]);

    private void Push(int n)
    {
        heap[heapCount] = n;
        heapPos[n] = heapCount;
        SiftUp(heapCount++);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapPos[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int n = heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Before(n, heap[p])) break;
            heap[i] = heap[p];
            heapPos[heap[i]] = i;
            i = p;
        }
        heap[i] = n;
        heapPos[n] = i;
    }

    private void SiftDown(int i)
    {
        int n = heap[i];
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && Before(heap[c + 1], heap[c])) c++;
            if (!Before(heap[c], n)) break;
            heap[i] = heap[c];
            heapPos[heap[i]] = i;
            i = c;
        }
        heap[i] = n;
        heapPos[n] = i;
    }
}
