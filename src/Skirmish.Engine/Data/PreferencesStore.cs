using Skirmish.Engine.Logging;

namespace Skirmish.Engine.Data;

/// <summary>
/// Typed int, float and text values by key, kept in one file per profile. The file is read when the
/// store is made and written by <see cref="Save"/>; a null path keeps everything in memory. A read of
/// the wrong type, or of a missing key, gives the caller's default and never throws.
/// </summary>
public sealed partial class PreferencesStore
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private bool dirty;

    /// <summary>Opens the store at path (null: memory only) and loads what the file holds.</summary>
    public PreferencesStore(string? path, Log log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Path = path == null ? null : System.IO.Path.GetFullPath(path);
        Load();
    }

    /// <summary>Full path of the file; null for a memory-only store.</summary>
    public string? Path { get; }

    /// <summary>Changes made since the last successful save.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>Every key, in ordinal order (a copy: safe to delete while iterating).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Check(key), out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Check(key), out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Check(key), out var v) && v.Type == PrefType.Text ? v.Text : defaultValue;

    public void SetInt(string key, int value) => Put(key, PrefValue.FromInt(value));

    public void SetFloat(string key, float value) => Put(key, PrefValue.FromFloat(value));

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Put(key, PrefValue.FromText(value ?? ""));

    /// <summary>Whether the key holds a value of any type.</summary>
    public bool HasKey(string key) => values.ContainsKey(Check(key));

    /// <summary>The stored value with its type, for tools and tests.</summary>
    public bool TryGetValue(string key, out PrefValue value) => values.TryGetValue(Check(key), out value);

    public void DeleteKey(string key)
    {
        if (values.Remove(Check(key))) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    private void Put(string key, PrefValue value)
    {
        if (values.TryGetValue(Check(key), out var old) && old.Equals(value)) return;
        values[key] = value;
        dirty = true;
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key), "preferences key is null");
}
