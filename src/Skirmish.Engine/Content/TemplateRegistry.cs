using Skirmish.Engine.Core;

namespace Skirmish.Engine.Content;

/// <summary>
/// Object templates by name. A template is a builder that makes the object tree in the given world;
/// the world wakes the tree once the builder returns. Registries can be shared by several worlds.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<World, GameObject>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Func<World, GameObject> build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("template name is empty", nameof(name));
        builders[name] = build;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal GameObject Create(string name, World world)
    {
        if (!builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"no template named '{name}'");
        var obj = build(world);
        return obj;
    }
}
