namespace Skirmish.Engine.Data;

/// <summary>A shipped data file is missing, out of bounds or does not parse; the message names the file and where.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string file, string message, int? line = null, string? field = null, Exception? inner = null)
        : base(Describe(file, message, line, field), inner)
    {
        File = file;
        Reason = message;
        Line = line;
        Field = field;
    }

    /// <summary>The file as the caller named it, relative to the data folder.</summary>
    public string File { get; }
    /// <summary>What is wrong, without the file and position.</summary>
    public string Reason { get; }
    /// <summary>1-based line of the fault, when known.</summary>
    public int? Line { get; }
    /// <summary>JSON path of the faulty field ("$.items[3].key"), when known.</summary>
    public string? Field { get; }

    private static string Describe(string file, string message, int? line, string? field)
    {
        string where = (line, field) switch
        {
            (not null, not null) => $" line {line}, field {field}",
            (not null, null) => $" line {line}",
            (null, not null) => $" field {field}",
            _ => "",
        };
        return $"{file}{(where.Length > 0 ? ":" + where : "")}: {message}";
    }
}
