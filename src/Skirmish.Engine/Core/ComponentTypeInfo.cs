using System.Collections.Concurrent;
using System.Reflection;

namespace Skirmish.Engine.Core;

/// <summary>What the world needs to know about a component type, found once by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();
    private readonly ConcurrentDictionary<string, MethodInfo[]> methodsByName = new();
    private readonly Type type;

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    private ComponentTypeInfo(Type type)
    {
        this.type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
    }

    public static ComponentTypeInfo For(Type type) => cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Instance methods of that name taking zero or one parameter, most derived first.</summary>
    public MethodInfo[] MethodsNamed(string name) => methodsByName.GetOrAdd(name, n =>
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.GetParameters().Length > 1 || m.IsGenericMethodDefinition) continue;
                if (m.GetBaseDefinition() != m && found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    });

    /// <summary>The parameterless method of that name, for timers.</summary>
    public MethodInfo? ParameterlessMethod(string name)
    {
        foreach (var m in MethodsNamed(name))
            if (m.GetParameters().Length == 0) return m;
        return null;
    }
}
