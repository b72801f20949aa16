using Raylib_cs;
using Skirmish.Desktop.Audio;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>
/// Loads a font atlas without raylib's per-glyph size warnings: accented capitals and letters such as
/// "ý" are taller than the nominal size in every font, so the warning is noise printed on each new size.
/// </summary>
internal static class FontLoading
{
    public static Font Quiet(string path, int size, int[] codepoints, int count)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            return Raylib.LoadFontEx(path, size, codepoints, count);
        }
        finally
        {
            Raylib.SetTraceLogLevel(RaylibAudio.ProgramTraceLevel);
        }
    }
}
