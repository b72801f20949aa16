/*
 * Checks the paths that CalculatePath writes into a NavPath: their status, corners, length and use
 * of links. The tests plan between known points of the NavTestLevel world without agents or
 * stepping, so they cover planning alone. The return value and the status say different things: a
 * call returns true for a partial path too, and false when the start has no walkable ground near
 * it. Expected numbers come from the level's measurements, with walkable ground beginning about
 * half a unit from walls and edges.
 */
using System.Numerics;
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public class NavPathTests
{
    [Fact]
    public void The_path_goes_round_the_wall_and_every_leg_is_walkable()
    {
        using var world = NavTestLevel.CreateWorld();
        var path = new NavPath();
        var from = new Vector3(-4f, 0f, 0f);
        var to = new Vector3(4f, 0f, 0f);
        Assert.True(world.Navigation.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(from, path[0]);
        Assert.True(NavTestLevel.Flat(path[path.CornerCount - 1], to) < 1e-3f, "the path should end at the destination");
        for (int i = 0; i + 1 < path.CornerCount; i++)
        {
            // Raycast returns true when the line is blocked, so false means that the leg can be
            // walked straight.
            Assert.False(world.Navigation.Raycast(path[i], path[i + 1], out _), $"leg {i} of the path crosses something");
            // A leg that crosses the wall's line must do so beyond its end.
            var a = path[i];
            var b = path[i + 1];
            // Differing signs also take in a leg that starts or ends exactly on x = 0, and they
            // guarantee that b.X − a.X is not zero in the division. A leg from (−2, 8) to (2, 9)
            // crosses at z = 8 + 1 × 2 / 4 = 8.5 and passes; the straight line between the two
            // endpoints would cross at 0 and fail.
            if (MathF.Sign(a.X) != MathF.Sign(b.X))
            {
                float z = a.Z + (b.Z - a.Z) * (0f - a.X) / (b.X - a.X);
                Assert.True(MathF.Abs(z) >= 8.49f, $"leg {i} crosses x = 0 at z = {z}, through the wall");
            }
        }
        // Round the north or south end: two legs of at least √(4² + 8.5²) each.
        Assert.InRange(path.Length, 2f * MathF.Sqrt(16f + 72.25f), 22f);
    }

    /// <summary>
    /// A route that kept to the eight directions of the cells would be longer than the straight
    /// line. From (2, −8) to (9, 3) it would take 11 + 0.414 × 7 ≈ 13.9 units against √170 ≈ 13.04,
    /// so the length check shows that the path is pulled straight.
    /// </summary>
    [Theory]
    [InlineData(2f, -8f, 9f, 3f)]
    [InlineData(2f, 3f, 9f, -8f)]
    [InlineData(1.5f, -4f, 9f, -3f)]
    [InlineData(3f, -9f, 4f, 4f)]
    [InlineData(-9f, -8f, -1.5f, 8.5f)]
    public void Open_ground_gives_one_straight_leg(float x0, float z0, float x1, float z1)
    {
        using var world = NavTestLevel.CreateWorld();
        var path = new NavPath();
        var from = new Vector3(x0, 0f, z0);
        var to = new Vector3(x1, 0f, z1);
        Assert.True(world.Navigation.CalculatePath(from, to, path));
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(Vector3.Distance(from, to), path.Length, 3);
    }

    [Fact]
    public void A_walled_in_room_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var world = NavTestLevel.CreateWorld();
        var path = new NavPath();
        Assert.True(world.Navigation.CalculatePath(new Vector3(-5f, 0f, -5f), NavTestLevel.RoomInside, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path[path.CornerCount - 1];
        // Outside the room's walls (x and z from −16.5 to −9.5), against them.
        bool inside = end.X > -16.5f && end.X < -9.5f && end.Z > -16.5f && end.Z < -9.5f;
        Assert.False(inside, $"the path ends at {end}, inside the room");
        // The room's outer faces are 3.5 units from its centre and its outer corners about 4.95,
        // so the range accepts an end close to the walls on whichever side the search chose.
        Assert.InRange(Vector3.Distance(end, NavTestLevel.RoomInside), 3.5f, 5.5f);
    }

    [Fact]
    public void A_destination_off_the_grid_ends_at_the_nearest_walkable_point()
    {
        using var world = NavTestLevel.CreateWorld();
        var path = new NavPath();
        Assert.True(world.Navigation.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(-60f, 0f, 0f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The floor's edge is at x = −20; with half a unit of clearance the last walkable point is
        // near −19.5.
        Assert.InRange(path[path.CornerCount - 1].X, -19.5f, -18.9f);
    }

    [Fact]
    public void A_start_off_the_grid_has_no_path()
    {
        using var world = NavTestLevel.CreateWorld();
        var path = new NavPath();
        // An unreachable destination is replaced by the nearest reachable point, but a start 50
        // units up is not moved to the floor: the call fails and leaves no corners.
        Assert.False(world.Navigation.CalculatePath(new Vector3(0f, 50f, 0f), new Vector3(4f, 0f, 0f), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void The_jump_link_takes_the_path_onto_the_platform()
    {
        using var world = NavTestLevel.CreateWorld();
        var path = new NavPath();
        Assert.True(world.Navigation.CalculatePath(new Vector3(5f, 0f, -13f), NavTestLevel.PlatformTop, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.UsesLinks);
        Assert.Equal(NavTestLevel.PlatformTop.Y, path[path.CornerCount - 1].Y, 3);
        int link = -1;
        // LinkAt(i) belongs to the leg from corner i to corner i + 1 and is 0 for a walked leg.
        // The corners at the two ends of the link leg must therefore be the take-off on the floor
        // and the landing on the platform.
        for (int i = 0; i + 1 < path.CornerCount; i++) if (path.LinkAt(i) != 0) link = i;
        Assert.Equal(0f, path[link].Y, 3);
        Assert.Equal(1.5f, path[link + 1].Y, 3);
    }

    [Fact]
    public void Without_the_link_the_platform_is_out_of_reach_and_a_one_way_link_only_goes_one_way()
    {
        using var world = NavTestLevel.CreateWorld(withLink: false);
        var path = new NavPath();
        var floor = new Vector3(5f, 0f, -13f);
        world.Navigation.CalculatePath(floor, NavTestLevel.PlatformTop, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        // The ends are swapped, so this link leads from the platform down to the floor. The way up
        // must stay partial while the way down becomes complete, with no new bake in between.
        int down = world.Navigation.AddLink(NavTestLevel.LinkEnd, NavTestLevel.LinkStart, bidirectional: false);
        world.Navigation.CalculatePath(floor, NavTestLevel.PlatformTop, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        world.Navigation.CalculatePath(NavTestLevel.PlatformTop, floor, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);

        Assert.True(world.Navigation.RemoveLink(down));
        // An id is good for one removal; the second call reports false and does not throw.
        Assert.False(world.Navigation.RemoveLink(down));
        world.Navigation.CalculatePath(NavTestLevel.PlatformTop, floor, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void A_link_with_no_ground_near_an_end_is_reported_and_unused()
    {
        using var world = NavTestLevel.CreateWorld(withLink: false);
        // The second end hangs 30 units up. AddLink still hands out an id, and the failure shows
        // in IsLinkConnected and in a single warning.
        int id = world.Navigation.AddLink(new Vector3(5f, 0f, -13f), new Vector3(5f, 30f, -13f));
        Assert.False(world.Navigation.IsLinkConnected(id));
        Assert.Equal(1, world.Log.Count(Logging.LogLevel.Warning, "no walkable ground"));
    }

    [Fact]
    public void The_ramp_leads_up_to_the_low_platform_without_links()
    {
        using var world = NavTestLevel.CreateWorld();
        var path = new NavPath();
        world.Navigation.CalculatePath(new Vector3(3f, 0f, 10f), NavTestLevel.RampPlatformTop, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The world does contain the jump link, so this confirms that the ramp, rising 1 unit over
        // 6, was walked.
        Assert.False(path.UsesLinks);
        Assert.Equal(1f, path[path.CornerCount - 1].Y, 2);
    }

    [Fact]
    public void A_path_under_the_bridge_stays_on_the_floor()
    {
        using var world = NavTestLevel.CreateWorld();
        var path = new NavPath();
        world.Navigation.CalculatePath(new Vector3(-13f, 0f, 8f), new Vector3(-13f, 0f, 18f), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        foreach (var c in path.Corners) Assert.Equal(0f, c.Y, 3);
        // The bridge spans z from 10 to 16 across this line. Going from 8 to 18 in exactly 10
        // units rules out a detour round it, and the heights above rule out going over its top.
        Assert.Equal(10f, path.Length, 2);
    }
}
