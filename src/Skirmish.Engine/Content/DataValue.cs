/*
 * Converts one JSON value at a time into a boxed object fit for a field of a given type, or into a
 * message saying why it cannot. TryConvert picks a helper by the target type and calls itself
 * again for the type inside a nullable and for each item of an array or list. Helpers report
 * through Fail or set their own message, which says what was expected but not which file or object
 * is at fault, so callers such as ObjectNodeReader add that. No state is kept between calls; the
 * only outside help is the IObjectResolver, which is needed for object references alone.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;

namespace Skirmish.Engine.Content;

/// <summary>
/// Turns JSON values of data files into field values: whole numbers, floats, bools, texts, enums by
/// name, Vector2/3/4 as [x, y, z], rotations as Euler degrees [x, y, z], arrays and lists of those,
/// and objects of the same file by name for GameObject, Transform and component fields.
/// </summary>
internal static class DataValue
{
    /// <summary>Whether values of the type can be written in a data file; error says why not.</summary>
    public static bool IsSupported(Type t)
    {
        // Nullables are judged by the type inside, so int? is supported because int is.
        if (Nullable.GetUnderlyingType(t) is Type inner) return IsSupported(inner);
        // One level of nesting only: int[] and List<Vector3> pass, while int[][] and
        // List<List<int>> are refused because their element has an element type itself.
        if (ElementType(t) is Type element) return ElementType(element) == null && IsSupported(element);
        return t == typeof(bool) || t == typeof(string) || IsInteger(t) || t == typeof(float) || t == typeof(double)
            || t.IsEnum || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
            || t == typeof(UI.Color) || IsReference(t);
    }

    /// <summary>Whether values of the type name other objects, so they can be set only once the whole tree exists.</summary>
    public static bool NamesObjects(Type t)
    {
        // Wrappers are peeled off as in IsSupported, so List<Transform> counts as naming objects
        // just as Transform does.
        if (Nullable.GetUnderlyingType(t) is Type inner) return NamesObjects(inner);
        if (ElementType(t) is Type element) return NamesObjects(element);
        return IsReference(t);
    }

    /// <summary>
    /// True means value holds the result, which may be null, and error is null; false means error
    /// is set and value is null. A null result is therefore not a failure by itself. With a null
    /// resolver, object names are refused; other types do not use it.
    /// </summary>
    public static bool TryConvert(JsonElement e, Type t, IObjectResolver? objects, out object? value, out string? error)
    {
        value = null;
        error = null;
        // JSON null leaves both out values null and succeeds. Anything else converts as the inner
        // type, so 5 for an int? gives a boxed int.
        if (Nullable.GetUnderlyingType(t) is Type inner)
            return e.ValueKind == JsonValueKind.Null || TryConvert(e, inner, objects, out value, out error);
        if (ElementType(t) is Type element) return TryList(e, t, element, objects, out value, out error);
        if (t == typeof(string))
        {
            // Null is accepted for texts, lists and object references; numbers, bools, enums,
            // vectors and colours take it only when the field is nullable.
            if (e.ValueKind == JsonValueKind.Null) return true;
            if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
            return Fail("a text", e, out error);
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            return Fail("true or false", e, out error);
        }
        if (IsInteger(t)) return TryInteger(e, t, out value, out error);
        if (t == typeof(float) || t == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number) return Fail("a number", e, out error);
            // Read as a double first so that the float case can check the range after narrowing:
            // 1e39 is a fine double but turns into infinity as a float, and is refused.
            double d = e.GetDouble();
            if (t == typeof(double)) { value = d; return true; }
            float f = (float)d;
            if (!float.IsFinite(f)) { error = $"{e.GetRawText()} is too large for a float"; return false; }
            value = f;
            return true;
        }
        if (t.IsEnum) return TryEnum(e, t, out value, out error);
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion))
            return TryVector(e, t, out value, out error);
        if (t == typeof(UI.Color)) return TryColor(e, out value, out error);
        if (IsReference(t)) return TryReference(e, t, objects, out value, out error);
        // Reached by types with no branch above, such as decimal or DateTime, for which
        // IsSupported also answers false.
        error = $"a field of type {t.Name} cannot be set from a data file";
        return false;
    }

    /// <summary>A fresh copy of a converted value, so two objects built from one file never share a list.</summary>
    public static object? Copy(object? value) => value switch
    {
        Array a => a.Clone(),
        System.Collections.IList list when value.GetType().IsGenericType => Activator.CreateInstance(value.GetType(), list),
        _ => value,
    };

    /// <summary>
    /// Converts each item with TryConvert and stops at the first that fails. JSON null gives a null
    /// list, while [] gives an empty one.
    /// </summary>
    private static bool TryList(JsonElement e, Type listType, Type element, IObjectResolver? objects, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return Fail("an array", e, out error);
        // The array has the element's own type, so it can be the field value directly or feed the
        // constructor of a List of that type.
        var items = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryConvert(item, element, objects, out object? v, out string? itemError))
            {
                // Positions count from 0: [1, "a"] for an int[] reports item 1.
                error = $"item {i}: {itemError}";
                return false;
            }
            items.SetValue(v, i++);
        }
        // A List field gets a new list filled from the array through the constructor that takes a
        // collection.
        value = listType.IsArray ? items : Activator.CreateInstance(listType, items);
        return true;
    }

    /// <summary>
    /// Reads through long, then narrows to the field's type, so one path serves the signed and
    /// unsigned sizes.
    /// </summary>
    private static bool TryInteger(JsonElement e, Type t, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (e.ValueKind != JsonValueKind.Number) return Fail("a whole number", e, out error);
        // This fails for fractions, for forms such as 1.0, and for numbers outside the range of
        // long. Of those, only a ulong field can still take a value, from 9223372036854775808 up
        // to its own maximum.
        if (!e.TryGetInt64(out long n))
        {
            if (t == typeof(ulong) && e.TryGetUInt64(out ulong big)) { value = big; return true; }
            error = $"expects a whole number, got {e.GetRawText()}";
            return false;
        }
        try
        {
            // ChangeType checks the range instead of wrapping: 300 for a byte, or -1 for a uint,
            // throws OverflowException and becomes a message below.
            value = Convert.ChangeType(n, t, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            error = $"{n} does not fit a {t.Name}";
            return false;
        }
    }

    /// <summary>
    /// Accepts names only, ignoring case. Each name is checked before parsing because Enum.Parse
    /// would also take digits such as "2" and would throw on an unknown name.
    /// </summary>
    private static bool TryEnum(JsonElement e, Type t, out object? value, out string? error)
    {
        value = null;
        error = null;
        string names = string.Join(", ", Enum.GetNames(t));
        if (e.ValueKind != JsonValueKind.String) return Fail($"one of the names {names}", e, out error);
        string text = e.GetString()!;
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        foreach (var part in text.Split(','))
        {
            string p = part.Trim();
            bool known = Array.Exists(Enum.GetNames(t), n => string.Equals(n, p, StringComparison.OrdinalIgnoreCase));
            // A part shorter than the whole text means there was a comma, which only a flags enum
            // may have. "Red,Blue" splits into lengths 3 and 4 against 8, so a plain enum refuses
            // it even if both names exist.
            if (!known || (!flags && part.Length != text.Length))
            {
                error = $"'{text}' is not one of {names}";
                return false;
            }
        }
        // Parse handles the comma list itself, ignoring the spaces around names and combining the
        // flags.
        value = Enum.Parse(t, text, ignoreCase: true);
        return true;
    }

    /// <summary>
    /// The item count must match the type exactly; missing components are not filled in.
    /// </summary>
    private static bool TryVector(JsonElement e, Type t, out object? value, out string? error)
    {
        value = null;
        error = null;
        // Quaternion shares the 3 with Vector3 because it is written as three angles, not four
        // components.
        int n = t == typeof(Vector2) ? 2 : t == typeof(Vector4) ? 4 : 3;
        string shape = t == typeof(Quaternion) ? "Euler degrees [x, y, z]" : n switch { 2 => "[x, y]", 4 => "[x, y, z, w]", _ => "[x, y, z]" };
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n) return Fail(shape, e, out error);
        // Four slots fit the largest shape; shorter ones leave the rest unread.
        Span<float> c = stackalloc float[4];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Fail($"{shape} of numbers; item {i}", item, out error);
            c[i++] = item.GetSingle();
        }
        // The guarded Quaternion arm has to stand before the last one, since both are reached with
        // n at 3.
        value = n switch
        {
            2 => new Vector2(c[0], c[1]),
            4 => new Vector4(c[0], c[1], c[2], c[3]),
            _ when t == typeof(Quaternion) => Rotation.Euler(c[0], c[1], c[2]),
            _ => (object)new Vector3(c[0], c[1], c[2]),
        };
        return true;
    }

    /// <summary>A colour as "#RRGGBB", "#RRGGBBAA" or [r, g, b] / [r, g, b, a] in 0..1.</summary>
    private static bool TryColor(JsonElement e, out object? value, out string? error)
    {
        value = null;
        error = null;
        const string shape = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] from 0 to 1";
        if (e.ValueKind == JsonValueKind.String)
        {
            if (UI.Color.TryParseHex(e.GetString(), out var hex)) { value = hex; return true; }
            return Fail(shape, e, out error);
        }
        // A value that is not an array counts as length 0, so it fails the next test with the same
        // message as a wrong length.
        int n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (n is not (3 or 4)) return Fail(shape, e, out error);
        Span<float> c = stackalloc float[4];
        // Alpha starts opaque and is overwritten only by a fourth item: [1, 0, 0] gives 1, 0, 0,
        // 1.
        c[3] = 1f;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Values outside 0 to 1 are refused rather than clamped, so colours written as 0 to
            // 255 show up as faults.
            if (item.ValueKind != JsonValueKind.Number || item.GetDouble() is < 0 or > 1) return Fail($"{shape}; item {i}", item, out error);
            c[i++] = item.GetSingle();
        }
        value = new UI.Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// Resolves the name to a GameObject, then hands out what the field's type asks for: the
    /// object, its Transform or one of its components.
    /// </summary>
    private static bool TryReference(JsonElement e, Type t, IObjectResolver? objects, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.String) return Fail("the name of an object of this file", e, out error);
        if (objects == null) { error = "object references are not allowed here"; return false; }
        var obj = objects.Resolve(e.GetString()!, out error);
        // The error must be tested before the object, because a null object without an error is
        // the resolver's answer while only checking. In that case the component test below cannot
        // run.
        if (error != null) return false;
        if (obj == null) return true; // checking only
        if (t == typeof(GameObject)) { value = obj; return true; }
        if (t == typeof(Transform)) { value = obj.Transform; return true; }
        // The object exists but may lack the component, which is a fault here, not a null
        // reference.
        value = obj.GetComponent(t);
        if (value == null) error = $"object '{obj.Transform.Path}' has no {t.Name} component";
        return value != null;
    }

    /// <summary>
    /// The result is false in each case, so a caller can set the error and leave in one return
    /// statement.
    /// </summary>
    private static bool Fail(string expected, JsonElement got, out string? error)
    {
        error = $"expects {expected}, got {Kind(got)}";
        return false;
    }

    /// <summary>How a JSON value reads in a message: "a text (\"abc\")", "the number 3".</summary>
    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"a text (\"{Shorten(e.GetString()!)}\")",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps quoted texts to 40 characters at most: one of 41 is cut to 37 plus three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    /// <summary>
    /// Compares exact types, so an enum does not count as its underlying integer and goes on to the
    /// enum branch.
    /// </summary>
    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Component itself and classes derived from it match; an interface that a component implements
    /// does not.
    /// </summary>
    private static bool IsReference(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// The item type of a one-dimensional array or of exactly List&lt;T&gt;, else null. Other
    /// collections, such as IList&lt;T&gt; or int[,], are thus treated as single values and end up
    /// unsupported.
    /// </summary>
    private static Type? ElementType(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }
}
