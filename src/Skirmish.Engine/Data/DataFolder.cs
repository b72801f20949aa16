using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skirmish.Engine.Data;

/// <summary>
/// The shipped read-only data folder. Files are named by paths relative to it ("levels/Menu.json");
/// absolute paths and paths that climb out of it are refused, so data can never read elsewhere.
/// </summary>
public sealed class DataFolder
{
    /// <summary>
    /// How data files are read into plain records: names case-insensitive, comments and trailing commas
    /// allowed, public fields included, enums by name.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly string rootWithSeparator;

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        rootWithSeparator = Root + Path.DirectorySeparatorChar;
    }

    /// <summary>Full path of the folder.</summary>
    public string Root { get; }

    /// <summary>Whether the file exists; false for a path that is not allowed.</summary>
    public bool Exists(string relativePath) => TryResolve(relativePath, out string full, out _) && File.Exists(full);

    /// <summary>The whole file as UTF-8 text.</summary>
    public string ReadText(string relativePath)
    {
        string full = Resolve(relativePath);
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new DataFileException(relativePath, $"not found in the data folder '{Root}'", inner: e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(relativePath, "could not be read: " + e.Message, inner: e);
        }
    }

    /// <summary>Reads a JSON file into T; a fault names the file, the line and the field.</summary>
    public T ReadJson<T>(string relativePath) => ParseJson<T>(ReadText(relativePath), relativePath);

    /// <summary>Parses JSON text into T with the data-file rules; fileName is used in messages.</summary>
    public static T ParseJson<T>(string json, string fileName)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, JsonOptions) ?? throw new DataFileException(fileName, "the file holds null, not a value");
        }
        catch (JsonException e)
        {
            int? line = e.LineNumber is long l ? (int)l + 1 : null;
            string? field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? null : e.Path;
            throw new DataFileException(fileName, TrimPosition(e.Message), line, field, e);
        }
    }

    /// <summary>
    /// Relative paths of the files in a folder of the data folder that match the pattern ("*.json"), in
    /// ordinal order; empty when the folder does not exist.
    /// </summary>
    public IReadOnlyList<string> ListFiles(string relativeFolder, string pattern = "*")
    {
        string full = Resolve(relativeFolder);
        var result = new List<string>();
        if (!Directory.Exists(full)) return result;
        foreach (string file in Directory.EnumerateFiles(full, pattern, SearchOption.TopDirectoryOnly))
            result.Add(Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/'));
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>The full path of a file of the data folder; throws for a path that is not allowed.</summary>
    public string Resolve(string relativePath)
    {
        if (!TryResolve(relativePath, out string full, out string? error)) throw new DataFileException(relativePath ?? "(null)", error!);
        return full;
    }

    private bool TryResolve(string relativePath, out string full, out string? error)
    {
        full = "";
        error = Reject(relativePath);
        if (error != null) return false;
        string candidate = Path.GetFullPath(Path.Combine(Root, relativePath.Replace('\\', '/')));
        // Belt and braces after the segment check: the result must lie inside the root.
        if (candidate != Root && !candidate.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            error = $"the path leaves the data folder '{Root}'";
            return false;
        }
        full = candidate;
        return true;
    }

    private static string? Reject(string? relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) return "the path is empty";
        if (relativePath.IndexOf('\0') >= 0) return "the path holds a NUL character";
        string p = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(relativePath) || p.StartsWith('/') || (p.Length >= 2 && p[1] == ':'))
            return "absolute paths are not allowed; name files relative to the data folder";
        foreach (string segment in p.Split('/'))
            if (segment == "..") return "'..' is not allowed; the path must stay inside the data folder";
        return null;
    }

    private static string TrimPosition(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }
}
