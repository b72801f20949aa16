using System.Text.Json;
using Skirmish.Engine.Data;

namespace Skirmish.Engine.Content;

/// <summary>
/// Reads a data file into plain records (settings, catalogs, tables), checked as strictly as level and
/// template files: every key must be a field of the record, values must have the field's type and lie
/// in its <see cref="DataRangeAttribute"/>, <see cref="DataRequiredAttribute"/> fields must be given,
/// and records that are <see cref="IRecordCheck"/> check their rules across fields. Nested records and
/// lists of records are read the same way; an entry of a list is named by its index and its "name",
/// "template" or "infoName"; a dictionary by name is an object of named entries, each entry named
/// "field.key". Every fault names the file, the entry and the field, and all are thrown
/// together as one <see cref="ContentFileException"/>.
/// </summary>
public static class RecordFile
{
    private static readonly string[] EntryKeys = { "name", "template", "infoName" };

    /// <summary>Reads a file of the data folder; a missing or unreadable file is a fault of that file.</summary>
    public static T Load<T>(DataFolder data, string relativePath) where T : class, new()
    {
        string text;
        try
        {
            text = data.ReadText(relativePath);
        }
        catch (DataFileException e)
        {
            throw new ContentFileException(new[] { new ContentError(relativePath, "", "", e.Reason) });
        }
        return Parse<T>(text, relativePath);
    }

    /// <summary>Parses JSON text; file is how messages name it.</summary>
    public static T Parse<T>(string json, string file) where T : class, new()
    {
        var errors = new List<ContentError>();
        T result;
        using (var doc = ContentJson.Parse(json, file))
            result = (T)Bind(doc.RootElement, typeof(T), file, "", errors);
        if (errors.Count > 0) throw new ContentFileException(errors);
        return result;
    }

    private static object Bind(JsonElement obj, Type type, string file, string entry, List<ContentError> errors)
    {
        int faultsBefore = errors.Count;
        var record = Activator.CreateInstance(type)!;
        var members = DataMember.All(type);
        var given = new HashSet<DataMember>();
        foreach (var p in obj.EnumerateObject())
        {
            var member = DataMember.Find(type, p.Name, out _);
            if (member == null)
            {
                var names = new List<string>(members.Count);
                foreach (var m in members) names.Add(m.Name);
                errors.Add(new ContentError(file, entry, p.Name, $"unknown field{Suggest.For(p.Name, names)}"));
                continue;
            }
            if (!given.Add(member))
            {
                errors.Add(new ContentError(file, entry, member.Name, "is given twice"));
                continue;
            }
            if (TryValue(p.Value, member.Type, file, entry, member.Name, errors, out object? value)
                && CheckRange(member, value, file, entry, errors))
                member.Set(record, value);
        }
        foreach (var m in members)
            if (!given.Contains(m) && m.Attribute<DataRequiredAttribute>() != null)
                errors.Add(new ContentError(file, entry, m.Name, "is required"));
        // Rules across fields only make sense once each field reads well.
        if (errors.Count == faultsBefore && record is IRecordCheck check) check.Check(new RecordFaults(file, entry, errors));
        return record;
    }

    private static bool TryValue(JsonElement v, Type t, string file, string entry, string field, List<ContentError> errors, out object? value)
    {
        value = null;
        if (IsRecord(t))
        {
            if (v.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new ContentError(file, entry, field, $"expects an object of fields, got {DataValue.Kind(v)}"));
                return false;
            }
            value = Bind(v, t, file, Join(entry, field), errors);
            return true;
        }
        if (NamedEntries(t) is Type entryType)
        {
            if (v.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new ContentError(file, entry, field, $"expects an object of named entries, got {DataValue.Kind(v)}"));
                return false;
            }
            var named = (System.Collections.IDictionary)Activator.CreateInstance(t, StringComparer.Ordinal)!;
            foreach (var item in v.EnumerateObject())
            {
                if (named.Contains(item.Name))
                {
                    errors.Add(new ContentError(file, Join(entry, field), item.Name, "is given twice"));
                    continue;
                }
                if (TryValue(item.Value, entryType, file, Join(entry, field), item.Name, errors, out object? itemValue)) named[item.Name] = itemValue;
            }
            value = named;
            return true;
        }
        if (ListElement(t) is Type element && IsRecord(element))
        {
            if (v.ValueKind != JsonValueKind.Array)
            {
                errors.Add(new ContentError(file, entry, field, $"expects an array of objects, got {DataValue.Kind(v)}"));
                return false;
            }
            var items = Array.CreateInstance(element, v.GetArrayLength());
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                string itemEntry = Join(entry, RecordFaults.EntryName(field, i, EntryNameOf(item)));
                if (item.ValueKind != JsonValueKind.Object)
                    errors.Add(new ContentError(file, itemEntry, "", $"expects an object of fields, got {DataValue.Kind(item)}"));
                else items.SetValue(Bind(item, element, file, itemEntry, errors), i);
                i++;
            }
            value = t.IsArray ? items : Activator.CreateInstance(t, items);
            return true;
        }
        if (!DataValue.IsSupported(t) || DataValue.NamesObjects(t))
        {
            errors.Add(new ContentError(file, entry, field, $"a field of type {t.Name} cannot be read from a data file"));
            return false;
        }
        if (DataValue.TryConvert(v, t, null, out value, out string? error)) return true;
        errors.Add(new ContentError(file, entry, field, error!));
        return false;
    }

    private static bool CheckRange(DataMember member, object? value, string file, string entry, List<ContentError> errors)
    {
        if (member.RangeFault(value) is not { } fault) return true;
        errors.Add(new ContentError(file, entry, member.Name, fault));
        return false;
    }

    private static string? EntryNameOf(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        foreach (var key in EntryKeys)
            if (ContentJson.TryGet(item, key, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString();
        return null;
    }

    private static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !t.IsArray && !t.IsAbstract && ListElement(t) == null && NamedEntries(t) == null
        && !DataValue.IsSupported(t) && t.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>The value type of a dictionary of entries by name (an object whose keys are the names), or null.</summary>
    private static Type? NamedEntries(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string)
            ? t.GetGenericArguments()[1]
            : null;

    private static Type? ListElement(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    private static string Join(string entry, string name) => entry.Length == 0 ? name : entry + "." + name;
}
