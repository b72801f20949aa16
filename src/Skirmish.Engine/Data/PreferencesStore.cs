using Skirmish.Engine.Logging;

namespace Skirmish.Engine.Data;

/// <summary>
/// Typed int, float and text values by key, kept in one file per profile. The file is read when the
/// store is made and written by <see cref="Save"/> (on the calling thread) or <see cref="SaveInBackground"/>;
/// a null path keeps everything in memory. A read of the wrong type, or of a missing key, gives the
/// caller's default and never throws. Not thread-safe: use a store from one thread (the frame thread).
/// </summary>
public sealed partial class PreferencesStore
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    /// <summary>Every key in ordinal order, the order of the file; rebuilt only when keys come or go.</summary>
    private readonly List<string> sortedKeys = new();
    private readonly Log log;
    /// <summary>Counts changes; a save records the count it wrote.</summary>
    private long version;
    private bool keysChanged = true;

    /// <summary>Opens the store at path (null: memory only) and loads what the file holds.</summary>
    public PreferencesStore(string? path, Log log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Path = path == null ? null : System.IO.Path.GetFullPath(path);
        if (Path != null)
        {
            folder = System.IO.Path.GetDirectoryName(Path)!;
            // One temporary name per store: its writes never overlap, and no other store shares it.
            tempPath = $"{Path}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";
            backgroundWriter = new BackgroundWriter(this);
        }
        Load();
    }

    /// <summary>Full path of the file; null for a memory-only store.</summary>
    public string? Path { get; }

    /// <summary>Changes made since the last successful save (one still being written in the background counts as unsaved).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate) return version != savedVersion;
        }
    }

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
        if (values.Remove(Check(key))) KeysChanged();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        KeysChanged();
    }

    private void Put(string key, PrefValue value)
    {
        if (values.TryGetValue(Check(key), out var old))
        {
            if (old.Equals(value)) return;
        }
        else keysChanged = true;
        values[key] = value;
        version++;
    }

    private void KeysChanged()
    {
        keysChanged = true;
        version++;
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key), "preferences key is null");
}
