using System.Reflection;
using Skirmish.Engine.Core;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// Runs one remote-callable method with its arguments read straight from the call's values: a typed
/// delegate per method, made once, so a call boxes nothing and builds no argument array.
/// </summary>
internal abstract class RemoteInvoker
{
    /// <summary>Most parameters a remote-callable method may take, the sender's info included.</summary>
    public const int MaxParameters = 8;

    private static readonly Type[] open =
    [
        typeof(RemoteInvoker<>), typeof(RemoteInvoker<,>), typeof(RemoteInvoker<,,>), typeof(RemoteInvoker<,,,>),
        typeof(RemoteInvoker<,,,,>), typeof(RemoteInvoker<,,,,,>), typeof(RemoteInvoker<,,,,,,>),
        typeof(RemoteInvoker<,,,,,,,>), typeof(RemoteInvoker<,,,,,,,,>),
    ];

    /// <summary>Calls the method on <paramref name="target"/> (a component of the table's type); args already match its kinds.</summary>
    public abstract void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info);

    /// <summary>The invoker of <paramref name="method"/> on components of type <paramref name="component"/>; throws when it cannot be called remotely.</summary>
    public static RemoteInvoker Create(Type component, MethodInfo method)
    {
        string name = $"{component.Name}.{method.Name}";
        if (!typeof(Component).IsAssignableFrom(component))
            throw new InvalidOperationException($"remote call {name}: {component.Name} is not a component");
        if (method.ReturnType != typeof(void))
            throw new InvalidOperationException($"remote call {name}: returns {method.ReturnType.Name}; remote calls return nothing");
        if (method.ContainsGenericParameters)
            throw new InvalidOperationException($"remote call {name}: a generic method cannot be called remotely");
        var ps = method.GetParameters();
        if (ps.Length > MaxParameters)
            throw new InvalidOperationException($"remote call {name}: {ps.Length} parameters, at most {MaxParameters}");
        var types = new Type[ps.Length + 1];
        types[0] = component;
        for (int i = 0; i < ps.Length; i++) types[i + 1] = ps[i].ParameterType;
        return (RemoteInvoker)Activator.CreateInstance(open[ps.Length].MakeGenericType(types), method)!;
    }

    /// <summary>The reader for parameter type <typeparamref name="T"/>; the table has checked the type already.</summary>
    protected static RemoteArgReader<T> Reader<T>() =>
        RemoteArg<T>.Read ?? throw new InvalidOperationException($"remote calls cannot carry {typeof(T).Name}");
}
