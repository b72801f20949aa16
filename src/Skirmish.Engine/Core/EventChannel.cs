namespace Skirmish.Engine.Core;

/// <summary>
/// A world's typed event channel: the part where a fact happens raises it, the parts that react
/// subscribe. Events are structs, so a raise allocates nothing; handlers run at once, in the order
/// they subscribed, on the world's thread.
/// </summary>
public sealed class EventChannel
{
    private readonly Dictionary<Type, object> byType = new();

    /// <summary>Adds a handler for events of type <typeparamref name="T"/>; the same handler twice runs twice.</summary>
    public void Subscribe<T>(Action<T> handler) where T : struct => For<T>().Add(handler);

    /// <summary>Removes one subscription of the handler; a handler never added is ignored.</summary>
    public void Unsubscribe<T>(Action<T> handler) where T : struct
    {
        if (byType.TryGetValue(typeof(T), out var list)) ((Handlers<T>)list).Remove(handler);
    }

    /// <summary>Runs every handler of <typeparamref name="T"/>. A handler added during the raise waits for the next one; one removed during it is skipped.</summary>
    public void Raise<T>(in T e) where T : struct
    {
        if (byType.TryGetValue(typeof(T), out var list)) ((Handlers<T>)list).Run(e);
    }

    /// <summary>Number of handlers for <typeparamref name="T"/> (tests and diagnostics).</summary>
    public int CountOf<T>() where T : struct => byType.TryGetValue(typeof(T), out var list) ? ((Handlers<T>)list).Count : 0;

    private Handlers<T> For<T>() where T : struct
    {
        if (!byType.TryGetValue(typeof(T), out var list))
        {
            list = new Handlers<T>();
            byType[typeof(T)] = list;
        }
        return (Handlers<T>)list;
    }

    private sealed class Handlers<T> where T : struct
    {
        private readonly List<Action<T>?> items = new();
        private int running;
        private bool holes;

        public int Count
        {
            get
            {
                int n = 0;
                foreach (var h in items) if (h != null) n++;
                return n;
            }
        }

        public void Add(Action<T> handler) => items.Add(handler);

        public void Remove(Action<T> handler)
        {
            int i = items.IndexOf(handler);
            if (i < 0) return;
            if (running > 0)
            {
                items[i] = null;
                holes = true;
            }
            else items.RemoveAt(i);
        }

        public void Run(in T e)
        {
            running++;
            try
            {
                int n = items.Count;
                for (int i = 0; i < n; i++) items[i]?.Invoke(e);
            }
            finally
            {
                if (--running == 0 && holes)
                {
                    items.RemoveAll(h => h == null);
                    holes = false;
                }
            }
        }
    }
}
