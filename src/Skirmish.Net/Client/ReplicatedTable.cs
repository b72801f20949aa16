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

    /// <summary>Adds locally; returns the resulting values for the change event.</summary>
    public PropertyTable AddLocal(PropertyTable deltas)
    {
        var result = new PropertyTable();
        foreach (var pair in deltas)
        {
            int sum = unchecked(Values.GetInt(pair.Key) + pair.Value.AsInt());
            Values[pair.Key] = sum;
            result[pair.Key] = sum;
            _pending[pair.Key] = Pending(pair.Key) + 1;
        }
        return result;
    }

    /// <summary>
    /// Applies values from the server. <paramref name="answersOwnWrite"/> when this is the echo of (or the
    /// refusal of) this client's write. Returns the keys whose value changed here, or null when none did.
    /// </summary>
    public PropertyTable? ApplyFromServer(PropertyTable values, bool answersOwnWrite)
    {
        PropertyTable? changed = null;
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
            (changed ??= new PropertyTable())[pair.Key] = pair.Value;
        }
        return changed;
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
