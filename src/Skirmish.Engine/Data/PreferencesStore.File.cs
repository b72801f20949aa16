namespace Skirmish.Engine.Data;

public sealed partial class PreferencesStore
{
    /// <summary>Set when the file could neither be read nor kept aside: saving over it would lose it.</summary>
    private bool overwriteBlocked;

    /// <summary>Fault point between writing the temporary file and renaming it over the old one (tests).</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>Where a damaged file was moved; null when the file loaded cleanly.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>
    /// Writes the values if anything changed: a temporary file in the same folder, flushed to disk, then
    /// renamed over the old file, so a crash at any point leaves either the old file or the new one.
    /// Returns false (and logs an error) when the file could not be written; the values stay in memory.
    /// </summary>
    public bool Save()
    {
        if (Path == null || !dirty) return true;
        if (overwriteBlocked)
        {
            log.Error($"Preferences not saved: '{Path}' could not be read or kept aside, and saving would replace it.");
            return false;
        }
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        string temp = System.IO.Path.Combine(folder, $"{System.IO.Path.GetFileName(Path)}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            byte[] bytes = PreferencesFormat.Write(values);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(temp, Path, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences not saved to '{Path}': {e.Message}");
            return false;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    private void Load()
    {
        if (Path == null || !File.Exists(Path)) return;
        string reason;
        try
        {
            var loaded = PreferencesFormat.Read(File.ReadAllBytes(Path));
            foreach (var pair in loaded) values[pair.Key] = pair.Value;
            return;
        }
        catch (FormatException e) { reason = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = "could not be read: " + e.Message; }

        KeptAsidePath = KeepAside(Path);
        if (KeptAsidePath != null)
        {
            log.Warning($"Preferences file '{Path}' is damaged ({reason}); it was kept as '{KeptAsidePath}' and the game starts from default settings.");
        }
        else
        {
            overwriteBlocked = true;
            log.Warning($"Preferences file '{Path}' is damaged ({reason}) and could not be moved aside; the game starts from default settings and will not save over it.");
        }
    }

    /// <summary>Renames the file to "NAME.damaged-yyyyMMdd-HHmmss" (with a counter if taken); null if it cannot.</summary>
    private static string? KeepAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string aside = attempt == 0 ? $"{path}.damaged-{stamp}" : $"{path}.damaged-{stamp}-{attempt}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
