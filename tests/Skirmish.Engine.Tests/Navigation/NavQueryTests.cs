using System.Numerics;
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public class NavQueryTests
{
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // Over open floor: straight down onto it.
        { new Vector3(3.2f, 1f, -4.3f), 2f, true, new Vector3(3.2f, 0f, -4.3f) },
        // Inside the wall: out to the first walkable cell west of it.
        { new Vector3(-0.2f, 0f, 0f), 1f, true, new Vector3(-1.0005f, 0f, 0f) },
        // The same, with too short a reach.
        { new Vector3(-0.2f, 0f, 0f), 0.5f, false, default },
        // Over the platform: onto its top, not the floor below the ledge.
        { new Vector3(13f, 1.6f, -13f), 1f, true, new Vector3(13f, 1.5f, -13f) },
        // Under the bridge: the floor; on it: the top.
        { new Vector3(-13f, 0.3f, 13f), 1f, true, new Vector3(-13f, 0f, 13f) },
        { new Vector3(-13f, 2.7f, 13f), 1f, true, new Vector3(-13f, 2.5f, 13f) },
        // Far off the level.
        { new Vector3(0f, 0f, 80f), 10f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_snaps_to_the_nearest_walkable_point(Vector3 point, float reach, bool found, Vector3 expected)
    {
        using var world = NavTestLevel.CreateWorld();
        Assert.Equal(found, world.Navigation.SamplePosition(point, reach, out var hit));
        Assert.Equal(found, hit.Hit);
        if (!found) return;
        Assert.True(Vector3.Distance(expected, hit.Position) < 1e-3f, $"sampled {hit.Position}, expected {expected}");
        Assert.Equal(Vector3.Distance(point, hit.Position), hit.Distance, 4);
    }

    [Theory]
    [InlineData(-4f, 0f, 4f, 0f, true)]     // through the wall
    [InlineData(-4f, 10f, 4f, 10f, false)]  // past its end
    [InlineData(5f, -13f, 13f, -13f, true)] // up the platform's side
    [InlineData(3f, 10f, 14f, 10f, false)]  // up the ramp
    [InlineData(-5f, -5f, -30f, -5f, true)] // off the edge of the floor
    public void A_ray_says_whether_the_straight_line_is_walkable(float x0, float z0, float x1, float z1, bool blocked)
    {
        using var world = NavTestLevel.CreateWorld();
        var from = new Vector3(x0, 0f, z0);
        var to = new Vector3(x1, 0f, z1);
        Assert.Equal(blocked, world.Navigation.Raycast(from, to, out var hit));
        Assert.Equal(blocked, hit.Hit);
        if (blocked)
        {
            Assert.True(hit.Distance < Vector3.Distance(from, to) - 0.4f, "a blocked ray should stop short");
            Assert.True(world.Navigation.SamplePosition(hit.Position, 0.01f, out _), "the hit should be on walkable ground");
        }
        else
        {
            Assert.True(NavTestLevel.Flat(hit.Position, to) < 1e-3f);
        }
    }
}
