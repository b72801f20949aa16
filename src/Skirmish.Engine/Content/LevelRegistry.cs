/*
 * Maps level names to delegates that create their objects; Register stores one and Build runs it
 * on the given world.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Content;

/// <summary>Levels by name: a builder that places the level's objects into a world.</summary>
public sealed class LevelRegistry
{
    /// <summary>
    /// Ordinal comparison makes names case sensitive.
    /// </summary>
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<World> build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("level name is empty", nameof(name));
        // Registering a name again replaces its earlier builder without an error.
        builders[name] = build;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal void Build(string name, World world)
    {
        // Unlike Contains, an unknown name throws here.
        if (!builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"no level named '{name}'");
        build(world);
    }
}
