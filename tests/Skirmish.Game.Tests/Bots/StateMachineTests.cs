/*
 * Drives State, transitions and decisions directly, without a world or a harness. A small agent
 * supplies the current state, the remain marker and the clock, and its log records the order in
 * which actions run and stop. Decisions give fixed answers, so the path through each state is
 * known beforehand, and the tests compare the whole log as well as the final state.
 */
using Skirmish.Game.AI;

namespace Skirmish.Game.Tests.Bots;

/// <summary>The machine itself, on an agent of its own (any controller can run states): the order of actions, transitions and stops.</summary>
public sealed class StateMachineTests
{
    private sealed class Agent : IStateMachineAgent<Agent>
    {
        public State<Agent>? current, remain;
        public float elapsed;
        public readonly List<string> Log = new();

        /// <summary>
        /// The marker is compared by reference and leaves before anything is touched, so staying
        /// put keeps both the actions and the clock. Otherwise the old state is stopped while it is
        /// still current, and only then replaced.
        /// </summary>
        public void TransitionToState(State<Agent> next)
        {
            if (ReferenceEquals(next, remain)) return;
            current?.StopActions(this);
            current = next;
            elapsed = 0f;
        }
    }

    private sealed class Step(string label) : ActionAI<Agent>
    {
        public override void Act(Agent a) => a.Log.Add("act " + label);
        public override void StopAct(Agent a) => a.Log.Add("stop " + label);
    }

    private sealed class Fixed(bool answer) : Decision<Agent>
    {
        public override bool Decide(Agent a) => answer;
    }

    private static State<Agent> S(string name, params ActionAI<Agent>[] actions) => new() { name = name, actions = actions };

    [Fact]
    public void Two_true_transitions_end_in_the_second_target_whose_predecessor_is_stopped_without_acting()
    {
        var remain = S("Remain");
        var a = S("A", new Step("a"));
        var b = S("B", new Step("b"));
        var c = S("C", new Step("c"));
        a.transitions = [new(new Fixed(true), b, remain), new(new Fixed(true), c, remain)];
        var agent = new Agent { current = a, remain = remain, elapsed = 3f };
        a.UpdateState(agent);
        Assert.Same(c, agent.current);
        // Both transitions of A are followed in one update: the first stops a and makes B current,
        // the second stops b and makes C current. B never had an update of its own, so there is no
        // "act b".
        Assert.Equal(["act a", "stop a", "stop b"], agent.Log);
        Assert.Equal(0f, agent.elapsed);
    }

    [Fact]
    public void A_transition_to_the_remain_marker_neither_stops_the_actions_nor_resets_the_clock()
    {
        var remain = S("Remain");
        var a = S("A", new Step("a"));
        // Here the marker is reached both ways: the first decision is false and takes its third
        // argument, the second is true and takes its second. B and C must never be entered.
        a.transitions = [new(new Fixed(false), S("B"), remain), new(new Fixed(true), remain, S("C"))];
        var agent = new Agent { current = a, remain = remain, elapsed = 2f };
        a.UpdateState(agent);
        a.UpdateState(agent);
        Assert.Same(a, agent.current);
        Assert.Equal(["act a", "act a"], agent.Log);
        Assert.Equal(2f, agent.elapsed);
    }

    [Fact]
    public void A_stopped_state_asks_its_transitions_once_unless_stopped_by_one()
    {
        var remain = S("Remain");
        var b = S("B");
        var a = S("A", new Step("a"));
        a.transitions = [new(new Fixed(true), b, remain)];
        var agent = new Agent { current = a, remain = remain };
        a.StopStateUpdate(agent, stopOnTransition: true);
        Assert.Same(a, agent.current);
        a.StopStateUpdate(agent, stopOnTransition: false);
        Assert.Same(b, agent.current);
        // Two of the stops come from the two StopStateUpdate calls; the third comes from
        // TransitionToState, which stops A again as the second call moves the agent to B.
        Assert.Equal(["stop a", "stop a", "stop a"], agent.Log);
    }
}
