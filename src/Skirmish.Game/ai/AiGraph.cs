using System.Text.Json;
using Skirmish.Engine.Content;

namespace Skirmish.Game.AI;

/// <summary>
/// A whole AI graph read from one data file: named actions and decisions of registered kinds, states
/// made of them, the remain-in-state marker and the states a new agent may start in. Every name is
/// checked when the file is read; a misspelt kind, action, decision or state fails the load naming the
/// file, the entry and the field.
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

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads a graph; throws <see cref="ContentFileException"/> listing every fault.</summary>
    public static AiGraph<T> Parse(string json, string file, AiKinds<T> kinds)
    {
        var errors = new List<ContentError>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentFileException([new ContentError(file, "", "", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}")]);
        }
        using (doc)
        {
            var root = new AiEntry(doc.RootElement, file, "", errors);
            // Entries that failed to read: names that refer to them are not reported again.
            var broken = new HashSet<string>(StringComparer.Ordinal);
            var actions = ReadEntries(root, "actions", errors, broken, (entry, kind) =>
                kinds.TryAction(kind, out var read) ? Named(read(entry), entry.Entry) : Unknown<ActionAI<T>>(entry, kind, kinds.ActionKinds));
            var decisions = ReadEntries(root, "decisions", errors, broken, (entry, kind) =>
                kinds.TryDecision(kind, out var read) ? Named(read(entry), entry.Entry) : Unknown<Decision<T>>(entry, kind, kinds.DecisionKinds));

            var states = new Dictionary<string, State<T>>(StringComparer.Ordinal);
            var stateEntries = new List<(State<T>, AiEntry)>();
            if (root.TryGet("states", out var statesJson) && statesJson.ValueKind == JsonValueKind.Object)
                foreach (var p in statesJson.EnumerateObject())
                {
                    var state = new State<T> { name = p.Name };
                    states[p.Name] = state;
                    stateEntries.Add((state, new AiEntry(p.Value, file, "states." + p.Name, errors)));
                }
            else root.Fault("states", "expects an object of named states");

            foreach (var (state, entry) in stateEntries) ReadState(state, entry, actions, decisions, states, broken);

            var remain = Find(root, "remainState", root.Text("remainState", required: true), states);
            var initial = new List<State<T>>();
            var initialNames = root.Names("initialStates");
            foreach (var name in initialNames)
                if (Find(root, "initialStates", name, states) is { } s) initial.Add(s);
            if (initialNames.Length == 0) root.Fault("initialStates", "names no state to start in");
            root.Finish();
            if (errors.Count > 0) throw new ContentFileException(errors);
            return new AiGraph<T>(file, states, remain!, initial.ToArray());
        }
    }

    private static void ReadState(State<T> state, AiEntry entry, Dictionary<string, ActionAI<T>> actions,
        Dictionary<string, Decision<T>> decisions, Dictionary<string, State<T>> states, HashSet<string> broken)
    {
        var list = new List<ActionAI<T>>();
        foreach (var name in entry.Names("actions"))
        {
            if (actions.TryGetValue(name, out var a)) list.Add(a);
            else if (!broken.Contains("actions." + name)) entry.Fault("actions", $"no action '{name}'{AiNames.Suggest(name, actions.Keys)}");
        }
        state.actions = list.ToArray();

        var transitions = new List<Transition<T>>();
        if (entry.TryGet("transitions", out var json))
        {
            if (json.ValueKind != JsonValueKind.Array) entry.Fault("transitions", "expects a list of transitions");
            else
            {
                int i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    var tEntry = new AiEntry(item, entry.File, $"{entry.Entry}.transitions[{i++}]", entry.ErrorList);
                    string d = tEntry.Text("decision", required: true);
                    decisions.TryGetValue(d, out var decision);
                    if (decision == null && d.Length > 0 && !broken.Contains("decisions." + d)) tEntry.Fault("decision", $"no decision '{d}'{AiNames.Suggest(d, decisions.Keys)}");
                    var yes = Find(tEntry, "trueState", tEntry.Text("trueState", required: true), states);
                    var no = Find(tEntry, "falseState", tEntry.Text("falseState", required: true), states);
                    tEntry.Finish();
                    if (decision != null && yes != null && no != null) transitions.Add(new Transition<T>(decision, yes, no));
                }
            }
        }
        state.transitions = transitions.ToArray();
        if (entry.TryGet("sceneGizmoColor", out var c)) state.sceneGizmoColor = ReadColor(entry, c);
        entry.Finish();
    }

    private static Engine.UI.Color ReadColor(AiEntry entry, JsonElement c)
    {
        if (c.ValueKind == JsonValueKind.Array && c.GetArrayLength() is 3 or 4)
        {
            var v = new float[4] { 0f, 0f, 0f, 1f };
            int i = 0;
            bool ok = true;
            foreach (var item in c.EnumerateArray()) ok &= item.TryGetSingle(out v[i++]);
            if (ok) return new Engine.UI.Color(v[0], v[1], v[2], v[3]);
        }
        entry.Fault("sceneGizmoColor", "expects [r, g, b] or [r, g, b, a] from 0 to 1");
        return new Engine.UI.Color(0.5f, 0.5f, 0.5f);
    }

    private static State<T>? Find(AiEntry entry, string field, string name, Dictionary<string, State<T>> states)
    {
        if (name.Length == 0) return null;
        if (states.TryGetValue(name, out var s)) return s;
        entry.Fault(field, $"no state '{name}'{AiNames.Suggest(name, states.Keys)}");
        return null;
    }

    private static Dictionary<string, TItem> ReadEntries<TItem>(AiEntry root, string section, List<ContentError> errors, HashSet<string> broken,
        Func<AiEntry, string, TItem?> make)
        where TItem : class
    {
        var items = new Dictionary<string, TItem>(StringComparer.Ordinal);
        if (!root.TryGet(section, out var json)) return items;
        if (json.ValueKind != JsonValueKind.Object)
        {
            root.Fault(section, "expects an object of named entries");
            return items;
        }
        foreach (var p in json.EnumerateObject())
        {
            var entry = new AiEntry(p.Value, root.File, section + "." + p.Name, errors);
            string kind = entry.Text("kind", required: true);
            var item = kind.Length > 0 ? make(entry, kind) : null;
            entry.Finish();
            if (item != null) items[p.Name] = item;
            else broken.Add(entry.Entry);
        }
        return items;
    }

    private static ActionAI<T> Named(ActionAI<T> action, string entry)
    {
        action.name = entry[(entry.IndexOf('.') + 1)..];
        return action;
    }

    private static Decision<T> Named(Decision<T> decision, string entry)
    {
        decision.name = entry[(entry.IndexOf('.') + 1)..];
        return decision;
    }

    private static TItem? Unknown<TItem>(AiEntry entry, string kind, IEnumerable<string> known) where TItem : class
    {
        entry.Fault("kind", $"no kind '{kind}'{AiNames.Suggest(kind, known)}");
        // Its own fields cannot be checked without a kind.
        entry.Skip();
        return null;
    }
}
