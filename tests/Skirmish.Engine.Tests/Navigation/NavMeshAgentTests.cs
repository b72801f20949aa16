/*
 * Exercises NavMeshAgent in a small simulated world, checking both what it reports and where it
 * ends up. Each test builds its own level through NavTestLevel, places one or two agents there and
 * gives them orders, so no state passes from one test to the next. Orders such as SetDestination,
 * ResetPath and Warp are checked right after the call, while movement shows only once the world
 * has been stepped.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private static readonly Vector3 West = new(-4f, 0f, 0f);
    private static readonly Vector3 East = new(4f, 0f, 0f);

    /// <summary>
    /// The straight line from West to East is 8 units, but the way round the wall's end is at least
    /// 2 × √(4² + 8.5²) ≈ 18.8, hence the limit of 18. At the default 3.5 units per second, ten
    /// seconds cover up to 35 units, enough to arrive and settle.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void The_agent_walks_round_the_wall_and_stops_within_its_stopping_distance(float stop)
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = NavTestLevel.Agent(world, West, stoppingDistance: stop);
        Assert.True(agent.SetDestination(East));
        Assert.False(agent.PathPending);
        Assert.True(agent.RemainingDistance > 18f, "the agent should know the long way round at once");

        world.RunSeconds(10f);

        Assert.True(agent.RemainingDistance <= stop + 1e-3f, $"{agent.RemainingDistance} left, stopping distance {stop}");
        // Together with the check above this makes a narrow band: for a stopping distance of 3 the
        // agent must halt with between 2.95 and 3.001 units left.
        Assert.True(agent.RemainingDistance >= stop - 0.05f, "the agent should not stop well short of its stopping distance");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
        Assert.True(agent.Transform.Position.X > 0f, "the agent should be past the wall");
    }

    /// <summary>
    /// The way is 7 units of open floor. At most 3.5 of them are covered in the first second, so
    /// the speed read then is the cruising speed, with the braking still to come.
    /// </summary>
    [Fact]
    public void The_agent_slows_down_before_the_end_and_turns_to_face_its_way()
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = NavTestLevel.Agent(world, new Vector3(2f, 0f, -5f));
        agent.AngularSpeed = 720f;
        agent.SetDestination(new Vector3(9f, 0f, -5f));
        world.RunSeconds(1f);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 2);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, "the agent should face east");
        float fastest = agent.Velocity.Length();
        // The step count bounds the loop, so an agent that never arrives fails to hang the run.
        for (int i = 0; i < 600 && agent.RemainingDistance > 0.2f; i++) world.Step();
        Assert.True(agent.Velocity.Length() < fastest * 0.6f, "the agent should brake as it arrives");
    }

    [Fact]
    public void Stopping_holds_the_agent_and_resuming_goes_on_to_the_destination()
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = NavTestLevel.Agent(world, new Vector3(2f, 0f, -5f));
        agent.SetDestination(new Vector3(9f, 0f, -5f));
        world.RunSeconds(0.5f);
        agent.IsStopped = true;
        // This second lets the agent come to rest; only then is the position recorded that the
        // next second must leave unchanged.
        world.RunSeconds(1f);
        var held = agent.Transform.Position;
        world.RunSeconds(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        // Stopping keeps the path, unlike ResetPath, so clearing the flag is enough to go on
        // without a new destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        world.RunSeconds(4f);
        Assert.True(agent.RemainingDistance < 1e-3f);
    }

    [Fact]
    public void Resetting_the_path_leaves_the_agent_standing_with_nothing_to_do()
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = NavTestLevel.Agent(world, new Vector3(2f, 0f, -5f));
        agent.SetDestination(new Vector3(9f, 0f, -5f));
        world.RunSeconds(0.5f);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        // Without a path the remaining distance is 0, whereas a search still pending gives
        // infinity.
        Assert.Equal(0f, agent.RemainingDistance);
        world.RunSeconds(1f);
        var still = agent.Transform.Position;
        world.RunSeconds(1f);
        Assert.Equal(still, agent.Transform.Position);
        // After half a second the agent is at x = 3.75 at the furthest, so the limit of 6 leaves
        // room to slow down yet lies well short of the old destination at 9.
        Assert.True(still.X < 6f, "the agent should have stopped soon after the reset");
    }

    [Fact]
    public void Warp_moves_agent_and_object_and_refuses_places_far_from_the_grid()
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = NavTestLevel.Agent(world, new Vector3(2f, 0f, -5f));
        agent.SetDestination(new Vector3(9f, 0f, -5f));
        // The step sets the agent on its way, so the warp has a path in progress to discard.
        world.Step();

        Assert.True(agent.Warp(NavTestLevel.RoomInside));
        Assert.Equal(NavTestLevel.RoomInside, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.True(agent.IsOnNavMesh);
        // Inside the room nothing outside can be reached.
        agent.SetDestination(East);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // The floor ends 20 units from the centre, so this point has no ground near it. The
        // refusal must leave the agent where the first warp put it.
        Assert.False(agent.Warp(new Vector3(100f, 0f, 100f)));
        Assert.Equal(NavTestLevel.RoomInside, agent.Transform.Position);
    }

    [Fact]
    public void With_position_updates_off_only_the_simulated_position_moves()
    {
        using var world = NavTestLevel.CreateWorld();
        var start = new Vector3(2f, 0f, -5f);
        var agent = NavTestLevel.Agent(world, start);
        // With both flags off the object stays put, and NextPosition and DesiredVelocity carry the
        // result for other code to move the body by.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(9f, 0f, -5f));
        world.RunSeconds(1f);
        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        Assert.True(agent.NextPosition.X > start.X + 2f, "the simulated position should move on");
        Assert.True(agent.DesiredVelocity.X > 0f);

        // The character's body catches up; the agent plans on from there.
        agent.NextPosition = new Vector3(4f, 0f, -5f);
        Assert.Equal(new Vector3(4f, 0f, -5f), agent.NextPosition);
        // Setting NextPosition keeps the destination, so the distance follows at once, without a
        // step: 9 − 4 = 5.
        Assert.Equal(5f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void An_agent_off_the_grid_refuses_a_destination()
    {
        using var world = NavTestLevel.CreateWorld();
        var agent = NavTestLevel.Agent(world, new Vector3(0f, 40f, 0f));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(East));
        agent.Enabled = false;
        Assert.False(agent.SetDestination(East));
    }

    [Fact]
    public void Beyond_the_search_budget_a_destination_waits_for_the_next_frame()
    {
        using var world = NavTestLevel.CreateWorld();
        world.Navigation.MaxPathSearchesPerFrame = 1;
        // Stepping after the budget is lowered and before any request puts both requests below
        // into one frame that allows a single search.
        world.Step();
        var first = NavTestLevel.Agent(world, West);
        var second = NavTestLevel.Agent(world, new Vector3(-4f, 0f, 2f));
        first.SetDestination(East);
        second.SetDestination(East);
        Assert.False(first.PathPending);
        Assert.True(second.PathPending);
        // No length is known while the search waits; infinity keeps the agent from looking as if
        // it had arrived.
        Assert.True(float.IsPositiveInfinity(second.RemainingDistance));

        world.Step();
        Assert.False(second.PathPending);
        Assert.True(second.HasPath);
        Assert.Equal(NavPathStatus.Complete, second.PathStatus);
    }

    [Fact]
    public void Chasing_a_target_that_moves_within_a_cell_keeps_the_path()
    {
        using var world = NavTestLevel.CreateWorld();
        world.Navigation.MaxPathSearchesPerFrame = 1;
        world.Step();
        var agent = NavTestLevel.Agent(world, West);
        agent.SetDestination(East);
        agent.SetDestination(East + new Vector3(0.1f, 0f, 0.1f));
        // The first call used the frame's only search, so a second search would show as pending.
        // Not pending means that the path was kept and just its last corner moved.
        Assert.False(agent.PathPending);
        Assert.Equal(East + new Vector3(0.1f, 0f, 0.1f), agent.Path[agent.Path.CornerCount - 1]);
    }

    [Fact]
    public void Agents_sent_to_one_spot_end_up_side_by_side()
    {
        using var world = NavTestLevel.CreateWorld();
        var spot = new Vector3(6f, 0f, -4f);
        // Both starts lie √(4² + 2²) ≈ 4.47 from the spot, so the agents arrive at about the same
        // time and must share it.
        var a = NavTestLevel.Agent(world, new Vector3(2f, 0f, -6f));
        var b = NavTestLevel.Agent(world, new Vector3(2f, 0f, -2f));
        a.SetDestination(spot);
        b.SetDestination(spot);
        world.RunSeconds(5f);
        float apart = NavTestLevel.Flat(a.Transform.Position, b.Transform.Position);
        Assert.True(apart > (a.Radius + b.Radius) * 0.8f, $"the agents stand {apart} apart, on top of each other");
        Assert.True(NavTestLevel.Flat(a.Transform.Position, spot) < 1.5f && NavTestLevel.Flat(b.Transform.Position, spot) < 1.5f);
    }

    [Fact]
    public void Agents_walk_the_same_way_in_every_run()
    {
        static Vector3 Run()
        {
            using var world = NavTestLevel.CreateWorld();
            var agent = NavTestLevel.Agent(world, West);
            agent.SetDestination(East);
            world.RunSeconds(3.3f);
            return agent.Transform.Position;
        }
        // Each run has its own world and the positions must match exactly. In 3.3 seconds the
        // agent covers at most 11.55 of some 18.8 units, so it is compared while still under way.
        Assert.Equal(Run(), Run());
    }
}
