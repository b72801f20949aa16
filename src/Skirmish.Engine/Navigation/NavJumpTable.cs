namespace Skirmish.Engine.Navigation;

/// <summary>
/// For every node and direction, the next jump point along that straight or diagonal run and how many
/// steps away it is, or, when the run ends first, how many steps it runs. Built once per bake and
/// again when links change (a link's take-off is always a jump point), so a search jumps in one look-up.
/// A straight run stops where a side opens that was closed one step back; a diagonal run stops where
/// either straight run from it would stop.
/// </summary>
internal sealed class NavJumpTable
{
    private readonly NavGrid grid;
    private readonly int[] target;
    private readonly int[] steps;

    public NavJumpTable(NavGrid grid)
    {
        this.grid = grid;
        target = new int[grid.NodeCount * 8];
        steps = new int[grid.NodeCount * 8];
    }

    /// <summary>Next jump point from a node in a direction, −1 when the run ends without one.</summary>
    public int Target(int node, int dir) => target[node * 8 + dir];

    /// <summary>Steps to <see cref="Target"/>, or the length of the run when there is none.</summary>
    public int Steps(int node, int dir) => steps[node * 8 + dir];

    public void Rebuild(NavLinkGraph links)
    {
        int w = grid.Width, d = grid.Depth;
        // Each run is filled from its far end, so a node's next node is always done first.
        for (int x = w - 1; x >= 0; x--) for (int z = 0; z < d; z++) FillColumn(x, z, NavGrid.East, links);
        for (int x = 0; x < w; x++) for (int z = 0; z < d; z++) FillColumn(x, z, NavGrid.West, links);
        for (int z = d - 1; z >= 0; z--) for (int x = 0; x < w; x++) FillColumn(x, z, NavGrid.North, links);
        for (int z = 0; z < d; z++) for (int x = 0; x < w; x++) FillColumn(x, z, NavGrid.South, links);
        for (int z = d - 1; z >= 0; z--)
            for (int x = 0; x < w; x++)
            {
                FillColumn(x, z, NavGrid.NorthEast, links);
                FillColumn(x, z, NavGrid.NorthWest, links);
            }
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                FillColumn(x, z, NavGrid.SouthEast, links);
                FillColumn(x, z, NavGrid.SouthWest, links);
            }
    }

    private void FillColumn(int x, int z, int dir, NavLinkGraph links)
    {
        int col = x + z * grid.Width;
        var neighbours = grid.Neighbours;
        for (int m = grid.ColumnFirst[col]; m < grid.ColumnFirst[col + 1]; m++)
        {
            int k = m * 8 + dir;
            int n = neighbours[k];
            if (n < 0)
            {
                target[k] = -1;
                steps[k] = 0;
                continue;
            }
            if (links.FirstEdge(n) >= 0 || (dir < 4 ? SideOpens(n, m, dir) : StraightRunsStop(n, dir)))
            {
                target[k] = n;
                steps[k] = 1;
                continue;
            }
            int next = n * 8 + dir;
            target[k] = target[next];
            steps[k] = steps[next] + 1;
        }
    }

    /// <summary>Arriving at n from prev along a straight run: a side of n is open that was closed at prev.</summary>
    private bool SideOpens(int n, int prev, int dir)
    {
        var links8 = grid.Neighbours;
        int side1 = dir == NavGrid.East || dir == NavGrid.West ? NavGrid.North : NavGrid.East;
        int side2 = NavGrid.Opposite(side1);
        return (links8[n * 8 + side1] >= 0 && links8[prev * 8 + side1] < 0)
            || (links8[n * 8 + side2] >= 0 && links8[prev * 8 + side2] < 0);
    }

    private bool StraightRunsStop(int n, int dir) =>
        target[n * 8 + NavGrid.XPart(dir)] >= 0 || target[n * 8 + NavGrid.ZPart(dir)] >= 0;
}
