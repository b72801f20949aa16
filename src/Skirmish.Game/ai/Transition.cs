namespace Skirmish.Game.AI;

/// <summary>A decision and where it leads: <see cref="trueState"/> when it holds, else <see cref="falseState"/>.</summary>
public readonly struct Transition<T> where T : IStateMachineAgent<T>
{
    public readonly Decision<T> decision;
    public readonly State<T> trueState;
    public readonly State<T> falseState;

    public Transition(Decision<T> decision, State<T> trueState, State<T> falseState)
    {
        this.decision = decision;
        this.trueState = trueState;
        this.falseState = falseState;
    }
}
