using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Turns the UTF-8 bytes of short names (methods, keys, stream texts) into strings, reusing the string when
/// the same name comes again, so receiving the same call every frame allocates nothing.
/// </summary>
public sealed class NameCache
{
    private const int MaxEntries = 4096;
    private const int MaxChars = NetLimits.MaxNameBytes;

    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public NameCache() => _lookup = _names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Names kept so far.</summary>
    public int Count => _names.Count;

    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length == 0)
            return string.Empty;
        if (utf8.Length > MaxChars)
            return Encoding.UTF8.GetString(utf8);
        Span<char> chars = stackalloc char[MaxChars];
        int count = Encoding.UTF8.GetChars(utf8, chars);
        var span = chars[..count];
        if (_lookup.TryGetValue(span, out var known))
            return known;
        string name = new(span);
        if (_names.Count < MaxEntries)
            _names[name] = name;
        return name;
    }
}
