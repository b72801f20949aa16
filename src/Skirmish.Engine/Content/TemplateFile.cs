using Skirmish.Engine.Core;
using Skirmish.Engine.Data;

namespace Skirmish.Engine.Content;

/// <summary>
/// Object templates described in data, "templates/NAME.json":
/// <code>
/// { "templates": [
///     { "name": "Crate", "tag": "Crate", "components": { "BoxCollider": { "size": [1, 1, 1] } },
///       "children": [ { "name": "Lid", "position": [0, 0.5, 0] } ] },
///     { "name": "Heavy Crate", "template": "Crate", "scale": 1.5 } ] }
/// </code>
/// A template may start from another ("template") and change it; without one it starts empty. Its
/// components are added unless the base already has them, then their fields are written.
/// </summary>
public sealed class TemplateFile
{
    [ThreadStatic] private static HashSet<string>? building;

    private TemplateFile(string file, IReadOnlyList<ObjectNode> templates)
    {
        File = file;
        Templates = templates;
    }

    public string File { get; }
    /// <summary>One root node per template; the node's name is the template's name.</summary>
    public IReadOnlyList<ObjectNode> Templates { get; }

    public static TemplateFile Load(DataFolder data, string relativePath) => Parse(data.ReadText(relativePath), relativePath);

    public static TemplateFile Load(string path) => Parse(System.IO.File.ReadAllText(path), System.IO.Path.GetFileName(path));

    /// <summary>Parses template JSON; throws <see cref="ContentFileException"/> listing every shape fault.</summary>
    public static TemplateFile Parse(string json, string file)
    {
        var errors = new List<ContentError>();
        using var doc = ContentJson.Parse(json, file);
        ContentJson.CheckTopLevel(doc.RootElement, file, errors, "templates");
        var reader = new ObjectNodeReader(file, templateRequired: false, parentAllowed: false, errors);
        List<ObjectNode> templates;
        if (ContentJson.TryGet(doc.RootElement, "templates", out var list)) templates = reader.ReadList(list, "", "templates", topLevel: true);
        else
        {
            errors.Add(new ContentError(file, "", "templates", "is required"));
            templates = new List<ObjectNode>();
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in templates)
            if (!seen.Add(t.Name)) errors.Add(new ContentError(file, t.Path, "name", $"template '{t.Name}' is defined twice in this file"));
        if (errors.Count > 0) throw new ContentFileException(errors);
        return new TemplateFile(file, templates);
    }

    /// <summary>Every fault against these registries; templates of this file count as known.</summary>
    public IReadOnlyList<ContentError> Check(TemplateRegistry templates, ComponentTypes types) => Check(templates.Contains, types);

    internal IReadOnlyList<ContentError> Check(Func<string, bool> templateKnown, ComponentTypes types)
    {
        var errors = new List<ContentError>();
        Compile(templateKnown, types, errors);
        return errors;
    }

    /// <summary>
    /// Checks the file and registers each template by name; a name already registered is refused unless
    /// the template says "override": true, and an override needs a template to replace. Throws
    /// <see cref="ContentFileException"/> listing every fault.
    /// </summary>
    public void Register(TemplateRegistry templates, ComponentTypes types) => Register(templates, templates.Contains, types, overrides: null);

    /// <summary>
    /// Registers into templates, checking template names against templateKnown (names other files will
    /// register); overrides picks the overriding templates only (true), the others only (false) or all (null).
    /// </summary>
    internal void Register(TemplateRegistry templates, Func<string, bool> templateKnown, ComponentTypes types, bool? overrides)
    {
        var errors = new List<ContentError>();
        var compiled = Compile(templateKnown, types, errors);
        foreach (var node in compiled)
        {
            var t = node.Source;
            if (overrides is bool only && t.Override != only) continue;
            if (t.Override && !templates.Contains(t.Name))
                errors.Add(new ContentError(File, t.Path, "override", $"no template named '{t.Name}' is defined elsewhere to override"));
            else if (!t.Override && templates.Contains(t.Name))
                errors.Add(DefinedTwice(File, t, templates.SourceOf(t.Name)));
        }
        if (errors.Count > 0) throw new ContentFileException(errors);
        foreach (var node in compiled)
        {
            if (overrides is bool only && node.Source.Override != only) continue;
            string name = node.Source.Name;
            string file = File;
            bool plain = ObjectTreeBuilder.IsPlain(node);
            Func<World, GameObject> build = world => BuildGuarded(world, name, node, plain, file);
            if (node.Source.Override) templates.Override(name, build, file);
            else templates.Register(name, build, file);
        }
    }

    /// <summary>The fault of a template whose name another file or the code defines already.</summary>
    internal static ContentError DefinedTwice(string file, ObjectNode template, string firstSource) =>
        new(file, template.Path, "name", $"template '{template.Name}' is already defined {(firstSource.Length > 0 ? "in " + firstSource : "by the code")}; " +
            "a template name is defined once (write \"override\": true to replace it on purpose)");

    private List<CompiledNode> Compile(Func<string, bool> templateKnown, ComponentTypes types, List<ContentError> errors)
    {
        var own = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in Templates) own.Add(t.Name);
        var compiled = new List<CompiledNode>();
        // Each template is its own tree: references name parts of the same template only.
        foreach (var t in Templates)
            compiled.AddRange(new ContentCompiler(File, n => own.Contains(n) || templateKnown(n), types, errors).Compile(new[] { t }));
        return compiled;
    }

    private static GameObject BuildGuarded(World world, string name, CompiledNode node, bool plain, string file)
    {
        building ??= new HashSet<string>(StringComparer.Ordinal);
        if (!building.Add(name))
            throw new ContentFileException(new[] { new ContentError(file, name, "template", $"template '{name}' contains itself") });
        try
        {
            return ObjectTreeBuilder.BuildOne(world, node, plain, file);
        }
        finally
        {
            building.Remove(name);
        }
    }
}
