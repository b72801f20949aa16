namespace Skirmish.Game.AI;

/// <summary>
/// The action and decision kinds an AI graph file may name, each with the reader that makes one from
/// its entry (reading its own fields from the entry). Bots and any other agent register their own kinds.
/// </summary>
public sealed class AiKinds<T> where T : IStateMachineAgent<T>
{
    private readonly Dictionary<string, Func<AiNode, ActionAI<T>>> actions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AiNode, Decision<T>>> decisions = new(StringComparer.Ordinal);

    public AiKinds<T> Action(string kind, Func<AiNode, ActionAI<T>> read)
    {
        actions.Add(kind, read);
        return this;
    }

    public AiKinds<T> Decision(string kind, Func<AiNode, Decision<T>> read)
    {
        decisions.Add(kind, read);
        return this;
    }

    public IEnumerable<string> ActionKinds => actions.Keys;
    public IEnumerable<string> DecisionKinds => decisions.Keys;

    public bool TryAction(string kind, out Func<AiNode, ActionAI<T>> read) => actions.TryGetValue(kind, out read!);
    public bool TryDecision(string kind, out Func<AiNode, Decision<T>> read) => decisions.TryGetValue(kind, out read!);
}
