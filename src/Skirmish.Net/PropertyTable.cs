namespace Skirmish.Net;

/// <summary>
/// A key/value table of player or room properties, or a partial table of changes.
/// In a change table a <see cref="NetValue.Null"/> value means "remove this key".
/// Keys compare ordinally; enumeration follows insertion order while no key is removed.
/// </summary>
public sealed class PropertyTable
{
    private readonly Dictionary<string, NetValue> _values;

    public PropertyTable() => _values = new Dictionary<string, NetValue>(StringComparer.Ordinal);

    /// <summary>A copy of another table.</summary>
    public PropertyTable(PropertyTable source) => _values = new Dictionary<string, NetValue>(source._values, StringComparer.Ordinal);

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>The value under a key, or <see cref="NetValue.Null"/> when absent; setting stores the value as given (null included).</summary>
    public NetValue this[string key]
    {
        get => _values.TryGetValue(key, out var value) ? value : NetValue.Null;
        set => _values[key] = value;
    }

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    public bool TryGetValue(string key, out NetValue value) => _values.TryGetValue(key, out value);

    /// <summary>The integer under a key (Int or Byte), or <paramref name="fallback"/> when absent or of another kind.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind is NetValueKind.Int or NetValueKind.Byte ? v.AsInt() : fallback;

    /// <summary>The number under a key (any numeric kind), or <paramref name="fallback"/>.</summary>
    public double GetDouble(string key, double fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind is NetValueKind.Double or NetValueKind.Float or NetValueKind.Int or NetValueKind.Byte ? v.AsDouble() : fallback;

    /// <summary>The text under a key, or <paramref name="fallback"/>.</summary>
    public string? GetString(string key, string? fallback = null) =>
        _values.TryGetValue(key, out var v) && v.Kind == NetValueKind.String ? v.AsString() : fallback;

    /// <summary>
    /// Adds to the integer under a key (absent counts as 0) and returns the sum, which saturates at the ends
    /// of the 32-bit range instead of wrapping to the other end.
    /// </summary>
    public int Add(string key, int delta)
    {
        int sum = (int)Math.Clamp((long)GetInt(key) + delta, int.MinValue, int.MaxValue);
        _values[key] = sum;
        return sum;
    }

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    /// <summary>Fluent add for building change tables: <c>new PropertyTable().With("Kills", 0)</c>.</summary>
    public PropertyTable With(string key, NetValue value)
    {
        _values[key] = value;
        return this;
    }

    /// <summary>Merges a change table into this one: null values remove their key, others overwrite.</summary>
    public void Merge(PropertyTable changes)
    {
        foreach (var pair in changes._values)
        {
            if (pair.Value.IsNull)
                _values.Remove(pair.Key);
            else
                _values[pair.Key] = pair.Value;
        }
    }

    /// <summary>True when every key of <paramref name="expected"/> holds that value here (a null expects the key absent).</summary>
    public bool Matches(PropertyTable expected)
    {
        foreach (var pair in expected._values)
        {
            if (this[pair.Key] != pair.Value)
                return false;
        }
        return true;
    }

    public Dictionary<string, NetValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    public Dictionary<string, NetValue>.KeyCollection Keys => _values.Keys;

    public override string ToString()
    {
        var parts = new List<string>(_values.Count);
        foreach (var pair in _values)
            parts.Add(pair.Key + "=" + pair.Value);
        return "{" + string.Join(", ", parts) + "}";
    }
}
