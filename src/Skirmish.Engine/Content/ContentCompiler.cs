/*
 * Turns parsed object nodes into a bound tree, appending faults to the caller's error list instead
 * of throwing. Compile first counts names over the whole tree, then binds each node recursively,
 * and last follows parent links between roots. The name counts are shared state: Resolve, called
 * back during value conversion, answers from them, so they must be complete before any node is
 * bound. A tree comes back even when faults were found, with the faulty blocks and fields left
 * out, so the error list decides whether it is usable.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Content;

/// <summary>
/// Checks parsed object nodes against the template registry and the component types and binds their
/// fields: unknown template, unknown component type, unknown field, wrong value type, references to
/// objects that do not exist, parents that loop. Every fault is collected with file, object and field.
/// </summary>
internal sealed class ContentCompiler : IObjectResolver
{
    private readonly string file;
    private readonly Func<string, bool> templateKnown;
    private readonly ComponentTypes types;
    private readonly List<ContentError> errors;
    /// <summary>
    /// How many nodes carry each name, children included. It is never cleared, so a second Compile
    /// on the same instance would add to the old counts.
    /// </summary>
    private readonly Dictionary<string, int> nameCounts = new(StringComparer.Ordinal);

    public ContentCompiler(string file, Func<string, bool> templateKnown, ComponentTypes types, List<ContentError> errors)
    {
        this.file = file;
        this.templateKnown = templateKnown;
        this.types = types;
        this.errors = errors;
    }

    /// <summary>
    /// Counting runs as its own pass so that a node may refer to one that comes later in the file.
    /// </summary>
    public List<CompiledNode> Compile(IReadOnlyList<ObjectNode> roots)
    {
        foreach (var root in roots) CountNames(root);
        var result = new List<CompiledNode>();
        foreach (var root in roots) result.Add(Compile(root));
        CheckParents(roots);
        return result;
    }

    private CompiledNode Compile(ObjectNode node)
    {
        if (node.Template != null && !templateKnown(node.Template))
            Error(node, "template", $"no template named '{node.Template}'");
        if (node.Parent != null)
        {
            string? parentError = ObjectIndex.CheckName(node.Parent, nameCounts);
            if (parentError != null) Error(node, "parent", parentError);
            else if (ObjectIndex.Head(node.Parent) == node.Name) Error(node, "parent", "an object cannot be parented under itself");
        }

        var components = new List<CompiledComponent>();
        foreach (var block in node.Components)
        {
            if (!types.TryFind(block.TypeName, out var type, out string? typeError))
            {
                Error(node, "components." + block.TypeName, typeError!);
                // Without a type its fields cannot be looked up, so the whole block is skipped and
                // yields one fault.
                continue;
            }
            var fields = new List<BoundField>();
            foreach (var f in block.Fields)
            {
                string fieldPath = $"components.{block.TypeName}.{f.Name}";
                var member = DataMember.Find(type, f.Name, out string? memberError);
                if (member == null) { Error(node, fieldPath, memberError!); continue; }
                if (!DataValue.IsSupported(member.Type))
                {
                    Error(node, fieldPath, $"a member of type {member.Type.Name} cannot be set from a data file");
                    continue;
                }
                bool names = DataValue.NamesObjects(member.Type);
                // For members that name objects this call only checks the references, since
                // Resolve has no object to hand back.
                if (!DataValue.TryConvert(f.Value, member.Type, this, out object? value, out string? valueError))
                {
                    Error(node, fieldPath, valueError!);
                    continue;
                }
                if (member.RangeFault(value) is { } rangeError)
                {
                    Error(node, fieldPath, rangeError);
                    continue;
                }
                // A value naming objects is stored as null beside its raw JSON element, to be
                // converted again once the objects exist.
                fields.Add(new BoundField(member, fieldPath, names ? null : value, f.Value, names));
            }
            components.Add(new CompiledComponent(type, fields));
        }

        var children = new List<CompiledNode>();
        foreach (var child in node.Children) children.Add(Compile(child));
        return new CompiledNode { Source = node, Components = components, Children = children };
    }

    /// <summary>Checks a reference while compiling: the first name must be one object of this file.</summary>
    public GameObject? Resolve(string reference, out string? error)
    {
        error = ObjectIndex.CheckName(reference, nameCounts);
        // The result is null even for a good reference; only the error tells the two apart.
        return null;
    }

    private void CheckParents(IReadOnlyList<ObjectNode> roots)
    {
        // Which top-level object each name lives under, to follow parent links from root to root.
        var rootOf = new Dictionary<string, ObjectNode>(StringComparer.Ordinal);
        foreach (var root in roots) MapRoots(root, root, rootOf);
        foreach (var root in roots)
        {
            // A root whose parent already has a fault is skipped, so it is not reported twice.
            if (root.Parent == null || errors.Exists(e => e.Object == root.Path && e.Field == "parent")) continue;
            var seen = new HashSet<ObjectNode> { root };
            for (var at = root; at.Parent != null && rootOf.TryGetValue(ObjectIndex.Head(at.Parent), out var next); at = next)
            {
                // With A under B and B under A, starting at A adds B, then meets A again and
                // stops. A root parented under its own child is caught too, as the child's name
                // maps back to that root.
                if (!seen.Add(next))
                {
                    Error(root, "parent", $"'{root.Parent}' leads back to '{root.Name}': parents must not loop");
                    break;
                }
            }
        }
    }

    private void MapRoots(ObjectNode node, ObjectNode root, Dictionary<string, ObjectNode> rootOf)
    {
        // The first node in file order keeps a repeated name.
        rootOf.TryAdd(node.Name, root);
        foreach (var child in node.Children) MapRoots(child, root, rootOf);
    }

    private void CountNames(ObjectNode node)
    {
        nameCounts[node.Name] = nameCounts.GetValueOrDefault(node.Name) + 1;
        foreach (var child in node.Children) CountNames(child);
    }

    private void Error(ObjectNode node, string field, string message) => errors.Add(new ContentError(file, node.Path, field, message));
}
