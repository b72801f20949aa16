using System.Numerics;
using System.Runtime.InteropServices;

namespace Skirmish.Engine.UI;

/// <summary>
/// A text's lines and styled segments in pixels, computed by the model with the program's measurer
/// (wrapping at spaces, breaking over-long words, aligning) so the renderer only draws the segments.
/// Rebuilt only when the text, its style or its rectangle changes, into buffers that keep their size:
/// segments are slices of the value, so a new value no longer than the ones before allocates nothing
/// (except a run whose pieces a tag kept apart, see <see cref="RichText.Parse"/>).
/// </summary>
public sealed class TextLayout
{
    // Sized for a short label with the layout: a text first laid out mid-match (a monster's "DEAD" tag
    // coming into view) must not grow them then.
    private const int ShortText = 4;
    private readonly List<TextRun> runs = new(ShortText);
    private readonly List<int> runStarts = new(ShortText);
    private readonly List<bool> runTagged = new(ShortText);
    private readonly List<int> segmentRuns = new(ShortText);
    private readonly List<TextSegment> segments = new(ShortText);
    private readonly List<TextLine> lines = new(ShortText);
    /// <summary>The plain characters, copied from the runs; grows to the longest text, then is reused.</summary>
    private char[] plain = new char[16];
    private int plainLength;
    private string? plainText = "";

    private string? keySource;
    private bool keyRich, keyBold, keyWrap, keyTruncate;
    private float keyFont, keySpacing, keyWidth, keyHeight;
    private TextAnchor keyAlign;
    private ITextMeasurer? keyMeasurer;
    private ITextMeasurer measurer = FixedAdvanceMeasurer.Default;
    private static readonly Color Untagged = new(float.NaN, float.NaN, float.NaN, float.NaN);

    /// <summary>Styled pieces in drawing order.</summary>
    public IReadOnlyList<TextSegment> Segments => segments;

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>
    /// The text with its tags removed; segment and caret indices refer to it. Untagged text is the value
    /// itself; otherwise the string is made on first read after a layout, not by the layout.
    /// </summary>
    public string PlainText => plainText ??= MakePlainText();

    /// <summary>Font size in pixels the layout was made for.</summary>
    public float FontSizePx { get; private set; }

    /// <summary>Pixels from one line's top to the next.</summary>
    public float LineHeightPx { get; private set; }

    /// <summary>Width in pixels of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height in pixels of all lines.</summary>
    public float Height => lines.Count * LineHeightPx;

    /// <summary>The colour untagged segments were given.</summary>
    public Color BaseColor { get; private set; }

    /// <summary>Lays out again if anything it depends on changed; returns whether it did.</summary>
    public bool Update(string source, bool rich, bool bold, Color baseColor, float fontPx, float lineSpacing,
        TextAnchor align, bool wrap, bool truncate, float rectWidth, float rectHeight, ITextMeasurer textMeasurer)
    {
        if (ReferenceEquals(source, keySource) && rich == keyRich && bold == keyBold && fontPx == keyFont
            && lineSpacing == keySpacing && align == keyAlign && wrap == keyWrap && truncate == keyTruncate
            && rectWidth == keyWidth && rectHeight == keyHeight && ReferenceEquals(textMeasurer, keyMeasurer))
        {
            if (baseColor != BaseColor) Recolor(baseColor);
            return false;
        }
        keySource = source; keyRich = rich; keyBold = bold; keyFont = fontPx; keySpacing = lineSpacing;
        keyAlign = align; keyWrap = wrap; keyTruncate = truncate; keyWidth = rectWidth; keyHeight = rectHeight;
        keyMeasurer = textMeasurer;
        measurer = textMeasurer;
        Build(source, rich, bold, baseColor, fontPx, lineSpacing, align, wrap, truncate, rectWidth, rectHeight);
        return true;
    }

    /// <summary>
    /// Top of the caret before plain character <paramref name="index"/>, in pixels from the rectangle's
    /// top-left (the end of the text for an index past it).
    /// </summary>
    public Vector2 CaretPosition(int index)
    {
        if (lines.Count == 0) return Vector2.Zero;
        index = Math.Clamp(index, 0, plainLength);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            bool last = i == lines.Count - 1;
            if (index > line.PlainStart + line.PlainLength && !last) continue;
            int upTo = Math.Min(index, line.PlainStart + line.PlainLength);
            return new Vector2(line.X + Measure(line.PlainStart, upTo), line.Y);
        }
        return Vector2.Zero;
    }

    private void Build(string source, bool rich, bool bold, Color baseColor, float fontPx, float lineSpacing,
        TextAnchor align, bool wrap, bool truncate, float rectWidth, float rectHeight)
    {
        segments.Clear();
        lines.Clear();
        runStarts.Clear();
        segmentRuns.Clear();
        runTagged.Clear();
        plainLength = 0;
        BaseColor = baseColor;
        FontSizePx = fontPx;
        LineHeightPx = measurer.LineHeight(fontPx) * (lineSpacing > 0f ? lineSpacing : 1f);
        Width = 0f;

        // Parsed against a marker colour, so untagged runs can be told apart and recoloured later.
        if (rich) RichText.Parse(source, Untagged, bold, runs);
        else
        {
            runs.Clear();
            if (source.Length > 0) runs.Add(new TextRun(source.AsMemory(), Untagged, bold));
        }
        var runSpan = CollectionsMarshal.AsSpan(runs);
        int total = 0;
        for (int i = 0; i < runSpan.Length; i++) total += runSpan[i].Chars.Length;
        if (plain.Length < total) plain = new char[Math.Max(total, plain.Length * 2)];
        for (int i = 0; i < runSpan.Length; i++)
        {
            bool tagged = !float.IsNaN(runSpan[i].Color.R);
            runTagged.Add(tagged);
            if (!tagged) runSpan[i] = runSpan[i] with { Color = baseColor };
            runStarts.Add(plainLength);
            runSpan[i].Text.CopyTo(plain.AsSpan(plainLength));
            plainLength += runSpan[i].Chars.Length;
        }
        plainText = null;
        if (fontPx <= 0f) return;

        float maxWidth = wrap && rectWidth > 0f ? rectWidth : float.PositiveInfinity;
        var p = Plain;
        int lineStart = 0;
        while (true)
        {
            int hardEnd = p[lineStart..].IndexOf('\n');
            hardEnd = hardEnd < 0 ? p.Length : lineStart + hardEnd;
            WrapHardLine(lineStart, hardEnd, maxWidth);
            if (hardEnd >= p.Length) break;
            lineStart = hardEnd + 1;
        }
        Align(align, rectWidth, rectHeight, truncate);
    }

    private void WrapHardLine(int start, int end, float maxWidth)
    {
        var p = Plain;
        if (start >= end)
        {
            AddLine(start, start);
            return;
        }
        int pos = start;
        while (pos < end)
        {
            int fit = pos;
            int j = pos;
            while (true)
            {
                int k = j;
                while (k < end && p[k] == ' ') k++;
                int w = k;
                while (w < end && p[w] != ' ') w++;
                if (w == k)
                {
                    fit = end; // only spaces left: they stay on this line
                    break;
                }
                if (Measure(pos, w) <= maxWidth)
                {
                    fit = w;
                    j = w;
                    continue;
                }
                if (fit == pos) fit = BreakWord(pos, w, maxWidth);
                break;
            }
            AddLine(pos, fit);
            pos = fit;
            if (pos < end)
                while (pos < end && p[pos] == ' ') pos++; // the spaces wrapped at start no line
        }
    }

    /// <summary>The longest prefix of [start, end) that fits, at least one character.</summary>
    private int BreakWord(int start, int end, float maxWidth)
    {
        int c = start + 1;
        while (c < end && Measure(start, c + 1) <= maxWidth) c++;
        if (c < end && char.IsLowSurrogate(plain[c]) && c > start + 1) c--;
        return c;
    }

    private void AddLine(int start, int end)
    {
        var p = Plain;
        int trimmed = end;
        while (trimmed > start && p[trimmed - 1] == ' ') trimmed--;
        int first = segments.Count;
        float y = lines.Count * LineHeightPx;
        for (int r = 0; r < runs.Count; r++)
        {
            int rs = runStarts[r], re = rs + runs[r].Chars.Length;
            int a = Math.Max(rs, start), b = Math.Min(re, end);
            if (a >= b) continue;
            var chars = runs[r].Chars.Slice(a - rs, b - a);
            float x = Measure(start, a);
            float width = measurer.MeasureWidth(p.Slice(a, b - a), FontSizePx, runs[r].Bold);
            segments.Add(new TextSegment(chars, x, y, width, runs[r].Color, runs[r].Bold, lines.Count, a));
            segmentRuns.Add(r);
        }
        float lineWidth = Measure(start, trimmed);
        if (lineWidth > Width) Width = lineWidth;
        lines.Add(new TextLine(0f, y, lineWidth, start, end - start, first, segments.Count - first));
    }

    private void Align(TextAnchor align, float rectWidth, float rectHeight, bool truncate)
    {
        if (truncate && rectHeight > 0f)
        {
            int keep = (int)MathF.Floor(rectHeight / LineHeightPx + 1e-4f);
            if (keep < lines.Count)
            {
                int segKeep = keep == 0 ? 0 : lines[keep - 1].FirstSegment + lines[keep - 1].SegmentCount;
                lines.RemoveRange(keep, lines.Count - keep);
                segments.RemoveRange(segKeep, segments.Count - segKeep);
                segmentRuns.RemoveRange(segKeep, segmentRuns.Count - segKeep);
                Width = 0f;
                foreach (var l in lines) Width = MathF.Max(Width, l.Width);
            }
        }
        int column = (int)align % 3, row = (int)align / 3;
        float dy = row switch { 0 => 0f, 1 => (rectHeight - Height) * 0.5f, _ => rectHeight - Height };
        var segSpan = CollectionsMarshal.AsSpan(segments);
        var lineSpan = CollectionsMarshal.AsSpan(lines);
        for (int i = 0; i < lineSpan.Length; i++)
        {
            ref var line = ref lineSpan[i];
            float dx = column switch { 0 => 0f, 1 => (rectWidth - line.Width) * 0.5f, _ => rectWidth - line.Width };
            line = line with { X = dx, Y = line.Y + dy };
            for (int s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
                segSpan[s] = segSpan[s] with { X = segSpan[s].X + dx, Y = segSpan[s].Y + dy };
        }
    }

    private void Recolor(Color baseColor)
    {
        // Only untagged pieces follow the text's colour; tagged ones keep theirs.
        BaseColor = baseColor;
        var span = CollectionsMarshal.AsSpan(segments);
        for (int i = 0; i < span.Length; i++)
            if (!runTagged[segmentRuns[i]]) span[i] = span[i] with { Color = baseColor };
        var runSpan = CollectionsMarshal.AsSpan(runs);
        for (int i = 0; i < runSpan.Length; i++)
            if (!runTagged[i]) runSpan[i] = runSpan[i] with { Color = baseColor };
    }

    private ReadOnlySpan<char> Plain => plain.AsSpan(0, plainLength);

    private string MakePlainText()
    {
        if (plainLength == 0) return "";
        // One run over a whole string (untagged text, or one tag around all of it): that string.
        if (runs.Count == 1 && MemoryMarshal.TryGetString(runs[0].Chars, out var whole, out int start, out int length)
            && start == 0 && length == whole.Length) return whole;
        return new string(plain, 0, plainLength);
    }

    /// <summary>Width in pixels of plain characters [start, end), each run in its own face.</summary>
    private float Measure(int start, int end)
    {
        if (end <= start) return 0f;
        float w = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            int rs = runStarts[r], re = rs + runs[r].Chars.Length;
            int a = Math.Max(rs, start), b = Math.Min(re, end);
            if (a < b) w += measurer.MeasureWidth(plain.AsSpan(a, b - a), FontSizePx, runs[r].Bold);
        }
        return w;
    }
}
