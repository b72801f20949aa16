/*
 * Guards one fractional preference both ways: Read replaces an unusable stored value with the
 * default, and Write forces a new value into range before storing it.
 */
using Skirmish.Engine.Data;
using Skirmish.Engine.Logging;

namespace Skirmish.Game.Settings;

/// <summary>A fractional player setting (volumes, sensitivity) with default and range; as <see cref="IntSetting"/>.</summary>
public sealed class FloatSetting(string key, float defaultValue, float min, float max)
{
    public string Key { get; } = key;
    public float Default { get; } = defaultValue;
    public float Min { get; } = min;
    public float Max { get; } = max;

    public float Read(PreferencesStore prefs, Log log)
    {
        if (!prefs.TryGetValue(Key, out var v)) return Default;
        // A whole-number entry fails the type test even when it lies inside the range.
        if (v.Type == PrefType.Float && float.IsFinite(v.Float) && v.Float >= Min && v.Float <= Max) return v.Float;
        log.Warning($"settings: \"{Key}\" holds {v}, expected a number from {Min} to {Max}; using {Default}");
        // Storing the default lets the next read succeed without repeating the warning.
        prefs.SetFloat(Key, Default);
        return Default;
    }

    public float Write(PreferencesStore prefs, float value)
    {
        // Clamping alone would let NaN through; infinities also give the default, not the nearest
        // limit.
        float clamped = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;
        prefs.SetFloat(Key, clamped);
        return clamped;
    }
}
