namespace Skirmish.Net;

/// <summary>
/// This client's copy of a replicated table. Own writes apply at once and are counted as pending per key;
/// the server sends every applied write to everyone in one order, the writer included. While a key has own
/// writes in flight, values from others for it are skipped: the server applies them before the own write,
/// whose echo then brings the final value. So every copy ends equal to the server's, without flicker.
/// </summary>
internal sealed class ReplicatedTable
{
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);

    public PropertyTable Values { get; } = new();

    public void WriteLocal(PropertyTable changes)
    {
        Values.Merge(changes);
        foreach (var key in changes.Keys)
            _pending[key] = Pending(key) + 1;
    }

    /// <summary>Adds <paramref name="delta"/> to the key's integer locally (absent = 0); returns the sum for the change event.</summary>
    public int AddLocal(string key, int delta)
    {
        int sum = Values.Add(key, delta);
        _pending[key] = Pending(key) + 1;
        return sum;
    }

    /// <summary>
    /// Applies values from the server. <paramref name="answersOwnWrite"/> when this is the echo of (or the
    /// refusal of) this client's write. Puts the keys whose value changed here, with their values, into
    /// <paramref name="changed"/> (emptied first); returns false when none did.
    /// </summary>
    public bool ApplyFromServer(PropertyTable values, bool answersOwnWrite, PropertyTable changed)
    {
        changed.Clear();
        foreach (var pair in values)
        {
            int pending = Pending(pair.Key);
            if (answersOwnWrite && pending > 0)
            {
                pending--;
                if (pending == 0)
                    _pending.Remove(pair.Key);
                else
                    _pending[pair.Key] = pending;
            }
            if (pending > 0 || Values[pair.Key] == pair.Value)
                continue;
            if (pair.Value.IsNull)
                Values.Remove(pair.Key);
            else
                Values[pair.Key] = pair.Value;
            changed[pair.Key] = pair.Value;
        }
        return changed.Count > 0;
    }

    /// <summary>Replaces everything (entering a room); nothing is pending.</summary>
    public void Reset(PropertyTable values)
    {
        _pending.Clear();
        Values.Clear();
        Values.Merge(values);
    }

    private int Pending(string key) => _pending.TryGetValue(key, out int n) ? n : 0;
}
