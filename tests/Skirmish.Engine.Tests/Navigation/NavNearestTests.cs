using System.Numerics;
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public class NavNearestTests
{
    /// <summary>
    /// The ring search stops early on a bound; over many points on, near, between and off the
    /// surfaces (and off the grid), with and without an area filter, it must give what looking at
    /// every node gives: the same distance, and the same node unless another ties it.
    /// </summary>
    [Fact]
    public void The_ring_search_finds_what_looking_at_every_node_finds()
    {
        using var world = NavTestLevel.CreateWorld();
        var grid = world.Navigation.Grid;
        var random = new Random(11);
        var stamps = new int[grid.RegionCount];
        float[] reaches = { 0f, 0.3f, world.Navigation.SnapDistance, 5f, float.PositiveInfinity };
        for (int i = 0; i < 20000; i++)
        {
            var p = RandomPoint(random, grid);
            float reach = reaches[random.Next(reaches.Length)];
            bool filtered = random.Next(3) == 0;
            int stamp = i + 1;
            if (filtered)
                for (int r = 0; r < stamps.Length; r++)
                    if (random.Next(2) == 0) stamps[r] = stamp;
            int found = grid.Nearest(p, reach, out float distance, filtered ? stamps : null, stamp);

            int best = -1;
            float bestDist = float.PositiveInfinity, second = float.PositiveInfinity;
            for (int n = 0; n < grid.NodeCount; n++)
            {
                if (filtered && stamps[grid.Region[n]] != stamp) continue;
                float d = grid.DistanceToNode(n, p);
                if (d > reach) continue;
                if (d < bestDist) { second = bestDist; bestDist = d; best = n; }
                else if (d < second) second = d;
            }
            string where = $"query {i} at {p}, reach {reach}, filtered {filtered}";
            Assert.True((best < 0) == (found < 0), where);
            if (best < 0) continue;
            Assert.True(bestDist == distance, $"{where}: distance {distance}, every node gives {bestDist}");
            if (second > bestDist) Assert.True(best == found, $"{where}: node {found}, every node gives {best}");
        }
    }

    private static Vector3 RandomPoint(Random random, NavGrid grid)
    {
        float cell = grid.CellSize;
        float spanX = grid.Width * cell, spanZ = grid.Depth * cell;
        switch (random.Next(4))
        {
            case 0: // on a node's surface, anywhere in its cell
            {
                int n = random.Next(grid.NodeCount);
                var c = grid.NodeCenter(n);
                return new Vector3(c.X + (random.NextSingle() - 0.5f) * cell, c.Y, c.Z + (random.NextSingle() - 0.5f) * cell);
            }
            case 1: // on a cell's edge or corner
            {
                int n = random.Next(grid.NodeCount);
                var c = grid.NodeCenter(n);
                return new Vector3(c.X + (random.Next(3) - 1) * 0.5f * cell, c.Y + random.NextSingle(), c.Z + (random.Next(3) - 1) * 0.5f * cell);
            }
            case 2: // anywhere over the grid, at any height
                return new Vector3(grid.OriginX + random.NextSingle() * spanX, random.NextSingle() * 4f - 1f, grid.OriginZ + random.NextSingle() * spanZ);
            default: // around and off the grid's edges
                return new Vector3(grid.OriginX + (random.NextSingle() * 1.4f - 0.2f) * spanX, random.NextSingle() * 4f - 1f,
                    grid.OriginZ + (random.NextSingle() * 1.4f - 0.2f) * spanZ);
        }
    }
}
