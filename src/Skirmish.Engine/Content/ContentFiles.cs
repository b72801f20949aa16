using Skirmish.Engine.Data;

namespace Skirmish.Engine.Content;

/// <summary>Loads every template and level file of a data folder at start-up, with one report of every fault.</summary>
public static class ContentFiles
{
    public const string TemplatesFolder = "templates";
    public const string LevelsFolder = "levels";

    /// <summary>
    /// Registers "templates/*.json" (all files, then checks, so files may use each other's templates),
    /// then "levels/*.json". Files with faults are not registered; the faults of all files are thrown
    /// together as one <see cref="ContentFileException"/> once the rest is registered.
    /// Returns the names of the levels registered.
    /// </summary>
    public static IReadOnlyList<string> RegisterAll(DataFolder data, TemplateRegistry templates, LevelRegistry levels, ComponentTypes types)
    {
        var errors = new List<ContentError>();
        RegisterTemplates(data, templates, types, errors);
        var registered = new List<string>();
        foreach (string path in data.ListFiles(LevelsFolder, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            var level = Attempt(() => LevelFile.Load(data, name), errors);
            if (level == null) continue;
            var faults = level.Check(templates, types);
            if (faults.Count > 0) { errors.AddRange(faults); continue; }
            level.Register(levels, templates, types);
            registered.Add(level.Name);
        }
        if (errors.Count > 0) throw new ContentFileException(errors);
        return registered;
    }

    /// <summary>
    /// Registers "templates/*.json" only, as <see cref="RegisterAll"/> does; throws one
    /// <see cref="ContentFileException"/> with the faults of every file once the rest is registered.
    /// </summary>
    public static void RegisterTemplates(DataFolder data, TemplateRegistry templates, ComponentTypes types)
    {
        var errors = new List<ContentError>();
        RegisterTemplates(data, templates, types, errors);
        if (errors.Count > 0) throw new ContentFileException(errors);
    }

    private static void RegisterTemplates(DataFolder data, TemplateRegistry templates, ComponentTypes types, List<ContentError> errors)
    {
        var templateFiles = new List<TemplateFile>();
        foreach (string path in data.ListFiles(TemplatesFolder, "*.json"))
        {
            var file = Attempt(() => TemplateFile.Load(data, path), errors);
            if (file != null) templateFiles.Add(file);
        }
        // Files may use each other's templates, so each is checked against the names of all of them.
        // A name is defined once over the registry and all files; overrides replace one on purpose.
        var known = new HashSet<string>(templates.Names, StringComparer.Ordinal);
        var definedIn = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in templates.Names) definedIn[name] = templates.SourceOf(name);
        var passed = new List<TemplateFile>();
        foreach (var f in templateFiles)
        {
            var faults = new List<ContentError>();
            foreach (var t in f.Templates)
            {
                known.Add(t.Name);
                if (t.Override) continue;
                if (definedIn.TryGetValue(t.Name, out string? first)) faults.Add(TemplateFile.DefinedTwice(f.File, t, first));
                else definedIn[t.Name] = f.File;
            }
            if (faults.Count == 0) passed.Add(f);
            else errors.AddRange(faults);
        }
        var registeredFiles = new List<TemplateFile>();
        foreach (var f in passed)
        {
            var faults = f.Check(known.Contains, types);
            if (faults.Count > 0) { errors.AddRange(faults); continue; }
            f.Register(templates, known.Contains, types, overrides: false);
            registeredFiles.Add(f);
        }
        // Overrides last, so each replaces a template that is registered by now.
        foreach (var f in registeredFiles)
            Attempt(() => { f.Register(templates, known.Contains, types, overrides: true); return f; }, errors);
    }

    private static T? Attempt<T>(Func<T> load, List<ContentError> errors) where T : class
    {
        try
        {
            return load();
        }
        catch (ContentFileException e)
        {
            errors.AddRange(e.Errors);
            return null;
        }
        catch (DataFileException e)
        {
            errors.Add(new ContentError(e.File, "", e.Field ?? "", e.Line is int line ? $"line {line}: {e.Reason}" : e.Reason));
            return null;
        }
    }
}
