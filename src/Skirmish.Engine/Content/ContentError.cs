namespace Skirmish.Engine.Content;

/// <summary>One fault of a level or template file: which file, which object, which field, and what is wrong.</summary>
public sealed record ContentError(string File, string Object, string Field, string Message)
{
    public override string ToString()
    {
        string where = Object.Length > 0 ? $" object '{Object}'" : "";
        if (Field.Length > 0) where += (where.Length > 0 ? "," : "") + $" field '{Field}'";
        return $"{File}:{where}{(where.Length > 0 ? ":" : "")} {Message}";
    }
}

/// <summary>A level or template file did not pass its checks; <see cref="Errors"/> lists every fault found.</summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 1) return errors[0].ToString();
        bool oneFile = true;
        foreach (var e in errors) oneFile &= e.File == errors[0].File;
        string head = oneFile ? $"{errors[0].File}: {errors.Count} faults:" : $"{errors.Count} faults in content:";
        return head + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", errors);
    }
}
