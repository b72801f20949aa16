using System.Text.Json;
using Skirmish.Engine.Core;
using Skirmish.Engine.Data;

namespace Skirmish.Engine.Content;

/// <summary>
/// A level described in data, "levels/NAME.json":
/// <code>
/// { "name": "TestLevel",
///   "objects": [
///     { "name": "Floor", "template": "Box", "position": [0, -0.5, 0], "scale": [20, 1, 20], "tag": "Ground" },
///     { "name": "Crate A", "template": "Crate", "position": [1, 0.5, 2], "rotation": [0, 30, 0], "parent": "Floor",
///       "components": { "Health": { "maxHealth": 50, "team": "red", "spawn": "Spawn 1" } },
///       "children": [ { "name": "Marker", "template": "Flag", "active": false } ] } ] }
/// </code>
/// Each object needs a name and a template; the pose is local to its parent, rotation in Euler degrees.
/// <see cref="Load(DataFolder, string)"/> checks the shape; <see cref="Register"/> checks templates,
/// component types and fields, then registers a level whose builder creates the objects.
/// </summary>
public sealed class LevelFile
{
    private LevelFile(string name, string file, IReadOnlyList<ObjectNode> objects)
    {
        Name = name;
        File = file;
        Objects = objects;
    }

    /// <summary>The level's name, as registered and loaded.</summary>
    public string Name { get; }
    /// <summary>The file it came from, as named in messages.</summary>
    public string File { get; }
    /// <summary>The top-level objects, in file order.</summary>
    public IReadOnlyList<ObjectNode> Objects { get; }

    /// <summary>Reads "levels/NAME.json" of the data folder.</summary>
    public static LevelFile Load(DataFolder data, string name)
    {
        string relative = $"levels/{name}.json";
        return Parse(data.ReadText(relative), relative, name);
    }

    /// <summary>Reads a level file from disk; the level is named after the file unless the file names it.</summary>
    public static LevelFile Load(string path) =>
        Parse(System.IO.File.ReadAllText(path), System.IO.Path.GetFileName(path), System.IO.Path.GetFileNameWithoutExtension(path));

    /// <summary>Parses level JSON; throws <see cref="ContentFileException"/> listing every shape fault.</summary>
    public static LevelFile Parse(string json, string file, string? expectedName = null)
    {
        var errors = new List<ContentError>();
        using var doc = ContentJson.Parse(json, file);
        var root = doc.RootElement;
        ContentJson.CheckTopLevel(root, file, errors, "name", "objects");
        string? name = expectedName;
        if (ContentJson.TryGet(root, "name", out var nameElement))
        {
            if (nameElement.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameElement.GetString()))
                errors.Add(new ContentError(file, "", "name", $"expects the level's name, got {DataValue.Kind(nameElement)}"));
            else if (expectedName != null && nameElement.GetString() != expectedName)
                errors.Add(new ContentError(file, "", "name", $"'{nameElement.GetString()}' does not match the file's name '{expectedName}'"));
            else name = nameElement.GetString();
        }
        if (name == null) errors.Add(new ContentError(file, "", "name", "is required"));

        var reader = new ObjectNodeReader(file, templateRequired: true, parentAllowed: true, errors);
        List<ObjectNode> objects = ContentJson.TryGet(root, "objects", out var list)
            ? reader.ReadList(list, "", "objects", topLevel: true)
            : Missing(file, "objects", errors);
        if (errors.Count > 0) throw new ContentFileException(errors);
        return new LevelFile(name!, file, objects);
    }

    /// <summary>Every fault against these registries: unknown templates, component types and fields, wrong values, bad references.</summary>
    public IReadOnlyList<ContentError> Check(TemplateRegistry templates, ComponentTypes types)
    {
        var errors = new List<ContentError>();
        new ContentCompiler(File, templates.Contains, types, errors).Compile(Objects);
        return errors;
    }

    /// <summary>
    /// Checks the level and registers it under <see cref="Name"/>; loading it creates its objects from
    /// the world's templates. Throws <see cref="ContentFileException"/> listing every fault.
    /// </summary>
    public void Register(LevelRegistry levels, TemplateRegistry templates, ComponentTypes types)
    {
        var errors = new List<ContentError>();
        var compiled = new ContentCompiler(File, templates.Contains, types, errors).Compile(Objects);
        if (errors.Count > 0) throw new ContentFileException(errors);
        string file = File;
        levels.Register(Name, world => ObjectTreeBuilder.Build(world, compiled, file));
    }

    private static List<ObjectNode> Missing(string file, string field, List<ContentError> errors)
    {
        errors.Add(new ContentError(file, "", field, "is required"));
        return new List<ObjectNode>();
    }
}
