using Skirmish.Engine.Data;
using Skirmish.Engine.Logging;

namespace Skirmish.Desktop.Input;

public sealed partial class KeyBindings
{
    /// <summary>Preferences key prefix: "Bind_Jump" holds "Space", "Bind_MoveForward" "W,Up".</summary>
    public const string PrefsPrefix = "Bind_";

    /// <summary>
    /// Reads the stored controls. A value that is not a list of known key or mouse names, names a
    /// reserved key, or repeats itself falls back to that action's defaults with one warning naming the
    /// key; a control stored for two actions puts every action back to its defaults, also with one
    /// warning. Repaired values are written back, so the warning is said once. Returns how many
    /// warnings were given.
    /// </summary>
    public int Load(PreferencesStore prefs, Log log)
    {
        int warnings = 0;
        for (int a = 0; a < All.Length; a++)
        {
            string key = PrefsPrefix + All[a].Id;
            if (!prefs.TryGetValue(key, out var stored)) { SetDefaults(a); continue; }
            if (All[a].Rebindable && stored.Type == PrefType.Text && TryRead(stored.Text, slots[a])) continue;
            if (!All[a].Rebindable && stored.Type == PrefType.Text && stored.Text == Stored(All[a].Defaults)) { SetDefaults(a); continue; }
            log.Warning($"settings: \"{key}\" holds {stored}, expected up to {Slots} key or mouse button names such as \"{Stored(All[a].Defaults)}\"; using the default");
            warnings++;
            SetDefaults(a);
            prefs.SetString(key, Stored(All[a].Defaults));
        }
        if (HasSharedControl(out var shared, out int first, out int second))
        {
            log.Warning($"settings: {shared} is stored for both \"{All[first].Id}\" and \"{All[second].Id}\"; every control is back to its default");
            warnings++;
            for (int a = 0; a < All.Length; a++) SetDefaults(a);
            Save(prefs);
        }
        Version++;
        return warnings;
    }

    /// <summary>Writes every action's controls.</summary>
    public void Save(PreferencesStore prefs)
    {
        for (int a = 0; a < All.Length; a++) prefs.SetString(PrefsPrefix + All[a].Id, Stored(slots[a]));
    }

    private static string Stored(ReadOnlySpan<InputControl> controls)
    {
        var names = new List<string>(Slots);
        foreach (var c in controls)
            if (!c.IsNone) names.Add(c.StoredName);
        return string.Join(",", names);
    }

    /// <summary>Parses "W,Up" into the slots; false (slots untouched) when anything in it is wrong.</summary>
    private static bool TryRead(string text, InputControl[] into)
    {
        var parts = text.Split(',');
        if (parts.Length > Slots) return false;
        Span<InputControl> read = stackalloc InputControl[Slots];
        int count = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            string name = parts[i].Trim();
            if (name.Length == 0) continue;
            if (!InputControl.TryParse(name, out var c) || IsReserved(c) || read[..count].Contains(c)) return false;
            read[count++] = c;
        }
        if (count == 0) return false;
        read.CopyTo(into);
        return true;
    }

    private bool HasSharedControl(out InputControl shared, out int first, out int second)
    {
        for (int a = 0; a < slots.Length; a++)
            foreach (var c in slots[a])
            {
                if (c.IsNone) continue;
                for (int b = a + 1; b < slots.Length; b++)
                    if (Array.IndexOf(slots[b], c) >= 0)
                    {
                        (shared, first, second) = (c, a, b);
                        return true;
                    }
            }
        (shared, first, second) = (InputControl.None, -1, -1);
        return false;
    }
}
