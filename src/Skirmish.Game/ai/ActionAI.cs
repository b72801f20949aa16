namespace Skirmish.Game.AI;

/// <summary>
/// One step of behaviour a state runs every frame tick for the controller it drives. An action is shared
/// by every agent whose graph names it: what belongs to one agent lives in its controller.
/// </summary>
public abstract class ActionAI<T> where T : IStateMachineAgent<T>
{
    /// <summary>The action's name in its graph file.</summary>
    public string name = "";

    /// <summary>One step of the action, called every frame tick while its state is current.</summary>
    public abstract void Act(T controller);

    /// <summary>Lets go of whatever the action holds: its state was left or the agent stopped.</summary>
    public virtual void StopAct(T controller) { }
}
