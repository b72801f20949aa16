namespace Skirmish.Net;

/// <summary>One reused state object per view id; forgotten ones wait in a pool for the next view, so views coming and going allocate nothing once warm.</summary>
internal sealed class ViewStates<T> where T : class, new()
{
    // Room for a match's views from the start, so views coming and going never grow the table or the pool.
    private readonly Dictionary<int, T> _views = new(64);
    private readonly Stack<T> _spare = new(64);

    public int Count => _views.Count;

    public bool TryGetValue(int viewId, out T state) => _views.TryGetValue(viewId, out state!);

    /// <summary>A state for a view that has none (from the pool when it can); the caller sets it up.</summary>
    public T Add(int viewId)
    {
        var state = _spare.Count > 0 ? _spare.Pop() : new T();
        _views.Add(viewId, state);
        return state;
    }

    public void Forget(int viewId)
    {
        if (_views.Remove(viewId, out var state))
            _spare.Push(state);
    }

    public void Clear()
    {
        foreach (var state in _views.Values)
            _spare.Push(state);
        _views.Clear();
    }

    /// <summary>Forgets every view the predicate picks.</summary>
    public void ForgetWhere(Func<T, bool> pick)
    {
        foreach (var (id, state) in _views)
            if (pick(state))
                Forget(id);
    }
}
