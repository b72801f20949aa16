using System.Collections.Concurrent;
using System.Reflection;

namespace Skirmish.Engine.Core;

/// <summary>What the world needs to know about a component type, found once by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();
    private readonly ConcurrentDictionary<string, MethodInfo[]> methodsByName = new();
    private readonly ConcurrentDictionary<string, Action<Component>?> callsByName = new();
    private readonly Type type;

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    /// <summary>Overrides the stay call: the others are skipped on every tick a trigger overlap lasts.</summary>
    public bool HasTriggerStay { get; }

    private ComponentTypeInfo(Type type)
    {
        this.type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasTriggerStay = Overrides(type, nameof(Component.OnTriggerStay), typeof(Physics.Collider));
    }

    public static ComponentTypeInfo For(Type type) => cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Instance methods of that name taking zero or one parameter, most derived first.</summary>
    // Looked up before adding, so a name met before costs no delegate for the factory.
    public MethodInfo[] MethodsNamed(string name) =>
        methodsByName.TryGetValue(name, out var known) ? known : methodsByName.GetOrAdd(name, FindMethods(name));

    private MethodInfo[] FindMethods(string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.GetParameters().Length > 1 || m.IsGenericMethodDefinition) continue;
                if (m.GetBaseDefinition() != m && found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    }

    /// <summary>The parameterless method of that name, for timers.</summary>
    public MethodInfo? ParameterlessMethod(string name)
    {
        foreach (var m in MethodsNamed(name))
            if (m.GetParameters().Length == 0) return m;
        return null;
    }

    /// <summary>
    /// The parameterless method of that name as a call on any component of this type, made once, so a
    /// timer set again and again builds no delegate. Null when there is no such method.
    /// </summary>
    public Action<Component>? ParameterlessCall(string name)
    {
        if (callsByName.TryGetValue(name, out var known)) return known;
        var method = ParameterlessMethod(name);
        return callsByName.GetOrAdd(name, method == null ? null : OpenCall(method));
    }

    private static Action<Component> OpenCall(MethodInfo method)
    {
        var open = typeof(ComponentTypeInfo).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!;
        try
        {
            return (Action<Component>)open.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
    }

    private static Action<Component> Open<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
