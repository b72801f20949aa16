using System.Globalization;
using System.Text.Json;
using Skirmish.Engine.Content;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.AI;

/// <summary>
/// One entry of an AI data file (an action, a decision, a state, a difficulty level) as its reader sees
/// it: typed fields with defaults, every fault added to the file's list with the file, the entry and
/// the field it concerns. Fields the reader never asks for are reported as unknown by <see cref="Finish"/>.
/// </summary>
public sealed class AiEntry
{
    private readonly JsonElement element;
    private readonly List<ContentError> errors;
    private readonly List<string> read = new();

    public AiEntry(JsonElement element, string file, string entry, List<ContentError> errors)
    {
        this.element = element;
        File = file;
        Entry = entry;
        this.errors = errors;
        if (element.ValueKind != JsonValueKind.Object) Fault("", $"expects an object, not {element.ValueKind}");
    }

    public string File { get; }
    public string Entry { get; }
    /// <summary>The file's fault list, for entries nested in this one.</summary>
    public List<ContentError> ErrorList => errors;
    private bool skipped;

    /// <summary>Leaves the entry's fields unchecked (its kind is unknown, so they cannot be).</summary>
    public void Skip() => skipped = true;

    public void Fault(string field, string message) => errors.Add(new ContentError(File, Entry, field, message));

    /// <summary>The field's value, or false when it is absent (the field counts as known either way).</summary>
    public bool TryGet(string field, out JsonElement value)
    {
        read.Add(field);
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        foreach (var p in element.EnumerateObject())
            if (string.Equals(p.Name, field, StringComparison.OrdinalIgnoreCase))
            {
                value = p.Value;
                return true;
            }
        return false;
    }

    public string Text(string field, string fallback = "", bool required = false)
    {
        if (!TryGet(field, out var v)) return Missing(field, fallback, required);
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        Fault(field, $"expects a text, not {v.ValueKind}");
        return fallback;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string field, float fallback, float min = 0f, float max = float.MaxValue, bool required = false)
    {
        if (!TryGet(field, out var v)) return Missing(field, fallback, required);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            Fault(field, $"expects a number, not {v.ValueKind}");
            return fallback;
        }
        if (f < min || f > max)
        {
            Fault(field, $"{f.ToString(CultureInfo.InvariantCulture)} is out of range {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
        return f;
    }

    public bool Flag(string field, bool fallback)
    {
        if (!TryGet(field, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fault(field, $"expects true or false, not {v.ValueKind}");
        return fallback;
    }

    /// <summary>An enumeration value by its name.</summary>
    public TEnum Choice<TEnum>(string field, TEnum fallback) where TEnum : struct, Enum
    {
        string name = Text(field);
        if (name.Length == 0) return fallback;
        if (Enum.TryParse<TEnum>(name, ignoreCase: false, out var value) && Enum.IsDefined(value)) return value;
        Fault(field, $"no {typeof(TEnum).Name} '{name}'{AiNames.Suggest(name, Enum.GetNames<TEnum>())}");
        return fallback;
    }

    /// <summary>A physics layer mask written as a list of layer names.</summary>
    public LayerMask Layers(string field, LayerMask fallback)
    {
        if (!TryGet(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fault(field, "expects a list of layer names");
            return fallback;
        }
        int mask = 0;
        foreach (var item in v.EnumerateArray())
        {
            int layer = item.ValueKind == JsonValueKind.String ? Engine.Physics.Layers.NameToLayer(item.GetString()) : -1;
            if (layer < 0) Fault(field, $"no layer '{item}'{AiNames.Suggest(item.ToString(), Engine.Physics.Layers.Names)}");
            else mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>A list of texts (names of other entries, for example).</summary>
    public string[] Names(string field)
    {
        if (!TryGet(field, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fault(field, "expects a list of names");
            return [];
        }
        var names = new List<string>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String) names.Add(item.GetString()!);
            else Fault(field, $"expects names, not {item.ValueKind}");
        }
        return names.ToArray();
    }

    /// <summary>Reports every field of the entry that no reader asked for.</summary>
    public void Finish()
    {
        if (skipped || element.ValueKind != JsonValueKind.Object) return;
        foreach (var p in element.EnumerateObject())
        {
            bool known = false;
            foreach (var r in read) known |= string.Equals(r, p.Name, StringComparison.OrdinalIgnoreCase);
            if (!known) Fault(p.Name, $"unknown field{AiNames.Suggest(p.Name, read)}");
        }
    }

    private TValue Missing<TValue>(string field, TValue fallback, bool required)
    {
        if (required) Fault(field, "is required");
        return fallback;
    }
}
