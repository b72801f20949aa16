using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skirmish.Engine.Data;

/// <summary>
/// The preferences file: a JSON object, readable and diffable, that keeps each value's type.
/// <code>
/// { "format": "skirmish-preferences", "version": 1,
///   "values": { "Language": { "text": "ru" }, "Player_XP": { "int": 120 }, "Stat_overallPlayTime": { "float": 61.5 } } }
/// </code>
/// Floats that JSON cannot hold (NaN, infinities) are written as the texts "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class PreferencesFormat
{
    public const string FormatName = "skirmish-preferences";
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never shown in a web page; keep Cyrillic names readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A writer for <see cref="Write"/>; reset it to a new output with <see cref="Utf8JsonWriter.Reset(IBufferWriter{byte})"/>.</summary>
    public static Utf8JsonWriter CreateWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>
    /// Writes the whole file (ending in a line break) for values, in the order of <paramref name="sortedKeys"/>
    /// (every key of values, ordinal order), through a writer already reset to its output.
    /// </summary>
    public static void Write(Dictionary<string, PrefValue> values, List<string> sortedKeys, Utf8JsonWriter w, IBufferWriter<byte> output)
    {
        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("version", Version);
        w.WriteStartObject("values");
        foreach (var key in sortedKeys)
        {
            var v = values[key];
            w.WriteStartObject(key);
            switch (v.Type)
            {
                case PrefType.Int: w.WriteNumber("int", v.Int); break;
                case PrefType.Float when float.IsFinite(v.Float): w.WriteNumber("float", v.Float); break;
                case PrefType.Float: w.WriteString("float", NonFiniteName(v.Float)); break;
                default: w.WriteString("text", v.Text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        output.GetSpan(1)[0] = (byte)'\n';
        output.Advance(1);
    }

    /// <summary>Reads a whole file; throws <see cref="FormatException"/> saying what is wrong and where.</summary>
    public static Dictionary<string, PrefValue> Read(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                throw new FormatException($"\"format\" is not \"{FormatName}\"");
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v))
                throw new FormatException("\"version\" is missing or not a whole number");
            if (v > Version) throw new FormatException($"written by a newer version of the game (file version {v}, this game reads {Version})");
            if (v < 1) throw new FormatException($"unknown file version {v}");
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new FormatException("\"values\" is missing or not an object");

            var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
                result[entry.Name] = ReadValue(entry);
            return result;
        }
    }

    private static PrefValue ReadValue(JsonProperty entry)
    {
        var e = entry.Value;
        if (e.ValueKind != JsonValueKind.Object) throw Bad(entry.Name, "is not an object like { \"int\": 1 }");
        PrefValue? value = null;
        foreach (var typed in e.EnumerateObject())
        {
            if (value != null) throw Bad(entry.Name, "holds more than one value");
            value = typed.Name switch
            {
                // TryGetInt32 throws on a non-number: "int": "x" must read as damage, not crash the start.
                "int" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out int i) => PrefValue.FromInt(i),
                "float" => PrefValue.FromFloat(ReadFloat(entry.Name, typed.Value)),
                "text" when typed.Value.ValueKind == JsonValueKind.String => PrefValue.FromText(typed.Value.GetString()!),
                "int" or "text" => throw Bad(entry.Name, $"has a \"{typed.Name}\" that is not one"),
                _ => throw Bad(entry.Name, $"has an unknown type \"{typed.Name}\""),
            };
        }
        return value ?? throw Bad(entry.Name, "holds no value");
    }

    private static float ReadFloat(string key, JsonElement e)
    {
        // Judge the range after rounding: float.MaxValue prints as a decimal slightly above it.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && float.IsFinite((float)d)) return (float)d;
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw Bad(key, "has a \"float\" that is not a 32-bit number");
    }

    private static string NonFiniteName(float f) => float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    private static FormatException Bad(string key, string what) => new($"the value \"{key}\" {what}");

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }
}
