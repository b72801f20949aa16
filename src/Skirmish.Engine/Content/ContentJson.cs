using System.Text.Json;

namespace Skirmish.Engine.Content;

/// <summary>JSON reading shared by level and template files: comments and trailing commas allowed, field names case-insensitive.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static JsonDocument Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut].TrimEnd();
            throw new ContentFileException(new[] { new ContentError(file, "", "", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {message}") });
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new ContentFileException(new[] { new ContentError(file, "", "", "expects a JSON object at the top") });
        }
        return doc;
    }

    public static bool TryGet(JsonElement e, string field, out JsonElement value)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (string.Equals(p.Name, field, StringComparison.OrdinalIgnoreCase)) { value = p.Value; return true; }
        }
        value = default;
        return false;
    }

    /// <summary>Reports top-level fields the format does not have (a typo would otherwise be ignored).</summary>
    public static void CheckTopLevel(JsonElement root, string file, List<ContentError> errors, params string[] known) =>
        CheckFields(root, file, errors, "", known);

    /// <summary>Reports fields of an object (at path in the file) that the format does not have.</summary>
    public static void CheckFields(JsonElement obj, string file, List<ContentError> errors, string path, string[] known)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.FindIndex(known, k => string.Equals(k, p.Name, StringComparison.OrdinalIgnoreCase)) < 0)
                errors.Add(new ContentError(file, path, p.Name, $"unknown field{Suggest.For(p.Name, known)}"));
    }
}
