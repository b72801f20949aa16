using Raylib_cs;

namespace Skirmish.Desktop.App;

/// <summary>Writes what has been drawn this frame to a PNG; call after the last drawing, before EndDrawing.</summary>
public static class Screenshot
{
    /// <summary>Saves the frame; returns an error message, or null when the file was written.</summary>
    public static string? Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write screenshot '{path}': {e.Message}";
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"screenshot '{path}' must be a .png file";
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"cannot write screenshot '{full}'";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
