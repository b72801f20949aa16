namespace Skirmish.Game.Rooms;

/// <summary>
/// Keeps player-chosen text from acting as rich-text markup in other players' lines: a "&lt;" that could
/// open a tag is replaced by a look-alike sign, so the text shows as typed but colours nothing.
/// </summary>
public static class RichTextEscape
{
    /// <summary>Single left-pointing angle quote, drawn much like "&lt;" but never read as a tag.</summary>
    public const char SafeLessThan = '\u2039';

    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.IndexOf('<') < 0 ? text : text.Replace('<', SafeLessThan);
    }
}
