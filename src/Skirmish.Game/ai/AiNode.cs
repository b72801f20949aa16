using Skirmish.Engine.Content;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.AI;

/// <summary>
/// One action or decision entry as its kind's reader sees it: the fields it asks for, with defaults,
/// and faults that name the file, the entry and the field. A field the reader never asks for is
/// refused by <see cref="Finish"/>.
/// </summary>
public sealed class AiNode
{
    private readonly AiNodeData data;
    private readonly string file;
    private readonly List<ContentError> errors;
    private bool readLayers, readType, readAllies;

    internal AiNode(AiNodeData data, string file, string entry, List<ContentError> errors)
    {
        this.data = data;
        this.file = file;
        Entry = entry;
        this.errors = errors;
    }

    /// <summary>How messages name the entry: "actions.Chase".</summary>
    public string Entry { get; }

    /// <summary>The "layerMask" field, a list of layer names.</summary>
    public LayerMask Layers(LayerMask fallback)
    {
        readLayers = true;
        if (data.layerMask == null) return fallback;
        int mask = 0;
        foreach (var name in data.layerMask)
        {
            int layer = Engine.Physics.Layers.NameToLayer(name);
            if (layer < 0) Fault(nameof(data.layerMask), $"no layer '{name}'{AiNames.Suggest(name, Engine.Physics.Layers.Names)}");
            else mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>The "type" field: which waypoints the entry is about.</summary>
    public WaypointType Type(WaypointType fallback)
    {
        readType = true;
        return data.type ?? fallback;
    }

    /// <summary>The "Allies" field: the own side's places rather than the other side's.</summary>
    public bool Allies(bool fallback)
    {
        readAllies = true;
        return data.Allies ?? fallback;
    }

    internal void Fault(string field, string message) => errors.Add(new ContentError(file, Entry, field, message));

    /// <summary>Refuses every field given that the kind's reader did not ask for.</summary>
    internal void Finish()
    {
        if (data.layerMask != null && !readLayers) NotRead(nameof(data.layerMask));
        if (data.type != null && !readType) NotRead(nameof(data.type));
        if (data.Allies != null && !readAllies) NotRead(nameof(data.Allies));
    }

    private void NotRead(string field) => Fault(field, $"unknown field for a {data.kind}");
}
