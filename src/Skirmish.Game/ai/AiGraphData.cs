using Skirmish.Engine.Content;
using Skirmish.Engine.UI;

namespace Skirmish.Game.AI;

/// <summary>
/// An AI graph file as the checked loader reads it: named actions and decisions, the states made of
/// them, the remain-in-state marker and the states a new agent may start in. Names that refer to other
/// entries are checked when the graph is built (<see cref="AiGraph{T}"/>).
/// </summary>
public sealed record AiGraphData
{
    [DataRequired] public string remainState { get; init; } = "";
    [DataRequired] public string[] initialStates { get; init; } = [];
    public Dictionary<string, AiNodeData> actions { get; init; } = new();
    public Dictionary<string, AiNodeData> decisions { get; init; } = new();
    [DataRequired] public Dictionary<string, AiStateData> states { get; init; } = new();
}

/// <summary>
/// One action or decision: its kind and the fields the kinds read. A kind that does not read a field
/// refuses it (<see cref="AiNode.Finish"/>), so a field given to the wrong kind is not silently dropped.
/// </summary>
public sealed record AiNodeData
{
    [DataRequired] public string kind { get; init; } = "";
    /// <summary>Physics layers by name.</summary>
    public string[]? layerMask { get; init; }
    public WaypointType? type { get; init; }
    public bool? Allies { get; init; }
}

public sealed record AiStateData
{
    /// <summary>Names of actions, done every frame in this order.</summary>
    public string[] actions { get; init; } = [];
    public List<AiTransitionData> transitions { get; init; } = new();
    /// <summary>Debug colour of the state in level views.</summary>
    public Color? sceneGizmoColor { get; init; }
}

public sealed record AiTransitionData
{
    [DataRequired] public string decision { get; init; } = "";
    [DataRequired] public string trueState { get; init; } = "";
    [DataRequired] public string falseState { get; init; } = "";
}
