using Skirmish.Engine.Data;
using Skirmish.Engine.Logging;

namespace Skirmish.Game.Settings;

/// <summary>
/// A whole-number player setting in the preferences store, with its default and allowed range. A
/// stored value of the wrong type or outside the range reads as the default, with one warning that
/// names the key, so a damaged file never starts the game in a broken state.
/// </summary>
public sealed class IntSetting(string key, int defaultValue, int min, int max)
{
    public string Key { get; } = key;
    public int Default { get; } = defaultValue;
    public int Min { get; } = min;
    public int Max { get; } = max;

    /// <summary>The stored value, or the default when none is stored or the stored one is damaged.</summary>
    public int Read(PreferencesStore prefs, Log log)
    {
        if (!prefs.TryGetValue(Key, out var v)) return Default;
        if (v.Type == PrefType.Int && v.Int >= Min && v.Int <= Max) return v.Int;
        log.Warning($"settings: \"{Key}\" holds {v}, expected a whole number from {Min} to {Max}; using {Default}");
        prefs.SetInt(Key, Default);
        return Default;
    }

    /// <summary>Stores a value, clamped into the range.</summary>
    public int Write(PreferencesStore prefs, int value)
    {
        int clamped = Math.Clamp(value, Min, Max);
        prefs.SetInt(Key, clamped);
        return clamped;
    }
}
