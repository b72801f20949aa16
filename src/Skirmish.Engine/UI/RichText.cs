using System.Text;

namespace Skirmish.Engine.UI;

/// <summary>
/// Reads the colour and bold tags the game writes in texts: <c>&lt;color=red&gt;</c>,
/// <c>&lt;color=#FF6B6B&gt;</c>, <c>&lt;color='#678EFF'&gt;</c>, <c>&lt;Color=Yellow&gt;</c>, closed by
/// <c>&lt;/color&gt;</c>, and <c>&lt;b&gt;…&lt;/b&gt;</c>. Tag names and colour names are case-insensitive,
/// values may be quoted, tags nest, and a tag left open lasts to the end. Anything else that looks like
/// a tag (an unknown name, a bad colour, a close with nothing open, a "&lt;" without "&gt;") stays as
/// plain text. Never throws.
/// </summary>
public static partial class RichText
{
    private static readonly (string Name, Color Color)[] Named =
    [
        ("red", Hex(0xFF0000)), ("green", Hex(0x008000)), ("blue", Hex(0x0000FF)), ("yellow", Hex(0xFFFF00)),
        ("white", Hex(0xFFFFFF)), ("black", Hex(0x000000)), ("orange", Hex(0xFFA500)), ("grey", Hex(0x808080)),
        ("gray", Hex(0x808080)), ("cyan", Hex(0x00FFFF)), ("magenta", Hex(0xFF00FF)), ("aqua", Hex(0x00FFFF)),
        ("fuchsia", Hex(0xFF00FF)), ("lime", Hex(0x00FF00)), ("brown", Hex(0xA52A2A)), ("purple", Hex(0x800080)),
        ("maroon", Hex(0x800000)), ("navy", Hex(0x000080)), ("olive", Hex(0x808000)), ("teal", Hex(0x008080)),
        ("silver", Hex(0xC0C0C0)), ("darkblue", Hex(0x0000A0)), ("lightblue", Hex(0xADD8E6)),
    ];

    /// <summary>
    /// Splits text into styled runs (appended to <paramref name="runs"/>, which is cleared first).
    /// Untagged text takes the base colour and boldness; neighbouring runs of one style are merged.
    /// Runs are slices of <paramref name="text"/>; only a merged run whose pieces a tag kept apart
    /// (<c>&lt;b&gt;a&lt;/b&gt;&lt;b&gt;b&lt;/b&gt;</c>) gets a string of its own.
    /// </summary>
    public static void Parse(string? text, Color baseColor, bool baseBold, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text.AsMemory(), baseColor, baseBold));
            return;
        }
        Span<Color> colors = stackalloc Color[16];
        int colorDepth = 0, boldDepth = 0;
        var piece = new Piece(text);
        var pieceColor = baseColor;
        bool pieceBold = baseBold;

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out var tag))
            {
                bool applied = tag.Kind switch
                {
                    TagKind.ColorOpen when colorDepth < colors.Length => Push(colors, ref colorDepth, tag.Color),
                    TagKind.ColorClose when colorDepth > 0 => Pop(ref colorDepth),
                    TagKind.BoldOpen => Increment(ref boldDepth),
                    TagKind.BoldClose when boldDepth > 0 => Decrement(ref boldDepth),
                    _ => false,
                };
                if (applied)
                {
                    i = end;
                    continue;
                }
            }
            var color = colorDepth > 0 ? colors[colorDepth - 1] : baseColor;
            bool bold = baseBold || boldDepth > 0;
            if (!piece.IsEmpty && (color != pieceColor || bold != pieceBold)) piece.Flush(pieceColor, pieceBold, runs);
            pieceColor = color;
            pieceBold = bold;
            piece.Add(i);
            i++;
        }
        piece.Flush(pieceColor, pieceBold, runs);
    }

    /// <summary>The text with every tag that <see cref="Parse"/> would read removed.</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        var runs = new List<TextRun>();
        Parse(text, Color.White, false, runs);
        if (runs.Count == 1) return runs[0].Chars.ToString();
        var sb = new StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    /// <summary>A colour by markup name ("red", "Yellow", "grey" …) or "#RRGGBB", "#RRGGBBAA", "#RGB", "#RGBA".</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '\'' || value[0] == '"') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#')
        {
            if (value.Length is 4 or 5) return TryParseShortHex(value[1..], out color);
            return Color.TryParseHex(value, out color);
        }
        foreach (var (name, c) in Named)
        {
            if (!value.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            color = c;
            return true;
        }
        color = Color.White;
        return false;
    }

    private enum TagKind : byte { None, ColorOpen, ColorClose, BoldOpen, BoldClose }

    private readonly record struct Tag(TagKind Kind, Color Color);

    private static bool TryReadTag(string text, int start, out int end, out Tag tag)
    {
        end = start;
        tag = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        if (body.IndexOf('<') >= 0) return false;
        end = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.BoldOpen, default); return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.BoldClose, default); return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.ColorClose, default); return true; }
        if (body.Length > 6 && body[..5].Equals("color", StringComparison.OrdinalIgnoreCase) && body[5] == '=')
        {
            if (!TryParseColor(body[6..], out var c)) return false;
            tag = new Tag(TagKind.ColorOpen, c);
            return true;
        }
        return false;
    }

    private static bool TryParseShortHex(ReadOnlySpan<char> digits, out Color color)
    {
        Span<char> full = stackalloc char[8];
        for (int i = 0; i < digits.Length; i++)
        {
            full[i * 2] = digits[i];
            full[i * 2 + 1] = digits[i];
        }
        return Color.TryParseHex(full[..(digits.Length * 2)], out color);
    }

    private static bool Push(Span<Color> stack, ref int depth, Color c)
    {
        stack[depth++] = c;
        return true;
    }

    private static bool Pop(ref int depth)
    {
        depth--;
        return true;
    }

    private static bool Increment(ref int depth)
    {
        depth++;
        return true;
    }

    private static bool Decrement(ref int depth)
    {
        depth--;
        return true;
    }

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
