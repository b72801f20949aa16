namespace Skirmish.Engine.Navigation;

internal sealed partial class NavPathFinder
{
    private NavJumpTable jumps = null!;

    /// <summary>
    /// Queues the jump points reachable from a node: every direction from the start or a link's
    /// landing; otherwise only the directions a shortest path could continue in, given the way in.
    /// </summary>
    private void ExpandJumps(int n)
    {
        var links8 = grid.Neighbours;
        int parent = state[n].Parent;
        if (parent < 0 || state[n].Link != 0)
        {
            for (int dir = 0; dir < 8; dir++) TryJump(n, dir);
            return;
        }
        int sx = Math.Sign(grid.NodeX[n] - grid.NodeX[parent]);
        int sz = Math.Sign(grid.NodeZ[n] - grid.NodeZ[parent]);
        int b = n * 8;
        if (sx != 0 && sz != 0)
        {
            TryJump(n, sz > 0 ? NavGrid.North : NavGrid.South);
            TryJump(n, sx > 0 ? NavGrid.East : NavGrid.West);
            TryJump(n, NavGrid.Diagonal(sx, sz));
        }
        else if (sx != 0)
        {
            TryJump(n, sx > 0 ? NavGrid.East : NavGrid.West);
            if (links8[b + NavGrid.North] >= 0) { TryJump(n, NavGrid.North); TryJump(n, NavGrid.Diagonal(sx, 1)); }
            if (links8[b + NavGrid.South] >= 0) { TryJump(n, NavGrid.South); TryJump(n, NavGrid.Diagonal(sx, -1)); }
        }
        else
        {
            TryJump(n, sz > 0 ? NavGrid.North : NavGrid.South);
            if (links8[b + NavGrid.East] >= 0) { TryJump(n, NavGrid.East); TryJump(n, NavGrid.Diagonal(1, sz)); }
            if (links8[b + NavGrid.West] >= 0) { TryJump(n, NavGrid.West); TryJump(n, NavGrid.Diagonal(-1, sz)); }
        }
    }

    /// <summary>
    /// Follows one direction: to the goal when the run passes it, to where a diagonal run crosses the
    /// goal's row or column, otherwise to the run's next jump point.
    /// </summary>
    private void TryJump(int n, int dir)
    {
        int reach = jumps.Steps(n, dir);
        if (reach == 0) return;
        int dx = NavGrid.DirX[dir], dz = NavGrid.DirZ[dir];
        int ax = (goalX - grid.NodeX[n]) * dx, az = (goalZ - grid.NodeZ[n]) * dz;
        float g = state[n].G, cell = grid.CellSize;
        if (dir < 4)
        {
            // Straight: the goal lies ahead on this line, no farther than the run goes.
            int ahead = dx != 0 ? ax : az;
            bool inLine = dx != 0 ? goalZ == grid.NodeZ[n] : goalX == grid.NodeX[n];
            if (inLine && ahead > 0 && ahead <= reach && Walk(n, dir, ahead) == goal)
            {
                Relax(n, goal, g + ahead * cell, 0);
                return;
            }
        }
        else if (ax > 0 && az > 0)
        {
            int cross = Math.Min(ax, az);
            if (cross <= reach)
            {
                int m = Walk(n, dir, cross);
                if (m >= 0) Relax(n, m, g + cross * cell * Sqrt2, 0);
                return;
            }
        }
        int t = jumps.Target(n, dir);
        if (t >= 0) Relax(n, t, g + reach * (dir < 4 ? cell : cell * Sqrt2), 0);
    }

    private int Walk(int n, int dir, int count)
    {
        var links8 = grid.Neighbours;
        for (int i = 0; i < count && n >= 0; i++) n = links8[n * 8 + dir];
        return n;
    }
}
