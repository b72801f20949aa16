using System.Numerics;
using System.Text.Json;

namespace Skirmish.Engine.Content;

/// <summary>
/// One object as a level or template file describes it. Values left out keep what the template gives
/// (or the engine's defaults); the pose is local to the parent.
/// </summary>
public sealed class ObjectNode
{
    /// <summary>Name of the created object, also how other objects of the file refer to it.</summary>
    public required string Name { get; init; }
    /// <summary>Template the object is created from; null makes an empty object (template files only).</summary>
    public string? Template { get; init; }
    public Vector3? Position { get; init; }
    /// <summary>Euler angles in degrees (pitch, yaw, roll).</summary>
    public Vector3? Rotation { get; init; }
    public Vector3? Scale { get; init; }
    public string? Tag { get; init; }
    /// <summary>Physics layer, 0..31.</summary>
    public int? Layer { get; init; }
    public bool? Active { get; init; }
    /// <summary>Name of another top-level object of the level to parent under (levels only).</summary>
    public string? Parent { get; init; }
    /// <summary>A template that replaces one of the same name defined elsewhere, on purpose (template files only).</summary>
    public bool Override { get; init; }
    /// <summary>Field values per component type, in file order.</summary>
    public IReadOnlyList<ComponentValues> Components { get; init; } = Array.Empty<ComponentValues>();
    public IReadOnlyList<ObjectNode> Children { get; init; } = Array.Empty<ObjectNode>();
    /// <summary>Where the object sits in the file, "Floor/Shelf", for messages.</summary>
    public required string Path { get; init; }
}

/// <summary>The field values a file gives one component type of an object.</summary>
public sealed record ComponentValues(string TypeName, IReadOnlyList<FieldValue> Fields);

/// <summary>One field value as written in the file; converted when the file is checked against the types.</summary>
public readonly record struct FieldValue(string Name, JsonElement Value);
