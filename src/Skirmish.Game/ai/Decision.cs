namespace Skirmish.Game.AI;

/// <summary>A test a state's transition asks every frame tick. Shared by every agent whose graph names it.</summary>
public abstract class Decision<T> where T : IStateMachineAgent<T>
{
    /// <summary>The decision's name in its graph file.</summary>
    public string name = "";

    public abstract bool Decide(T controller);
}
