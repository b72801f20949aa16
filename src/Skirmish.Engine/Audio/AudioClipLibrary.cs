using System.Collections.Concurrent;

namespace Skirmish.Engine.Audio;

/// <summary>
/// The clips of the process by name ("shot_rifle", "footstep", "music_battle"). The desktop program
/// registers what it generates at start-up, before content is built; every world shares them.
/// Safe to use from several threads.
/// </summary>
public static class AudioClipLibrary
{
    /// <summary>Seconds a placeholder clip lasts.</summary>
    public const float PlaceholderLength = 0.5f;

    private static readonly ConcurrentDictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    /// <summary>Adds a clip under its name, replacing a clip (or placeholder) of the same name.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Find(string name) => name != null && clips.TryGetValue(name, out var c) ? c : null;

    public static bool TryGet(string name, out AudioClip clip)
    {
        if (name != null && clips.TryGetValue(name, out var c)) { clip = c; return true; }
        clip = null!;
        return false;
    }

    public static bool Contains(string name) => name != null && clips.ContainsKey(name);

    /// <summary>
    /// The clip of that name; when none is registered (a headless run, where nothing synthesises
    /// sounds) a silent placeholder of <see cref="PlaceholderLength"/> seconds, registered under the
    /// name, so content and tests behave the same with and without a sound device.
    /// </summary>
    public static AudioClip Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return clips.GetOrAdd(name, static n => new AudioClip(n, PlaceholderLength) { IsPlaceholder = true });
    }

    /// <summary>Removes a clip; sources that hold it keep playing it.</summary>
    public static bool Remove(string name) => name != null && clips.TryRemove(name, out _);

    /// <summary>Names registered now, sorted.</summary>
    public static string[] Names()
    {
        var names = clips.Keys.ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
