namespace Skirmish.Net.Server;

/// <summary>Names chosen by clients, made safe for one log line: control characters (a forged line break) become '?'.</summary>
internal static class LogText
{
    public static string Clean(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c))
                return string.Create(text.Length, text, static (span, s) =>
                {
                    for (int i = 0; i < s.Length; i++)
                        span[i] = char.IsControl(s[i]) ? '?' : s[i];
                });
        }
        return text;
    }
}
