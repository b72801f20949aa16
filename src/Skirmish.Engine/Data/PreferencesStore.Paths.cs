using System.Text;

namespace Skirmish.Engine.Data;

public sealed partial class PreferencesStore
{
    private const int MaxProfileNameLength = 48;

    /// <summary>
    /// The file of a profile in the user's data folder: $XDG_DATA_HOME/Skirmish/ (else ~/.local/share/Skirmish/,
    /// or the local application data folder on Windows). The name is reduced to letters, digits, '-' and
    /// '_', so no profile name can point outside that folder; a name that had to change gets a short hash
    /// so that two different names never share a file.
    /// </summary>
    public static string DefaultPath(string profileName) =>
        System.IO.Path.Combine(UserDataFolder(), "Skirmish", SafeProfileName(profileName) + ".prefs.json");

    /// <summary>The profile name as it appears in the file name.</summary>
    public static string SafeProfileName(string? profileName)
    {
        if (string.IsNullOrWhiteSpace(profileName)) return "default";
        var safe = new StringBuilder(Math.Min(profileName.Length, MaxProfileNameLength));
        bool changed = profileName.Length > MaxProfileNameLength;
        foreach (char c in profileName)
        {
            if (safe.Length == MaxProfileNameLength) break;
            bool keep = c < 128 ? char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' : char.IsLetterOrDigit(c);
            safe.Append(keep ? c : '_');
            changed |= !keep;
        }
        if (changed) safe.Append('-').Append(StableHash(profileName).ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
        return safe.ToString();
    }

    private static string UserDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return xdg;
        if (!OperatingSystem.IsWindows())
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            if (!string.IsNullOrEmpty(home)) return System.IO.Path.Combine(home, ".local", "share");
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(local) ? System.IO.Path.GetTempPath() : local;
    }

    // FNV-1a: string.GetHashCode differs per process, a file name must not.
    private static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s)
        {
            h = (h ^ c) * 16777619;
        }
        return h;
    }
}
