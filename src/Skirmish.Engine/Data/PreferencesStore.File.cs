using System.Buffers;
using System.Text.Json;

namespace Skirmish.Engine.Data;

public sealed partial class PreferencesStore
{
    /// <summary>Set when the file could neither be read nor kept aside: saving over it would lose it.</summary>
    private bool overwriteBlocked;

    /// <summary>Fault point between writing the temporary file and renaming it over the old one (tests); runs on the writing thread.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>Where a damaged file was moved; null when the file loaded cleanly.</summary>
    public string? KeptAsidePath { get; private set; }

    private readonly string? folder, tempPath;
    private Utf8JsonWriter? json;

    /// <summary>
    /// Writes the values if anything changed: a temporary file in the same folder, flushed to disk, then
    /// renamed over the old file, so a crash at any point leaves either the old file or the new one.
    /// Runs on the calling thread; waits first for a background write in progress, and replaces a
    /// snapshot still waiting for the background writer (this save writes newer values).
    /// Returns false (and logs an error) when the file could not be written; the values stay in memory.
    /// </summary>
    public bool Save()
    {
        if (Path == null) return true;
        lock (gate)
        {
            if (pendingBytes != null)
            {
                ReturnBuffer(pendingBytes);
                pendingBytes = null;
            }
            while (fileBusy) Monitor.Wait(gate);
            queuedVersion = -1;
            fileBusy = true;
        }
        try
        {
            ReportBackgroundFailure();
            if (version == savedVersion) return true;
            if (overwriteBlocked)
            {
                LogBlocked();
                return false;
            }
            var bytes = TakeBuffer();
            try
            {
                long snapshot = Serialize(bytes);
                WriteFile(bytes.WrittenSpan);
                lock (gate) savedVersion = snapshot;
                ReportSaveSucceeded();
                return true;
            }
            finally
            {
                lock (gate) ReturnBuffer(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(NotSavedMessage(e));
            return false;
        }
        finally
        {
            lock (gate)
            {
                fileBusy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>The file's bytes for the current values, into a reused buffer; returns the change count they hold.</summary>
    private long Serialize(ArrayBufferWriter<byte> bytes)
    {
        if (keysChanged)
        {
            sortedKeys.Clear();
            foreach (var key in values.Keys) sortedKeys.Add(key);
            sortedKeys.Sort(StringComparer.Ordinal);
            keysChanged = false;
        }
        bytes.ResetWrittenCount();
        if (json == null) json = PreferencesFormat.CreateWriter(bytes);
        else json.Reset(bytes);
        PreferencesFormat.Write(values, sortedKeys, json, bytes);
        KeepSparesAtSize(bytes);
        return version;
    }

    private static readonly FileStreamOptions UserOnly = MakeUserOnly();

    private static FileStreamOptions MakeUserOnly()
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    /// <summary>Temporary file, flushed to disk, renamed over the file. Called by the one writer holding the file.</summary>
    private void WriteFile(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Directory.CreateDirectory(folder!);
            // Unbuffered: the bytes go out in one write. The profile holds a rejoin secret: readable by its user only.
            using (var stream = new FileStream(tempPath!, UserOnly))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(tempPath!, Path!, overwrite: true);
        }
        finally
        {
            TryDelete(tempPath!);
        }
    }

    private string NotSavedMessage(Exception e) => $"Preferences not saved to '{Path}': {e.Message}";

    private void LogBlocked() =>
        ReportSaveFailure($"Preferences not saved: '{Path}' could not be read or kept aside, and saving would replace it.");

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
