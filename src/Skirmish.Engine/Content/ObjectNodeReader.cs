/*
 * Turns a JSON array of objects into a tree of ObjectNode values. ReadList calls Read for each
 * item, and Read calls ReadList again for the children, passing down the path that messages use.
 * Small helpers read one field each; on a fault they add to the shared Errors list and return
 * null, so reading goes on. A returned tree can therefore still contain faulty nodes, and callers
 * must look at the error list before using it, as LevelFile.Parse does. Component field values
 * stay raw JSON here and are not checked against types.
 */
using System.Numerics;
using System.Text.Json;

namespace Skirmish.Engine.Content;

/// <summary>
/// Reads object nodes out of parsed JSON, checking the shape of every field and collecting every fault
/// (file, object, field) rather than stopping at the first.
/// </summary>
internal sealed class ObjectNodeReader
{
    /// <summary>
    /// Passed to ContentJson.CheckFields with each node. A new field read in Read belongs here too.
    /// </summary>
    private static readonly string[] Known = { "name", "template", "position", "rotation", "scale", "tag", "layer", "active", "parent", "components", "children", "override" };

    private readonly string file;
    private readonly bool templateRequired;
    /// <summary>
    /// Also tells level files from template files: when true, "override" is refused at every depth;
    /// when false, "parent" is.
    /// </summary>
    private readonly bool parentAllowed;

    public ObjectNodeReader(string file, bool templateRequired, bool parentAllowed, List<ContentError> errors)
    {
        this.file = file;
        this.templateRequired = templateRequired;
        this.parentAllowed = parentAllowed;
        Errors = errors;
    }

    /// <summary>
    /// The caller's own list, not a copy, so faults found here join those the caller has already
    /// added.
    /// </summary>
    public List<ContentError> Errors { get; }

    /// <summary>Reads an array of nodes; faulty nodes are reported and left out.</summary>
    public List<ObjectNode> ReadList(JsonElement array, string parentPath, string field, bool topLevel)
    {
        var nodes = new List<ObjectNode>();
        if (array.ValueKind != JsonValueKind.Array)
        {
            Error(parentPath, field, $"expects an array of objects, got {Kind(array)}");
            return nodes;
        }
        int index = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The index advances for dropped items too, so "#3" in a message is the third item as
            // written in the file.
            var node = Read(item, parentPath, index++, topLevel);
            if (node != null) nodes.Add(node);
        }
        return nodes;
    }

    /// <summary>
    /// Returns null only when the item is not an object or has no usable name. With any other fault
    /// the node is kept, the bad field is null, and the error list is what marks it.
    /// </summary>
    private ObjectNode? Read(JsonElement e, string parentPath, int index, bool topLevel)
    {
        // Stands in for the path until the name is known, counting from 1: the second child of
        // "Floor" is "Floor/#2".
        string fallback = Join(parentPath, $"#{index + 1}");
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(fallback, "", $"expects an object, got {Kind(e)}");
            return null;
        }
        string? name = Text(e, "name", fallback, required: true);
        // ObjectIndex.Head cuts a reference at its first slash, so an object named "A/B" would be
        // looked up as "A" and never found.
        if (name != null && name.Contains('/'))
        {
            Error(fallback, "name", $"'{name}' holds a '/', which separates names in references");
            name = null;
        }
        string path = name == null ? fallback : Join(parentPath, name);

        ContentJson.CheckFields(e, file, Errors, path, Known);

        string? template = Text(e, "template", path, required: templateRequired);
        string? parent = Text(e, "parent", path, required: false);
        // Left out or faulty, the override counts as false.
        bool isOverride = Bool(e, "override", path) ?? false;
        // Only a template file's own templates may replace a template defined elsewhere.
        if (isOverride && (parentAllowed || !topLevel))
            Error(path, "override", parentAllowed ? "only templates override templates; a level object is made from one" : "only a whole template overrides; its parts are its own");
        // Allowed only at the top level of a file that permits parents. The fault is recorded, but
        // the value still goes into the node.
        if (parent != null && !(parentAllowed && topLevel))
            Error(path, "parent", parentAllowed ? "only top-level objects name a parent; nested children already have one" : "templates nest their parts under \"children\"");

        // Built even when the name is missing, because reading these fields is what finds the
        // faults in the pose, components and children. Children are read with topLevel false,
        // which is what refuses "parent" and "override" further down.
        var node = new ObjectNode
        {
            Name = name ?? "",
            Path = path,
            Template = template,
            Parent = parent,
            Override = isOverride,
            Position = Vector(e, "position", path, uniform: false),
            Rotation = Vector(e, "rotation", path, uniform: false),
            Scale = Vector(e, "scale", path, uniform: true),
            Tag = Text(e, "tag", path, required: false),
            Layer = Layer(e, path),
            Active = Bool(e, "active", path),
            Components = Get(e, "components", out var comps) ? ReadComponents(comps, path) : Array.Empty<ComponentValues>(),
            Children = Get(e, "children", out var kids) ? ReadList(kids, path, "children", topLevel: false) : new List<ObjectNode>(),
        };
        // Without a name nothing can refer to it or report on it; its faults are listed already.
        return name != null ? node : null;
    }

    /// <summary>
    /// A faulty entry is reported and skipped while the rest are still read. Type names are not
    /// looked up here.
    /// </summary>
    private List<ComponentValues> ReadComponents(JsonElement e, string path)
    {
        var result = new List<ComponentValues>();
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, "components", $"expects an object like {{ \"Type\": {{ \"field\": value }} }}, got {Kind(e)}");
            return result;
        }
        foreach (var comp in e.EnumerateObject())
        {
            if (comp.Value.ValueKind != JsonValueKind.Object)
            {
                Error(path, "components." + comp.Name, $"expects an object of field values, got {Kind(comp.Value)}");
                continue;
            }
            // JSON enumeration yields repeated keys, so a second "Health" would arrive as another
            // entry. The first is kept and the later one reported; the comparison is case
            // sensitive.
            if (result.Exists(c => c.TypeName == comp.Name))
            {
                Error(path, "components." + comp.Name, "is given twice");
                continue;
            }
            var fields = new List<FieldValue>();
            // Clone detaches the value from its JsonDocument. LevelFile.Parse disposes the
            // document on return, yet these values are read later, when the level is checked or
            // registered.
            foreach (var f in comp.Value.EnumerateObject()) fields.Add(new FieldValue(f.Name, f.Value.Clone()));
            result.Add(new ComponentValues(comp.Name, fields));
        }
        return result;
    }

    private static bool Get(JsonElement e, string field, out JsonElement value) => ContentJson.TryGet(e, field, out value);

    /// <summary>
    /// JSON null counts as left out, which is a fault only for a required field. A text of nothing
    /// but spaces is refused; other texts are returned untrimmed.
    /// </summary>
    private string? Text(JsonElement e, string field, string path, bool required)
    {
        if (!Get(e, field, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            if (required) Error(path, field, "is required");
            return null;
        }
        if (v.ValueKind != JsonValueKind.String) { Error(path, field, $"expects a text, got {Kind(v)}"); return null; }
        string s = v.GetString()!;
        if (s.Trim().Length == 0) { Error(path, field, "is empty"); return null; }
        return s;
    }

    /// <summary>
    /// Null without an error means the field was left out, so the template's value can stand.
    /// Unlike in Text, a written null is a fault.
    /// </summary>
    private bool? Bool(JsonElement e, string field, string path)
    {
        if (!Get(e, field, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(path, field, $"expects true or false, got {Kind(v)}");
        return null;
    }

    /// <summary>
    /// Takes a number from 0 to 31 or a layer name, and returns the number either way.
    /// </summary>
    private int? Layer(JsonElement e, string path)
    {
        if (!Get(e, "layer", out var v)) return null;
        // The kind is tested first because TryGetInt32 throws on anything but a number. 32, -1 and
        // 1.5 fail here and fall through to the last message.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int layer) && layer is >= 0 and <= 31) return layer;
        if (v.ValueKind == JsonValueKind.String)
        {
            // A negative result means the name is unknown.
            int named = Physics.Layers.NameToLayer(v.GetString());
            if (named >= 0) return named;
            Error(path, "layer", $"no layer is named '{v.GetString()}'{Suggest.For(v.GetString()!, Physics.Layers.Names)}");
            return null;
        }
        Error(path, "layer", $"expects a layer name or a whole number from 0 to 31, got {Kind(v)}");
        return null;
    }

    /// <summary>
    /// With uniform set, a single number fills all three axes, so a scale of 2 becomes 2, 2, 2.
    /// Position and rotation need the full array.
    /// </summary>
    private Vector3? Vector(JsonElement e, string field, string path, bool uniform)
    {
        if (!Get(e, field, out var v)) return null;
        if (uniform && v.ValueKind == JsonValueKind.Number) return new Vector3(v.GetSingle());
        // No resolver is needed, as a Vector3 names no objects.
        if (!DataValue.TryConvert(v, typeof(Vector3), null, out object? value, out string? error))
        {
            Error(path, field, uniform ? error + " or one number" : error!);
            return null;
        }
        return (Vector3)value!;
    }

    private void Error(string path, string field, string message) => Errors.Add(new ContentError(file, path, field, message));

    internal static string Kind(JsonElement e) => DataValue.Kind(e);

    /// <summary>
    /// Top-level objects have an empty parent path, and skipping it avoids a leading slash.
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
