using Skirmish.Engine.Content;

namespace Skirmish.Game.AI;

/// <summary>
/// A whole AI graph read from one data file through the checked loader (<see cref="AiGraphData"/>):
/// named actions and decisions of registered kinds, states made of them, the remain-in-state marker
/// and the states a new agent may start in. Every name is checked when the graph is built; a misspelt
/// kind, action, decision or state fails the load naming the file, the entry and the field.
/// </summary>
public sealed class AiGraph<T> where T : IStateMachineAgent<T>
{
    private readonly Dictionary<string, State<T>> states;

    private AiGraph(string file, Dictionary<string, State<T>> states, State<T> remainState, State<T>[] initialStates)
    {
        File = file;
        this.states = states;
        this.remainState = remainState;
        this.initialStates = initialStates;
    }

    public string File { get; }
    /// <summary>The marker a transition names to stay in the current state.</summary>
    public readonly State<T> remainState;
    /// <summary>States a new agent may start in.</summary>
    public readonly State<T>[] initialStates;

    public State<T> this[string name] => states[name];
    public bool TryGetState(string name, out State<T> state) => states.TryGetValue(name, out state!);
    public IEnumerable<State<T>> States => states.Values;

    /// <summary>Reads a graph from JSON text; throws <see cref="ContentFileException"/> listing every fault.</summary>
    public static AiGraph<T> Parse(string json, string file, AiKinds<T> kinds) => Build(RecordFile.Parse<AiGraphData>(json, file), file, kinds);

    /// <summary>Builds a graph from its file's record; throws <see cref="ContentFileException"/> listing every fault.</summary>
    public static AiGraph<T> Build(AiGraphData data, string file, AiKinds<T> kinds)
    {
        var errors = new List<ContentError>();
        // Entries that failed to read: names that refer to them are not reported again.
        var broken = new HashSet<string>(StringComparer.Ordinal);
        var actions = Read(data.actions, "actions", file, errors, broken, node =>
            kinds.TryAction(node.Kind, out var read) ? Named(read(node.Node), node.Name) : node.Unknown<ActionAI<T>>(kinds.ActionKinds));
        var decisions = Read(data.decisions, "decisions", file, errors, broken, node =>
            kinds.TryDecision(node.Kind, out var read) ? Named(read(node.Node), node.Name) : node.Unknown<Decision<T>>(kinds.DecisionKinds));

        var states = new Dictionary<string, State<T>>(StringComparer.Ordinal);
        foreach (var (name, _) in data.states) states[name] = new State<T> { name = name };
        foreach (var (name, state) in data.states) Fill(states[name], state, "states." + name, file, errors, actions, decisions, states, broken);

        var remain = Find(file, "", "remainState", data.remainState, states, errors);
        var initial = new List<State<T>>();
        foreach (var name in data.initialStates)
            if (Find(file, "", "initialStates", name, states, errors) is { } s) initial.Add(s);
        if (data.initialStates.Length == 0) errors.Add(new ContentError(file, "", "initialStates", "names no state to start in"));
        if (errors.Count > 0) throw new ContentFileException(errors);
        return new AiGraph<T>(file, states, remain!, initial.ToArray());
    }

    private static void Fill(State<T> state, AiStateData data, string entry, string file, List<ContentError> errors,
        Dictionary<string, ActionAI<T>> actions, Dictionary<string, Decision<T>> decisions, Dictionary<string, State<T>> states, HashSet<string> broken)
    {
        var list = new List<ActionAI<T>>();
        foreach (var name in data.actions)
        {
            if (actions.TryGetValue(name, out var a)) list.Add(a);
            else if (!broken.Contains("actions." + name)) errors.Add(new ContentError(file, entry, "actions", $"no action '{name}'{AiNames.Suggest(name, actions.Keys)}"));
        }
        state.actions = list.ToArray();

        var transitions = new List<Transition<T>>();
        for (int i = 0; i < data.transitions.Count; i++)
        {
            var t = data.transitions[i];
            string at = $"{entry}.transitions[{i}]";
            decisions.TryGetValue(t.decision, out var decision);
            if (decision == null && !broken.Contains("decisions." + t.decision))
                errors.Add(new ContentError(file, at, "decision", $"no decision '{t.decision}'{AiNames.Suggest(t.decision, decisions.Keys)}"));
            var yes = Find(file, at, "trueState", t.trueState, states, errors);
            var no = Find(file, at, "falseState", t.falseState, states, errors);
            if (decision != null && yes != null && no != null) transitions.Add(new Transition<T>(decision, yes, no));
        }
        state.transitions = transitions.ToArray();
        if (data.sceneGizmoColor is { } colour) state.sceneGizmoColor = colour;
    }

    private static State<T>? Find(string file, string entry, string field, string name, Dictionary<string, State<T>> states, List<ContentError> errors)
    {
        if (states.TryGetValue(name, out var s)) return s;
        errors.Add(new ContentError(file, entry, field, $"no state '{name}'{AiNames.Suggest(name, states.Keys)}"));
        return null;
    }

    private static Dictionary<string, TItem> Read<TItem>(Dictionary<string, AiNodeData> entries, string section, string file,
        List<ContentError> errors, HashSet<string> broken, Func<Entry, TItem?> make)
        where TItem : class
    {
        var items = new Dictionary<string, TItem>(StringComparer.Ordinal);
        foreach (var (name, data) in entries)
        {
            var entry = new Entry(name, data.kind, new AiNode(data, file, section + "." + name, errors));
            var item = make(entry);
            if (item == null)
            {
                broken.Add(entry.Node.Entry);
                continue;
            }
            entry.Node.Finish();
            items[name] = item;
        }
        return items;
    }

    private static ActionAI<T> Named(ActionAI<T> action, string name)
    {
        action.name = name;
        return action;
    }

    private static Decision<T> Named(Decision<T> decision, string name)
    {
        decision.name = name;
        return decision;
    }

    /// <summary>An action or decision entry on its way to its kind's reader.</summary>
    private readonly record struct Entry(string Name, string Kind, AiNode Node)
    {
        /// <summary>A kind nobody registered; its own fields cannot be checked without one.</summary>
        public TItem? Unknown<TItem>(IEnumerable<string> known) where TItem : class
        {
            Node.Fault("kind", $"no kind '{Kind}'{AiNames.Suggest(Kind, known)}");
            return null;
        }
    }
}
