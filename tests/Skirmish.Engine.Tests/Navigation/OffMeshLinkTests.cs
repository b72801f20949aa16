/*
 * Checks how off-mesh links behave, both for agents that cross them and as components whose state
 * changes. The agent tests plan from the floor to a platform that can be reached only by a link,
 * so a complete path proves that the link is in use and a partial one that it is not. Crossing is
 * either automatic or finished by a call to CompleteOffMeshLink.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public class OffMeshLinkTests
{
    private static readonly Vector3 Floor = new(5f, 0f, -13f);

    [Fact]
    public void The_agent_jumps_the_link_onto_the_platform_by_itself()
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = NavTestLevel.Agent(world, Floor);
        agent.SetDestination(NavTestLevel.PlatformTop);
        bool sawLink = false;
        float highest = 0f;
        // The loop ends on arrival or after 600 steps, and height is recorded only in steps on the
        // link.
        for (int i = 0; i < 600 && agent.RemainingDistance > 1e-3f; i++)
        {
            world.Step();
            if (!agent.IsOnOffMeshLink) continue;
            sawLink = true;
            var data = agent.CurrentLinkData;
            Assert.True(data.Valid);
            Assert.Equal(0f, data.Start.Y, 3);
            Assert.Equal(1.5f, data.End.Y, 3);
            highest = MathF.Max(highest, agent.Transform.Position.Y);
        }
        Assert.True(sawLink, "the agent should report being on the link while it jumps");
        Assert.True(highest > 1.5f, "the jump should arc above the platform's edge");
        Assert.False(agent.IsOnOffMeshLink);
        // Link data is valid only during the crossing, so it must be cleared after the landing.
        Assert.False(agent.CurrentLinkData.Valid);
        Assert.Equal(NavTestLevel.PlatformTop.X, agent.Transform.Position.X, 2);
        Assert.Equal(1.5f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void Without_auto_traverse_the_agent_waits_at_the_link_until_told_it_crossed()
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = NavTestLevel.Agent(world, Floor);
        agent.AutoTraverseOffMeshLink = false;
        agent.SetDestination(NavTestLevel.PlatformTop);
        // The take-off is 3.5 units away, about a second's walk, so the agent has long been
        // waiting when the three seconds end.
        world.RunSeconds(3f);
        Assert.True(agent.IsOnOffMeshLink);
        Assert.True(NavTestLevel.Flat(agent.Transform.Position, NavTestLevel.LinkStart) < 1e-3f, "the agent should wait at the take-off");
        Assert.True(agent.DesiredVelocity.X > 0f, "the agent should still want to go toward the link's end");

        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        // Completing the link puts the agent at the far end at once, before another step; the 1.5
        // units left to the destination are then walked normally.
        Assert.Equal(1.5f, agent.Transform.Position.Y, 3);
        world.RunSeconds(2f);
        Assert.True(agent.RemainingDistance < 1e-3f);
    }

    [Fact]
    public void A_link_component_in_the_level_is_used_after_the_bake_and_dropped_when_disabled()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentException = true });
        var linkObject = new GameObject(world, "PlatformJump");
        linkObject.Transform.Position = NavTestLevel.LinkStart;
        var link = linkObject.AddComponent<OffMeshLink>();
        link.LocalEnd = NavTestLevel.LinkEnd - NavTestLevel.LinkStart;
        link.Refresh();
        // There is no grid yet, so refreshing cannot connect the link. The bake below must pick it
        // up without a second Refresh.
        Assert.False(link.IsConnected);

        world.Navigation.Bake(NavTestLevel.Obstacles());
        Assert.True(link.IsConnected);
        var path = new NavPath();
        world.Navigation.CalculatePath(Floor, NavTestLevel.PlatformTop, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // Deactivating the object withdraws the link from planning immediately, with no new bake.
        linkObject.SetActive(false);
        world.Navigation.CalculatePath(Floor, NavTestLevel.PlatformTop, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Removing_the_link_makes_a_waiting_agent_plan_again()
    {
        using var world = NavTestLevel.CreateWorld(withLink: false);
        int id = world.Navigation.AddLink(NavTestLevel.LinkStart, NavTestLevel.LinkEnd);
        var agent = NavTestLevel.Agent(world, Floor);
        agent.SetDestination(NavTestLevel.PlatformTop);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        world.Navigation.RemoveLink(id);
        // The path planned over the link is still held when the link goes; one step must be enough
        // for the agent to notice and search again.
        world.Step();
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
    }
}
