using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skirmish.Game.Content;

/// <summary>How the game reads its shipped JSON: comments and trailing commas allowed, enums by name.</summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Parses text into T; a fault names the file and where in it.</summary>
    public static T Parse<T>(string text, string fileName)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? throw new ContentException($"{fileName}: the file is empty");
        }
        catch (JsonException e)
        {
            string where = e.Path != null ? $" at {e.Path}" : "";
            string line = e.LineNumber != null ? $" (line {e.LineNumber + 1})" : "";
            throw new ContentException($"{fileName}{where}{line}: {e.Message}", e);
        }
    }
}

/// <summary>A shipped data file is missing, damaged or inconsistent.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
    public ContentException(string message, Exception inner) : base(message, inner) { }
}
