/*
 * Stores links as directed edges in growing arrays, chained into one list per start node, with −1
 * ending a list. Rebuild refills them from the connected links, and AddEdge also records an edge
 * between regions when the ends lie in different ones. MarkReachable walks those region edges
 * breadth first and stamps what it reaches. NavJumpTable reads FirstEdge to place its jump points,
 * so it has to be rebuilt after this graph.
 */
namespace Skirmish.Engine.Navigation;

/// <summary>
/// The connected jump links of one bake as extra search edges per node, and the areas they join, so a
/// search can tell up front whether a goal area is reachable at all.
/// </summary>
internal sealed class NavLinkGraph
{
    private readonly NavGrid grid;
    private readonly int[] nodeHead;
    private int[] edgeTarget = new int[8], edgeLink = new int[8], edgeNext = new int[8];
    private float[] edgeCost = new float[8];
    private int edgeCount;
    private readonly List<int> touchedNodes = new();

    private readonly int[] regionHead;
    private int[] regionTarget = new int[8], regionNext = new int[8];
    private int regionEdgeCount;
    private readonly int[] regionStamp;
    private readonly int[] regionQueue;
    private int stamp;

    public NavLinkGraph(NavGrid grid)
    {
        this.grid = grid;
        nodeHead = new int[grid.NodeCount];
        Array.Fill(nodeHead, -1);
        regionHead = new int[grid.RegionCount];
        Array.Fill(regionHead, -1);
        regionStamp = new int[grid.RegionCount];
        regionQueue = new int[Math.Max(1, grid.RegionCount)];
    }

    /// <summary>Stamp per region set by the last <see cref="MarkReachable"/>.</summary>
    public int[] RegionStamp => regionStamp;
    /// <summary>
    /// A region was reached when its entry in RegionStamp equals this value, which holds only for
    /// the latest MarkReachable call.
    /// </summary>
    public int Stamp => stamp;

    public int FirstEdge(int node) => nodeHead[node];
    public int NextEdge(int edge) => edgeNext[edge];
    public int EdgeTarget(int edge) => edgeTarget[edge];
    public int EdgeLink(int edge) => edgeLink[edge];
    public float EdgeCost(int edge) => edgeCost[edge];

    /// <summary>Replaces the edges with those of the connected links.</summary>
    public void Rebuild(IReadOnlyList<NavLink?> links)
    {
        // Only nodes that had edges are reset, which spares a pass over the whole grid.
        foreach (int n in touchedNodes) nodeHead[n] = -1;
        touchedNodes.Clear();
        edgeCount = 0;
        Array.Fill(regionHead, -1);
        regionEdgeCount = 0;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link == null || !link.Connected) continue;
            AddEdge(link.StartNode, link.EndNode, link.Id, link.SearchCost);
            // A two-way link becomes two edges with the same link id and cost.
            if (link.Bidirectional) AddEdge(link.EndNode, link.StartNode, link.Id, link.SearchCost);
        }
    }

    private void AddEdge(int from, int to, int link, float cost)
    {
        if (edgeCount == edgeTarget.Length)
        {
            int size = edgeCount * 2;
            Array.Resize(ref edgeTarget, size);
            Array.Resize(ref edgeLink, size);
            Array.Resize(ref edgeNext, size);
            Array.Resize(ref edgeCost, size);
        }
        // An empty list means this is the node's first edge, so each node is noted once.
        if (nodeHead[from] < 0) touchedNodes.Add(from);
        edgeTarget[edgeCount] = to;
        edgeLink[edgeCount] = link;
        edgeCost[edgeCount] = cost;
        // New edges go in front, so a node's latest edge comes first.
        edgeNext[edgeCount] = nodeHead[from];
        nodeHead[from] = edgeCount++;

        int ra = grid.Region[from], rb = grid.Region[to];
        // A link within one region makes no new region reachable, so it stays a node edge only.
        if (ra == rb) return;
        if (regionEdgeCount == regionTarget.Length)
        {
            Array.Resize(ref regionTarget, regionEdgeCount * 2);
            Array.Resize(ref regionNext, regionEdgeCount * 2);
        }
        regionTarget[regionEdgeCount] = rb;
        regionNext[regionEdgeCount] = regionHead[ra];
        regionHead[ra] = regionEdgeCount++;
    }

    /// <summary>Stamps every region reachable from a start region by walking and links; returns the stamp.</summary>
    public int MarkReachable(int startRegion)
    {
        // Raising the stamp makes old marks stale without clearing the array. Before it can
        // overflow, the marks are wiped to 0 and counting restarts at 1, so no old mark can match.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(regionStamp);
            stamp = 1;
        }
        int head = 0, tail = 0;
        regionQueue[tail++] = startRegion;
        // Stamping on entry to the queue lets each region in once, so a queue of RegionCount
        // entries is enough even with cycles or parallel links.
        regionStamp[startRegion] = stamp;
        while (head < tail)
        {
            int r = regionQueue[head++];
            for (int e = regionHead[r]; e >= 0; e = regionNext[e])
            {
                int t = regionTarget[e];
                if (regionStamp[t] == stamp) continue;
                regionStamp[t] = stamp;
                regionQueue[tail++] = t;
            }
        }
        return stamp;
    }
}
