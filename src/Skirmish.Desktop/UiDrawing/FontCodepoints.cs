namespace Skirmish.Desktop.UiDrawing;

/// <summary>The characters our atlases hold: ASCII, Latin-1, Cyrillic and the handful of symbols the screens use.</summary>
internal static class FontCodepoints
{
    /// <summary>Drawn for any character outside the set.</summary>
    public const int Fallback = '?';

    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x2116, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2212, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF,
        0x2605, 0x2606, 0x2713, 0x2715, 0x2665, 0x20BD, 0x20AC,
    ];

    /// <summary>All code points, in atlas order (a glyph's index in the font is its index here).</summary>
    public static readonly int[] All = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }

    /// <summary>Atlas index of each code point, or −1; one lookup table for every size and face.</summary>
    private static readonly Dictionary<int, int> Index = BuildIndex();

    private static Dictionary<int, int> BuildIndex()
    {
        var d = new Dictionary<int, int>(All.Length);
        for (int i = 0; i < All.Length; i++) d[All[i]] = i;
        return d;
    }

    /// <summary>The atlas index of a code point, the fallback's index when the atlas lacks it.</summary>
    public static int IndexOf(int codepoint)
    {
        if (codepoint >= 32 && codepoint <= 126) return codepoint - 32;
        return Index.TryGetValue(codepoint, out int i) ? i : Fallback - 32;
    }
}
