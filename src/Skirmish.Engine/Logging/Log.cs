namespace Skirmish.Engine.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to a world's log; rich-text tags are kept as written.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>
/// A world's debug log. Lines go to the optional sink (the console in the programs) and are kept in a
/// bounded ring so tests can assert on what was said.
/// </summary>
public sealed class Log
{
    private readonly LogLine[] ring;
    private int next;
    private int count;

    /// <summary>Where lines go besides the ring; null keeps them only in memory.</summary>
    public Action<LogLine>? Sink { get; set; }

    /// <summary>Frame number stamped on lines; set by the world.</summary>
    public int Frame { get; set; }

    public Log(int capacity = 512)
    {
        ring = new LogLine[Math.Max(1, capacity)];
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Frame);
        ring[next] = line;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
        Sink?.Invoke(line);
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            var result = new LogLine[count];
            int start = (next - count + ring.Length) % ring.Length;
            for (int i = 0; i < count; i++) result[i] = ring[(start + i) % ring.Length];
            return result;
        }
    }

    /// <summary>Kept lines of one level whose text contains the fragment.</summary>
    public int Count(LogLevel level, string fragment)
    {
        int n = 0;
        foreach (var line in Lines)
            if (line.Level == level && line.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() { next = 0; count = 0; }

    /// <summary>A sink that prints to the console with the level in front.</summary>
    public static void ConsoleSink(LogLine line)
    {
        var writer = line.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(line.Level switch
        {
            LogLevel.Warning => "warning: " + line.Text,
            LogLevel.Error => "error: " + line.Text,
            _ => line.Text,
        });
    }
}
