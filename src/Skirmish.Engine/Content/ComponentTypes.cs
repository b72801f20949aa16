using System.Reflection;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Content;

/// <summary>
/// Component types by name, for data files: the engine's own components and those of the assemblies
/// added (the game adds its own). A type is found by its short name ("Rigidbody") or its full name;
/// a short name that two namespaces share must be written in full.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    /// <summary>The engine's components plus those of the given assemblies.</summary>
    public ComponentTypes(params Assembly[] assemblies)
    {
        AddAssembly(typeof(Component).Assembly);
        foreach (var assembly in assemblies) AddAssembly(assembly);
    }

    /// <summary>Short names known, in ordinal order.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(byShortName.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Adds every public, concrete component type of the assembly that data can create.</summary>
    public void AddAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
            if (IsCreatable(type)) Add(type);
    }

    /// <summary>Adds one component type (test fixtures, types of an assembly not added whole).</summary>
    public void Add(Type type)
    {
        if (!IsCreatable(type)) throw new ArgumentException($"'{type.FullName}' is not a concrete component type with a public parameterless constructor", nameof(type));
        if (byFullName.TryAdd(type.FullName ?? type.Name, type))
        {
            if (!byShortName.TryGetValue(type.Name, out var list)) byShortName[type.Name] = list = new List<Type>(1);
            list.Add(type);
        }
    }

    public void Add<T>() where T : Component, new() => Add(typeof(T));

    /// <summary>Finds a type by short or full name; error says why not (unknown, or ambiguous with the full names to choose from).</summary>
    public bool TryFind(string name, out Type type, out string? error)
    {
        type = null!;
        error = null;
        if (byFullName.TryGetValue(name, out var full)) { type = full; return true; }
        if (byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) { type = list[0]; return true; }
            var names = new List<string>();
            foreach (var t in list) names.Add(t.FullName ?? t.Name);
            names.Sort(StringComparer.Ordinal);
            error = $"component type '{name}' is ambiguous; write one of: {string.Join(", ", names)}";
            return false;
        }
        error = $"unknown component type '{name}'{Suggest.For(name, byShortName.Keys)}";
        return false;
    }

    public bool Contains(string name) => TryFind(name, out _, out _);

    private static bool IsCreatable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition
        && type.GetConstructor(Type.EmptyTypes) != null;
}
