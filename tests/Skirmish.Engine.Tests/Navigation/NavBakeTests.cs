/*
 * Checks the bake that turns box obstacles into a walkable grid, and the queries that read it. The
 * grid is a set of columns over X and Z; each column owns a run of nodes, one per walkable height,
 * and each node carries a region label that tells which nodes are joined. Most tests bake the
 * shared NavTestLevel and look at single columns or nodes, while others bake small lists of their
 * own to reach edge cases. The rest check that bad input is refused with a message naming its
 * cause.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public class NavBakeTests
{
    [Fact]
    public void Column_under_the_bridge_holds_the_floor_and_the_bridge_top()
    {
        using var world = NavTestLevel.CreateWorld();
        var grid = world.Navigation.Grid;
        int col = grid.ColumnAt(NavTestLevel.UnderBridge.X, NavTestLevel.UnderBridge.Z);
        var heights = new List<float>();
        // A column's nodes lie side by side, from ColumnFirst[col] up to but not including
        // ColumnFirst[col + 1]. The expected array also fixes their order, lowest first.
        for (int n = grid.ColumnFirst[col]; n < grid.ColumnFirst[col + 1]; n++) heights.Add(grid.NodeY[n]);
        Assert.Equal(new[] { 0f, NavTestLevel.BridgeTop }, heights.ToArray());
    }

    [Theory]
    [InlineData(-0.1f, 0f, false)]   // inside the wall
    [InlineData(-0.75f, 0f, false)]  // closer to the wall than the agent radius
    [InlineData(-1.25f, 0f, true)]   // clear of it
    [InlineData(0f, 9.25f, true)]    // past the wall's end, clear of its corner
    [InlineData(6f, 6f, true)]       // on top of the crate, away from its edges
    [InlineData(6f, 6.9f, false)]    // the crate's rim is too close to its edge
    [InlineData(13f, -13f, true)]    // the high platform
    [InlineData(-19.9f, 0f, false)]  // the edge of the floor is a ledge too
    public void Walkable_cells_keep_the_agent_radius_from_walls_and_ledges(float x, float z, bool walkable)
    {
        using var world = NavTestLevel.CreateWorld();
        var grid = world.Navigation.Grid;
        int col = grid.ColumnAt(x, z);
        Assert.True(col >= 0);
        // Equal neighbouring offsets mean a column without nodes, which is how a blocked cell is
        // stored. Such a cell still has a valid column index, hence the separate check above.
        bool any = grid.ColumnFirst[col + 1] > grid.ColumnFirst[col];
        Assert.True(any == walkable, $"cell at ({x}, {z}) should be {(walkable ? "walkable" : "blocked")}");
    }

    [Fact]
    public void A_ramp_joins_the_floor_to_the_low_platform_and_the_crate_top_stays_apart()
    {
        using var world = NavTestLevel.CreateWorld();
        var grid = world.Navigation.Grid;
        int floor = grid.Nearest(new Vector3(3f, 0f, 0f), 0.1f, out _);
        int rampTop = grid.Nearest(NavTestLevel.RampPlatformTop, 0.1f, out _);
        int crate = grid.Nearest(new Vector3(6f, 1f, 6f), 0.1f, out _);
        // Equal labels mean the ramp joins the two surfaces. The crate's top has nodes too, but
        // its step up is not joined to the floor, so its label must differ.
        Assert.Equal(grid.Region[floor], grid.Region[rampTop]);
        Assert.NotEqual(grid.Region[floor], grid.Region[crate]);
    }

    [Fact]
    public void A_thin_wall_off_the_cell_lines_still_blocks()
    {
        var obstacles = new List<NavObstacle>
        {
            NavObstacle.FromMinMax(new(-10f, -1f, -10f), new(10f, 0f, 10f)),
            NavObstacle.FromMinMax(new(3.1f, 0f, -10f), new(3.2f, 3f, 10f)),
        };
        using var world = new World();
        // A radius of zero leaves no margin round the wall, so the block must come from the wall
        // itself, only 0.1 thick.
        world.Navigation.Bake(obstacles, new NavBakeSettings { AgentRadius = 0f });
        Assert.True(world.Navigation.Raycast(new Vector3(1f, 0f, 0f), new Vector3(5f, 0f, 0f), out var hit));
        // The ray runs towards +X, so the hit must lie at or before the near face at 3.1, and at
        // most 0.6 short of it.
        Assert.InRange(hit.Position.X, 2.5f, 3.1f);
    }

    [Fact]
    public void A_level_without_geometry_bakes_to_an_empty_grid()
    {
        using var world = new World();
        // An empty list is a valid bake: IsBaked turns true, and later queries answer false
        // instead of throwing.
        world.Navigation.Bake(new List<NavObstacle>());
        Assert.True(world.Navigation.IsBaked);
        Assert.Equal(0, world.Navigation.NodeCount);
        Assert.False(world.Navigation.SamplePosition(Vector3.Zero, 100f, out _));
        var path = new NavPath();
        Assert.False(world.Navigation.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }

    /// <summary>
    /// Each row spoils one setting and leaves the others at their defaults, so the name in the
    /// message can only come from that one. Limits differ: a zero AgentHeight is refused, while the
    /// thin wall test bakes with a zero AgentRadius.
    /// </summary>
    public static TheoryData<NavBakeSettings, string> BadSettings => new()
    {
        { new NavBakeSettings { CellSize = 0f }, "CellSize" },
        { new NavBakeSettings { CellSize = float.NaN }, "CellSize" },
        { new NavBakeSettings { AgentRadius = -1f }, "AgentRadius" },
        { new NavBakeSettings { AgentHeight = 0f }, "AgentHeight" },
        { new NavBakeSettings { MaxStepHeight = -0.1f }, "MaxStepHeight" },
        { new NavBakeSettings { MaxSlope = 90f }, "MaxSlope" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bad_settings_are_refused_with_the_setting_named(NavBakeSettings settings, string name)
    {
        using var world = new World();
        var e = Assert.Throws<ArgumentException>(() => world.Navigation.Bake(NavTestLevel.Obstacles(), settings));
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void An_obstacle_that_is_not_a_number_is_refused_by_index()
    {
        using var world = new World();
        var obstacles = NavTestLevel.Obstacles();
        obstacles.Add(NavObstacle.Box(new Vector3(float.NaN, 0f, 0f), Vector3.One));
        var e = Assert.Throws<ArgumentException>(() => world.Navigation.Bake(obstacles));
        // The bad box was added last, so its zero-based index is Count - 1.
        Assert.Contains($"obstacle {obstacles.Count - 1}", e.Message);
    }

    [Fact]
    public void A_box_without_a_rotation_or_with_negative_extents_bakes_like_a_plain_box()
    {
        var plain = new List<NavObstacle> { NavObstacle.FromMinMax(new(-5f, -1f, -5f), new(5f, 0f, 5f)), NavObstacle.Box(new(0f, 1f, 0f), new(2f, 2f, 2f)) };
        // A default rotation is all zeros, not the identity, and must count as no rotation. The
        // constructor takes half sizes, so (-1, 1, -1) read without signs is the same box as the
        // full size (2, 2, 2) above, with its top at y = 2.
        var odd = new List<NavObstacle> { plain[0], new NavObstacle(new(0f, 1f, 0f), new Vector3(-1f, 1f, -1f), default) };
        using var a = new World();
        using var b = new World();
        a.Navigation.Bake(plain);
        b.Navigation.Bake(odd);
        Assert.Equal(a.Navigation.NodeCount, b.Navigation.NodeCount);
        Assert.True(b.Navigation.SamplePosition(new Vector3(0f, 2f, 0f), 0.1f, out _), "the box's top should be walkable");
    }

    [Fact]
    public void A_collider_far_from_the_level_fails_the_bake_with_a_clear_message_and_keeps_the_old_grid()
    {
        using var world = NavTestLevel.CreateWorld();
        int before = world.Navigation.NodeCount;
        var obstacles = NavTestLevel.Obstacles();
        // One small box this far out stretches the grid's bounds over a vast, nearly empty area,
        // so the column limit is passed though the obstacles are few.
        obstacles.Add(NavObstacle.Box(new Vector3(50_000f, 0f, 50_000f), Vector3.One));
        var e = Assert.Throws<InvalidOperationException>(() => world.Navigation.Bake(obstacles));
        Assert.Contains("MaxColumns", e.Message);
        // The failed bake must leave the earlier grid in place, so agents can go on using it.
        Assert.Equal(before, world.Navigation.NodeCount);
    }
}
