/*
 * Compares two modes of NavPathFinder on the same random pairs of nodes: with no jump table it
 * searches cell by cell, and with one it jumps along runs. The link graph is built first because
 * the jump table is rebuilt from it. ChainCost measures both results in the same way, so they
 * compare even though their nodes are spaced differently.
 */
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public class NavSearchTests
{
    /// <summary>
    /// The search jumps along runs instead of visiting every cell; it must find paths exactly as short
    /// as the plain cell-by-cell search, on floors, ramps and under the bridge alike.
    /// </summary>
    [Fact]
    public void Jumping_finds_paths_as_short_as_the_cell_by_cell_search()
    {
        using var world = NavTestLevel.CreateWorld(withLink: false);
        var grid = world.Navigation.Grid;
        var links = new NavLinkGraph(grid);
        links.Rebuild(new List<NavLink?> { null });
        var jumps = new NavJumpTable(grid);
        jumps.Rebuild(links);
        var finder = new NavPathFinder(grid);
        var random = new Random(7);
        int compared = 0;
        for (int i = 0; i < 400; i++)
        {
            int start = random.Next(grid.NodeCount), goal = random.Next(grid.NodeCount);
            // Nodes in different regions have no walkable way between them, and the graph holds no
            // links.
            if (grid.Region[start] != grid.Region[goal]) continue;
            Assert.True(finder.Find(start, goal, links, null));
            float cells = ChainCost(grid, finder.PathNodes);
            int fallbacks = finder.Fallbacks;
            Assert.True(finder.Find(start, goal, links, jumps));
            // A fallback would hide a failed jump search behind a correct length, so the counter
            // must not move.
            Assert.True(finder.Fallbacks == fallbacks, $"jumping found no way from node {start} to {goal}");
            Assert.Equal(cells, ChainCost(grid, finder.PathNodes), 1e-3);
            compared++;
        }
        Assert.True(compared > 100);
    }

    private static float ChainCost(NavGrid grid, ReadOnlySpan<int> nodes)
    {
        float cost = 0f;
        for (int i = 1; i < nodes.Length; i++)
        {
            int dx = Math.Abs(grid.NodeX[nodes[i]] - grid.NodeX[nodes[i - 1]]);
            int dz = Math.Abs(grid.NodeZ[nodes[i]] - grid.NodeZ[nodes[i - 1]]);
            // Works for neighbours and for long jumps: a gap of 5 by 2 cells costs 5 + 0.414 × 2 ≈
            // 5.83 cells, the same as two diagonal and three straight steps.
            cost += (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz)) * grid.CellSize;
        }
        return cost;
    }
}
