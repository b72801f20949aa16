using System.Numerics;
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

/// <summary>
/// An agent whose character's body walks the path and is fed back through NextPosition: the body
/// never stands exactly on a corner, and the agent must still move on along its path.
/// </summary>
public class BodyFedAgentTests
{
    private static NavMeshAgent BodyFed(Skirmish.Engine.Core.World world, Vector3 at)
    {
        var agent = NavTestLevel.Agent(world, at, speed: 5f);
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.Radius = 0.35f;
        return agent;
    }

    [Theory]
    // Offsets from the bend round the wall's north end, flat: (along the way in, sideways), and whether the bend is behind.
    [InlineData(0.2f, 0f, true)]    // just past it
    [InlineData(-0.3f, 0f, true)]   // within the radius short of it
    [InlineData(0f, 0.3f, true)]    // beside it, within the radius
    [InlineData(-1f, 0f, false)]    // a unit short: still ahead
    public void A_bend_counts_as_passed_within_the_radius_or_once_the_body_is_beyond_it(float along, float side, bool passed)
    {
        using var world = NavTestLevel.CreateWorld(withLink: false);
        var agent = BodyFed(world, new Vector3(-4f, 0f, 6f));
        Assert.True(agent.SetDestination(new Vector3(4f, 0f, 6f)));
        Assert.True(agent.Path.CornerCount >= 3, $"the way round the wall has no bend ({agent.Path.CornerCount} corners)");
        var bend = agent.Path[1];
        var into = Vector3.Normalize(new Vector3(bend.X - agent.Path[0].X, 0f, bend.Z - agent.Path[0].Z));
        var across = new Vector3(-into.Z, 0f, into.X);

        agent.NextPosition = bend + into * along + across * side;

        Assert.Equal(passed, agent.SteeringTarget != bend);
    }

    [Fact]
    public void A_body_walking_past_every_bend_reaches_the_end_of_its_path()
    {
        using var world = NavTestLevel.CreateWorld(withLink: false);
        var agent = BodyFed(world, new Vector3(-4f, 0f, 6f));
        var goal = new Vector3(4f, 0f, -6f);
        Assert.True(agent.SetDestination(goal));
        // A body that cuts each corner by a little, as physics does, a quarter unit a step.
        var body = agent.NextPosition;
        for (int i = 0; i < 400 && NavTestLevel.Flat(body, goal) > 0.2f; i++)
        {
            var to = agent.SteeringTarget - body;
            to.Y = 0f;
            body += Vector3.Normalize(to) * MathF.Min(0.25f, to.Length());
            agent.NextPosition = body;
            world.Step();
        }
        Assert.True(NavTestLevel.Flat(body, goal) <= 0.2f, $"the body stalled at {body} on its way to {goal}");
        Assert.True(agent.RemainingDistance < 0.3f, $"the agent still has {agent.RemainingDistance:0.00} to go");
    }

    [Fact]
    public void A_link_is_taken_only_from_near_its_start_and_waits_for_the_body_when_told_to()
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = BodyFed(world, NavTestLevel.LinkStart - new Vector3(3f, 0f, 0f));
        agent.AutoTraverseOffMeshLink = false;
        Assert.True(agent.SetDestination(NavTestLevel.PlatformTop));

        // Past the link's start on the ground is not its start: a link is a place to jump from.
        agent.NextPosition = NavTestLevel.LinkStart - new Vector3(0.6f, 0f, 0f);
        Assert.False(agent.IsOnOffMeshLink);
        agent.NextPosition = NavTestLevel.LinkStart - new Vector3(0.2f, 0f, 0f);
        Assert.True(agent.IsOnOffMeshLink);

        world.RunSeconds(2f);
        Assert.True(agent.IsOnOffMeshLink, "the agent crossed without its body");
        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(NavTestLevel.Flat(agent.NextPosition, NavTestLevel.LinkEnd) < 0.5f, $"the agent landed at {agent.NextPosition}");
    }
}
