using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// A widget event carrying a value (a slider's new value, an input field's text). A listener that
/// throws is logged against the widget and the others still run.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private readonly Component? owner;

    public UiEvent(Component? owner = null) { this.owner = owner; }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with the value, in the order added.</summary>
    public void Invoke(T value)
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) when (owner != null && !owner.IsDestroyed && e is not ComponentException)
            {
                owner.World.ReportException(owner, "listener", e);
            }
        }
    }
}
