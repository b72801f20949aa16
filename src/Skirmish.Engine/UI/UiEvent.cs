using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// A widget event with listeners (a button's click). A listener that throws is logged against the
/// widget and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private readonly Component? owner;

    public UiEvent(Component? owner = null) { this.owner = owner; }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added (those added during the call wait for the next one).</summary>
    public void Invoke()
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) when (owner != null && !owner.IsDestroyed && e is not ComponentException)
            {
                owner.World.ReportException(owner, "listener", e);
            }
        }
    }
}
