using Skirmish.Engine.Core;

namespace Skirmish.Engine.Content;

/// <summary>
/// Object templates by name. A template is a builder that makes the object tree in the given world;
/// the world wakes the tree once the builder returns. Registries can be shared by several worlds.
/// A name is defined once: a second <see cref="Register"/> of it is refused, and replacing a template
/// must be asked for with <see cref="Override"/>.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<World, GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);

    /// <summary>Defines a template; source (a file, a class) is named when the name is defined again.</summary>
    public void Register(string name, Func<World, GameObject> build, string? source = null)
    {
        CheckName(name);
        if (builders.ContainsKey(name))
            throw new TemplateDefinedTwiceException(name, SourceOf(name), source);
        builders[name] = build;
        sources[name] = source ?? "";
    }

    /// <summary>Replaces a template defined earlier, on purpose; there must be one to replace.</summary>
    public void Override(string name, Func<World, GameObject> build, string? source = null)
    {
        CheckName(name);
        if (!builders.ContainsKey(name))
            throw new KeyNotFoundException($"no template named '{name}' to override{(source != null ? $" (in {source})" : "")}");
        builders[name] = build;
        sources[name] = source ?? "";
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Where the template was defined, as given at registration; empty when not said or unknown.</summary>
    public string SourceOf(string name) => sources.GetValueOrDefault(name, "");

    internal GameObject Create(string name, World world)
    {
        if (!builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"no template named '{name}'");
        var obj = build(world);
        return obj;
    }

    private static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("template name is empty", nameof(name));
    }
}

/// <summary>A template name was registered a second time without asking to override the first.</summary>
public sealed class TemplateDefinedTwiceException : InvalidOperationException
{
    public TemplateDefinedTwiceException(string name, string firstSource, string? secondSource)
        : base($"template '{name}' is defined twice ({Where(firstSource)}, then {Where(secondSource)}); replacing one must be asked for as an override")
    {
        Name = name;
    }

    public string Name { get; }

    private static string Where(string? source) => string.IsNullOrEmpty(source) ? "in code" : source;
}
