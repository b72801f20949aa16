using System.Collections.Concurrent;
using System.Reflection;

namespace Skirmish.Engine.Content;

/// <summary>
/// A public field or settable property of a component that data files may write. Names match exactly,
/// or ignoring case when only one member fits.
/// </summary>
internal sealed class DataMember
{
    private static readonly ConcurrentDictionary<Type, DataMember[]> cache = new();
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private DataMember(FieldInfo f) { field = f; Name = f.Name; Type = f.FieldType; }
    private DataMember(PropertyInfo p) { property = p; Name = p.Name; Type = p.PropertyType; }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The member of that name; error names the type and suggests the nearest name.</summary>
    public static DataMember? Find(Type type, string name, out string? error)
    {
        error = null;
        var members = For(type);
        DataMember? caseless = null;
        int caselessCount = 0;
        foreach (var m in members)
        {
            if (m.Name == name) return m;
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) { caseless = m; caselessCount++; }
        }
        if (caselessCount == 1) return caseless;
        var names = new List<string>();
        foreach (var m in members) names.Add(m.Name);
        error = caselessCount > 1
            ? $"'{name}' matches several members of {type.Name} that differ only by case; write it exactly"
            : $"{type.Name} has no public field or settable property '{name}'{Suggest.For(name, names)}";
        return null;
    }

    /// <summary>Every member data may write, in declaration order.</summary>
    public static IReadOnlyList<DataMember> All(Type type) => For(type);

    /// <summary>Why a number read for this member lies outside its <see cref="DataRangeAttribute"/>; null when it fits or has none.</summary>
    public string? RangeFault(object? value) =>
        Attribute<DataRangeAttribute>() is { } range && value is IConvertible number and not (string or bool)
            ? range.Check(number.ToDouble(System.Globalization.CultureInfo.InvariantCulture))
            : null;

    /// <summary>An attribute on the member, or null.</summary>
    public T? Attribute<T>() where T : Attribute =>
        (T?)(field != null ? System.Attribute.GetCustomAttribute(field, typeof(T)) : System.Attribute.GetCustomAttribute(property!, typeof(T)));

    private static DataMember[] For(Type type) => cache.GetOrAdd(type, static t =>
    {
        var list = new List<DataMember>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && !f.IsLiteral) list.Add(new DataMember(f));
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !list.Exists(m => m.Name == p.Name))
                list.Add(new DataMember(p));
        return list.ToArray();
    });
}
