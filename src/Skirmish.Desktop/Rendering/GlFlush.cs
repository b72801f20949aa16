using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// glFlush from the system's GL library: hands the frame drawn so far to the GL at once. Software GL
/// then rasterises it on its own threads while the main thread goes on (the game loop steps the next
/// frame's world meanwhile); without it the drawing would wait for the buffer swap. Where the library
/// or the call is not found it does nothing, which only loses that overlap.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    public static void Now()
    {
        if (flush != null) flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var call))
                return (delegate* unmanaged<void>)call;
        return null;
    }
}
