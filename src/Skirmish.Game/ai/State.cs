using Skirmish.Engine.UI;

namespace Skirmish.Game.AI;

/// <summary>
/// A state of an AI graph: actions run every frame tick in order, then every transition is asked in
/// order. The loop does not stop at a switch, so the last transition that switches wins.
/// </summary>
public sealed class State<T> where T : IStateMachineAgent<T>
{
    /// <summary>The state's name in its graph file.</summary>
    public string name = "";
    public ActionAI<T>[] actions = [];
    public Transition<T>[] transitions = [];
    /// <summary>Debug colour of the state in level views.</summary>
    public Color sceneGizmoColor = new(0.5f, 0.5f, 0.5f);

    public void UpdateState(T controller)
    {
        DoActions(controller);
        CheckTransitions(controller);
    }

    public void DoActions(T controller)
    {
        var list = actions;
        for (int i = 0; i < list.Length; i++) list[i].Act(controller);
    }

    public void CheckTransitions(T controller)
    {
        var list = transitions;
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            controller.TransitionToState(t.decision.Decide(controller) ? t.trueState : t.falseState);
        }
    }

    /// <summary>Stops the actions; then, unless stopped by a transition, asks the transitions once.</summary>
    public void StopStateUpdate(T controller, bool stopOnTransition)
    {
        StopActions(controller);
        if (!stopOnTransition) CheckTransitions(controller);
    }

    public void StopActions(T controller)
    {
        var list = actions;
        for (int i = 0; i < list.Length; i++) list[i].StopAct(controller);
    }

    public override string ToString() => name;
}
