namespace Skirmish.Engine.Core;

/// <summary>A world's singletons by type, so each client has its own.</summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, object> byType = new();

    public T? Get<T>() where T : class => byType.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void Set<T>(T? value) where T : class
    {
        if (value == null) byType.Remove(typeof(T));
        else byType[typeof(T)] = value;
    }

    /// <summary>Clears the slot only if it still holds that instance (a second copy destroying itself must not clear the first).</summary>
    public void ClearIf<T>(T value) where T : class
    {
        if (byType.TryGetValue(typeof(T), out var v) && ReferenceEquals(v, value)) byType.Remove(typeof(T));
    }
}
