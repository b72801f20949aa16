namespace Skirmish.Engine.Navigation;

internal sealed partial class NavGridBaker
{
    // Directions whose neighbour comes earlier in column order (lower z, or same z and lower x).
    private static readonly int[] BackDirs = { NavGrid.West, NavGrid.South, NavGrid.SouthWest, NavGrid.SouthEast };
    private static readonly int[] AheadDirs = { NavGrid.East, NavGrid.North, NavGrid.NorthEast, NavGrid.NorthWest };

    /// <summary>
    /// Marks the surfaces whose centre is at least the agent radius from anything unwalkable: a
    /// two-pass chamfer distance over the links, counting a missing link as a blocked cell next door.
    /// A blocked cell may be blocked anywhere inside, so the clearance is the distance less half a cell.
    /// </summary>
    private bool[] Erode(int[] links)
    {
        int count = links.Length / 8;
        var dist = new float[count];
        for (int n = 0; n < count; n++)
        {
            float d = float.PositiveInfinity;
            for (int dir = 0; dir < 8; dir++)
                if (links[n * 8 + dir] < 0 && NavGrid.DirLength[dir] < d) d = NavGrid.DirLength[dir];
            dist[n] = d;
        }
        // Nodes are in column order, so one sweep each way relaxes every neighbour once.
        for (int n = 0; n < count; n++)
            foreach (int dir in BackDirs) Relax(links, dist, n, dir);
        for (int n = count - 1; n >= 0; n--)
            foreach (int dir in AheadDirs) Relax(links, dist, n, dir);

        var keep = new bool[count];
        float radius = settings.AgentRadius - 1e-4f;
        for (int n = 0; n < count; n++) keep[n] = dist[n] * cell - cell * 0.5f >= radius;
        return keep;
    }

    private static void Relax(int[] links, float[] dist, int n, int dir)
    {
        int m = links[n * 8 + dir];
        if (m < 0) return;
        float d = dist[m] + NavGrid.DirLength[dir];
        if (d < dist[n]) dist[n] = d;
    }

    /// <summary>Numbers the connected areas of the walk graph, in node order; returns how many.</summary>
    private static int FloodRegions(int[] links, int[] region)
    {
        int count = region.Length;
        Array.Fill(region, -1);
        var queue = new int[Math.Max(1, count)];
        int regions = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            region[seed] = regions;
            while (head < tail)
            {
                int n = queue[head++];
                for (int dir = 0; dir < 8; dir++)
                {
                    int m = links[n * 8 + dir];
                    if (m < 0 || region[m] >= 0) continue;
                    region[m] = regions;
                    queue[tail++] = m;
                }
            }
            regions++;
        }
        return regions;
    }
}
