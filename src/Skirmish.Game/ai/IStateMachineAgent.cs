namespace Skirmish.Game.AI;

/// <summary>What a state needs of the controller it runs on: the way to switch it to another state.</summary>
public interface IStateMachineAgent<T> where T : IStateMachineAgent<T>
{
    /// <summary>Makes <paramref name="nextState"/> current; a move to the graph's remain marker does nothing.</summary>
    void TransitionToState(State<T> nextState);
}
