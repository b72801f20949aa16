namespace Skirmish.Engine.Content;

/// <summary>Where a record's own checks report: the faults land on the record's entry of the file.</summary>
public sealed class RecordFaults
{
    private readonly string file;
    private readonly string entry;
    private readonly List<ContentError> errors;

    internal RecordFaults(string file, string entry, List<ContentError> errors)
    {
        this.file = file;
        this.entry = entry;
        this.errors = errors;
    }

    /// <summary>A fault of one field of this record.</summary>
    public void Add(string field, string message) => errors.Add(new ContentError(file, entry, field, message));

    /// <summary>A fault of a field of one entry inside this record ("weapons[2] (Gun_Breacher)").</summary>
    public void Add(string innerEntry, string field, string message) =>
        errors.Add(new ContentError(file, entry.Length == 0 ? innerEntry : entry + "." + innerEntry, field, message));

    /// <summary>How an entry of a list is named in messages: its index and, when it has one, its name.</summary>
    public static string EntryName(string list, int index, string? name) =>
        string.IsNullOrEmpty(name) ? $"{list}[{index}]" : $"{list}[{index}] ({name})";
}
