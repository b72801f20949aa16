using Skirmish.Engine.Core;

namespace Skirmish.Engine.Content;

/// <summary>
/// Makes the objects of compiled nodes in a world, inside the world's build so the tree wakes as one:
/// templates instantiated, pose, tag, layer and fields written, then parents by name and the fields
/// that name other objects once every object exists.
/// </summary>
internal static class ObjectTreeBuilder
{
    /// <summary>
    /// Makes one template's tree. A tree with no parents by name and no fields naming objects needs
    /// no index and no second pass, so objects made often at run time (tracers, effects) cost no more
    /// than the same tree made in code.
    /// </summary>
    public static GameObject BuildOne(World world, CompiledNode root, bool plain, string file) =>
        plain ? Make(world, root, null, null, null) : Build(world, new[] { root }, file)[0];

    /// <summary>Whether a tree needs neither parents by name nor fields that name objects.</summary>
    public static bool IsPlain(CompiledNode node)
    {
        if (node.Source.Parent != null) return false;
        foreach (var comp in node.Components)
            foreach (var f in comp.Fields)
                if (f.NamesObjects) return false;
        foreach (var child in node.Children)
            if (!IsPlain(child)) return false;
        return true;
    }

    public static List<GameObject> Build(World world, IReadOnlyList<CompiledNode> roots, string file)
    {
        var index = new ObjectIndex();
        var made = new List<(CompiledNode Node, GameObject Obj)>();
        var result = new List<GameObject>(roots.Count);
        foreach (var root in roots) result.Add(Make(world, root, null, index, made));

        var errors = new List<ContentError>();
        foreach (var (node, obj) in made)
        {
            if (node.Source.Parent is not string parentName) continue;
            var parent = index.Resolve(parentName, out string? error);
            if (parent == null) errors.Add(new ContentError(file, node.Source.Path, "parent", error!));
            else obj.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        foreach (var (node, obj) in made)
        {
            foreach (var comp in node.Components)
            {
                var target = obj.GetComponent(comp.Type)!;
                foreach (var f in comp.Fields)
                {
                    if (!f.NamesObjects) continue;
                    if (DataValue.TryConvert(f.Element, f.Member.Type, index, out object? value, out string? error)) f.Member.Set(target, value);
                    else errors.Add(new ContentError(file, node.Source.Path, f.FieldPath, error!));
                }
            }
        }
        if (errors.Count > 0) throw new ContentFileException(errors);
        return result;
    }

    private static GameObject Make(World world, CompiledNode node, Transform? parent, ObjectIndex? index, List<(CompiledNode, GameObject)>? made)
    {
        var s = node.Source;
        var obj = s.Template != null ? world.Templates.Create(s.Template, world) : new GameObject(world, s.Name);
        obj.Name = s.Name;
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        var t = obj.Transform;
        if (s.Position is { } position) t.LocalPosition = position;
        if (s.Rotation is { } euler) t.LocalRotation = Maths.Rotation.Euler(euler);
        if (s.Scale is { } scale) t.LocalScale = scale;
        if (s.Tag != null) obj.Tag = s.Tag;
        if (s.Layer is int layer) obj.Layer = layer;

        foreach (var comp in node.Components)
        {
            var target = obj.GetComponent(comp.Type) ?? obj.AddComponent(comp.Type);
            foreach (var f in comp.Fields)
                if (!f.NamesObjects) f.Member.Set(target, DataValue.Copy(f.Value));
        }
        foreach (var child in node.Children) Make(world, child, t, index, made);
        if (s.Active is bool active) obj.SetActive(active);

        index?.Add(s.Name, obj);
        made?.Add((node, obj));
        return obj;
    }
}
