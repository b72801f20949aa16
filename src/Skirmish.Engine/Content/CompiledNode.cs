using System.Text.Json;

namespace Skirmish.Engine.Content;

/// <summary>An object node checked against the registries, with its component types and fields bound.</summary>
internal sealed class CompiledNode
{
    public required ObjectNode Source { get; init; }
    public required List<CompiledComponent> Components { get; init; }
    public required List<CompiledNode> Children { get; init; }
}

/// <summary>A component type of a node and the fields to write on it.</summary>
internal sealed record CompiledComponent(Type Type, List<BoundField> Fields);

/// <summary>
/// A field value bound to its member. Plain values are converted once when the file is checked;
/// values that name objects are converted when the tree exists.
/// </summary>
internal sealed record BoundField(DataMember Member, string FieldPath, object? Value, JsonElement Element, bool NamesObjects);
